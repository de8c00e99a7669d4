using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A jagged lightning line along turn points: every <see cref="_frequency"/> seconds each pair of turn
/// points is cut into steps of about <see cref="Segment"/> units, and every inner step is pushed aside and
/// up or down at random. The points go into a cache that only grows (powers of two from 64), so a
/// regeneration allocates nothing once it is large enough.
/// </summary>
[Component]
public sealed class LightningLine : MonoBehaviour
{
    public const int FirstCacheLength = 64;

    public List<Vector3> _pointList = [];

    public float _segment = 1f;
    public float _xRange = 1f;
    public float _yRange = 1f;

    /// <summary>Seconds between two regenerations.</summary>
    public float _frequency = 1f;

    public float _duration;

    private LineRenderer? _lineRenderer;
    private Vector3[] _linePointArrayCache = [];
    private Vector3[] written = [];

    /// <summary>Raised before each timed regeneration.</summary>
    public event Action? OnUpdateLine;

    /// <summary>The turn points; set before the first frame.</summary>
    public List<Vector3> TurnPointList
    {
        get => _pointList;
        set => _pointList = value ?? [];
    }

    public float Segment
    {
        get => _segment;
        set => _segment = value;
    }

    public float XRange
    {
        get => _xRange;
        set => _xRange = value;
    }

    public float YRange
    {
        get => _yRange;
        set => _yRange = value;
    }

    /// <summary>The points the last regeneration wrote, from the cache's start.</summary>
    public int PointCount { get; private set; }

    /// <summary>The cache's length (tests).</summary>
    public int CacheLength => _linePointArrayCache.Length;

    protected override void Awake()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _linePointArrayCache = new Vector3[FirstCacheLength];
    }

    protected override void OnDestroy() => _linePointArrayCache = [];

    protected override void Update()
    {
        _duration += Time.deltaTime;
        if (_duration >= _frequency)
        {
            _duration -= _frequency;
            OnUpdateLine?.Invoke();
            UpdateLine();
        }
    }

    /// <summary>No turn points, no line, and the period starts again.</summary>
    public void Clear()
    {
        _pointList.Clear();
        PointCount = 0;
        if (_lineRenderer is not null && _lineRenderer)
        {
            _lineRenderer.positionCount = 0;
        }

        _duration = 0f;
    }

    /// <summary>Makes the line again now; with fewer than two turn points it keeps the points it has.</summary>
    public void UpdateLine()
    {
        if (_pointList.Count < 2)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i + 1 < _pointList.Count; i++)
        {
            w = UpdateSegment(_pointList[i], _pointList[i + 1], w);
        }

        PointCount = w;
        if (_lineRenderer is not null && _lineRenderer)
        {
            if (written.Length != w)
            {
                written = new Vector3[w];
            }

            Array.Copy(_linePointArrayCache, written, w);
            _lineRenderer.positionCount = w;
            _lineRenderer.SetPositions(written);
        }
    }

    /// <summary>A point the last regeneration wrote.</summary>
    public Vector3 PointAt(int index) => (uint)index < (uint)PointCount ? _linePointArrayCache[index] : throw new ArgumentOutOfRangeException(nameof(index));

    // One pair of turn points cut into steps of the segment's length, written from w on; returns the next index.
    private int UpdateSegment(Vector3 a, Vector3 b, int w)
    {
        var length = Vector3.Distance(a, b);
        var s = _segment;
        int count;
        if (length < s || s <= 0f)
        {
            count = 2;
        }
        else
        {
            count = (int)MathF.Floor(length / s);
            if (length - (count * s) > 0.1f)
            {
                count++;
            }

            count = Math.Max(count, 2);
        }

        RebuildCache(w + count);
        if (count == 2)
        {
            _linePointArrayCache[w] = a;
            _linePointArrayCache[w + 1] = b;
            return w + 2;
        }

        var facing = Rotation.LookRotation(b - a, Vector3.UnitY);
        var side = Vector3.Transform(Vector3.UnitX, facing);
        for (var i = 0; i < count; i++)
        {
            Vector3 point;
            if (i == 0)
            {
                point = a;
            }
            else if (i == count - 1)
            {
                point = b;
            }
            else
            {
                var r = Engine.Rng.Range(-_xRange, _xRange);
                var q = Engine.Rng.Range(-_yRange, _yRange);
                point = a + Vector3.Transform(new Vector3(0f, 0f, (i + 1) * s), facing) + (side * r) + new Vector3(0f, q, 0f);
            }

            _linePointArrayCache[w + i] = point;
        }

        return w + count;
    }

    private void RebuildCache(int needed)
    {
        if (_linePointArrayCache.Length >= needed)
        {
            return;
        }

        var length = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed);
        var grown = new Vector3[length];
        Array.Copy(_linePointArrayCache, grown, _linePointArrayCache.Length);
        _linePointArrayCache = grown;
        Logger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RebuildCache Length: {0}", length));
    }
}
