using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A thunderbolt on the line renderer of its object: a straight chain of <see cref="PosSize"/> + 2 points
/// from its start to its end, bent each frame by an arc that grows through every strike cycle, a sine
/// wave whose phase is drawn anew each cycle and a jitter drawn ten times a second; its end may glide
/// towards a target. The chain's points stand at equal steps of 1 / (<see cref="PosSize"/> + 2) of the way,
/// so its last one stops a step short of the end.
/// </summary>
[Component]
public sealed class ThunderEffect : MonoBehaviour
{
    /// <summary>Seconds between two jitters.</summary>
    public const float JitterPeriod = 0.1f;

    public int PosSize = 8;

    public bool useArcing = true;
    public bool useSine = true;
    public bool useWiggle = true;
    public bool useLerpTarget;

    public float lerpDuration = 1f;
    public float lerpSpeed = 1f;
    public float curLerpTime;

    public float _ArcingPowParaml = 0.1f;
    public float _CenterOffset;
    public float _Adjust;
    public float _SineScaleX = 1f;
    public float _SineScaleY = 0.3f;
    public float _RandomSize = 0.05f;
    public float _Speed = 2f;

    public List<Vector3> posList = [];
    public List<Vector3> wiggleRandom = [];

    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 curEndPos;

    public bool inited;
    public float fps;
    public float sineRandom;

    private LineRenderer? _lineRenderer;
    private readonly List<Vector3> bent = [];
    private Vector3[] line = [];

    /// <summary>The line renderer of the same object, found on first use.</summary>
    public LineRenderer? lineRenderer => _lineRenderer is not null && _lineRenderer ? _lineRenderer : (_lineRenderer = GetComponent<LineRenderer>());

    protected override void OnEnable()
    {
        base.OnEnable();
        StartCoroutine(Jitter());
    }

    // A routine outlives its component's disabling: without this, each enable would add another jitter.
    protected override void OnDisable() => StopAllCoroutines();

    protected override void Start()
    {
        if (inited || lineRenderer is not { } renderer || renderer.positionCount < 2)
        {
            return;
        }

        var (start, end) = (renderer.GetPosition(0), renderer.GetPosition(1));
        if (useLerpTarget)
        {
            InitLerpPosition(start, end);
        }
        else
        {
            ResetPosition(start, end);
        }
    }

    /// <summary>Lays the straight chain from <paramref name="start"/> to <paramref name="end"/>; the bolt counts as made.</summary>
    public void ResetPosition(Vector3 start, Vector3 end)
    {
        inited = true;
        LerpPos(start, end);
    }

    /// <summary>A glide from <paramref name="start"/> to <paramref name="end"/>, begun with one step of the frame's time.</summary>
    public void InitLerpPosition(Vector3 start, Vector3 end)
    {
        startPos = start;
        endPos = end;
        curEndPos = start;
        curLerpTime = 0f;
        LerpEndPosition(Time.deltaTime);
    }

    public void SetEndPosition(Vector3 end) => endPos = end;

    /// <summary>One glide step: the end closes in on the target by the share of the glide's time passed; the last step ends the glide.</summary>
    public void LerpEndPosition(float dt)
    {
        curLerpTime += lerpSpeed * dt;
        if (curLerpTime >= lerpDuration)
        {
            useLerpTarget = false;
        }

        var u = lerpDuration > 0f ? Math.Clamp(curLerpTime / lerpDuration, 0f, 1f) : 1f;
        curEndPos += (endPos - curEndPos) * u;
        ResetPosition(startPos, curEndPos);
    }

    /// <summary>The line renderer takes the points in their order.</summary>
    public void SetLinePosition(List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (lineRenderer is not { } renderer)
        {
            return;
        }

        if (line.Length != points.Count)
        {
            line = new Vector3[points.Count];
        }

        points.CopyTo(line);
        renderer.positionCount = line.Length;
        renderer.SetPositions(line);
    }

    /// <summary>The arc's lift at point <paramref name="i"/>: highest at the chain's ends, lowest at its centre.</summary>
    public float Arcing(int i)
    {
        var n = posList.Count;
        var p = _ArcingPowParaml;
        var x = p * (i - (n / 2f) + _CenterOffset);
        return _Adjust + (p * x * x);
    }

    public float Sine(float x)
    {
        var n = Math.Max(posList.Count, 1);
        return _SineScaleY * MathF.Sin(_SineScaleX * 2f * MathF.PI * x / n);
    }

    /// <summary>The jitter of point <paramref name="i"/>; the first call takes the chain as its first values and starts another jitter.</summary>
    public Vector3 Wiggle(int i)
    {
        if (wiggleRandom.Count == 0)
        {
            wiggleRandom.AddRange(posList);
            StartCoroutine(Jitter());
        }

        return i < wiggleRandom.Count ? wiggleRandom[i] : Vector3.Zero;
    }

    protected override void Update()
    {
        if (useLerpTarget)
        {
            LerpEndPosition(Time.deltaTime);
        }

        fps += Time.deltaTime * _Speed;
        var n = posList.Count;
        if (fps >= 1f)
        {
            sineRandom = Engine.Rng.Range(0, Math.Max(10 * n, 1)) / 10f;
            fps = 0f;
        }

        bent.Clear();
        for (var i = 0; i < n; i++)
        {
            var p = posList[i];
            if (useArcing)
            {
                p.Y += Arcing(i) * Math.Clamp(fps, 0f, 1f);
            }

            if (useSine && i > 0 && i < n - 1)
            {
                p.Y += Sine(sineRandom + i);
                if (useWiggle)
                {
                    p.Y += Wiggle(i).Y;
                }
            }

            bent.Add(p);
        }

        SetLinePosition(bent);
    }

    // The chain's PosSize + 2 points at steps of 1 / (PosSize + 2) of the way from the start: the last
    // point stops one step short of the end, so a bolt meant to reach the ground is laid past it.
    private void LerpPos(Vector3 start, Vector3 end)
    {
        var count = Math.Max(PosSize, 0) + 2;
        for (var i = 0; i < count; i++)
        {
            var point = start + ((end - start) * (i / (float)count));
            if (i < posList.Count)
            {
                posList[i] = point;
            }
            else
            {
                posList.Add(point);
            }
        }
    }

    private IEnumerator Jitter()
    {
        var wait = new WaitForSeconds(JitterPeriod);
        while (true)
        {
            for (var i = 0; i < wiggleRandom.Count; i++)
            {
                wiggleRandom[i] = new Vector3(0f, _RandomSize * Engine.Rng.Range(0, 10), 0f);
            }

            yield return wait;
        }
    }
}
