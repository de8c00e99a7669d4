using Engine;
using Engine.Rendering;

namespace City;

/// <summary>
/// Cuts a countdown ring through the float "_Fill" of the first mesh renderer's shared material: from
/// the remaining share down to 0 (or up to 1), then it stops.
/// </summary>
[Engine.Serialization.Component]
public sealed class ShaderFillCountdown : MonoBehaviour
{
    public const string FillProperty = "_Fill";

    private static readonly int FillId = Shader.PropertyToID(FillProperty);

    private Material? _material;
    private float _leftTime;
    private float _totalTime;
    private float _startTiming;
    private bool _fillToEmpty;

    /// <summary>The fill last written.</summary>
    public float Fill { get; private set; }

    /// <summary>The fill for <paramref name="left"/> of <paramref name="total"/> seconds; a total of 0 fills 0, never NaN.</summary>
    public static float FillOf(float left, float total, bool fillToEmpty)
    {
        if (!(total > 0f))
        {
            return 0f;
        }

        var share = Math.Clamp(left / total, 0f, 1f);
        return fillToEmpty ? share : 1f - share;
    }

    public void Set(float leftTime, float totalTime, bool fillToEmpty)
    {
        _leftTime = leftTime;
        _totalTime = totalTime;
        _fillToEmpty = fillToEmpty;
        _startTiming = Time.realtimeSinceStartup;
        enabled = true;
    }

    protected override void Start()
    {
        base.Start();
        _material = GetComponentInChildren<MeshRenderer>(includeInactive: true)?.sharedMaterial;
    }

    protected override void Update()
    {
        var left = _leftTime - (Time.realtimeSinceStartup - _startTiming);
        if (left < 0f)
        {
            enabled = false;
            left = 0f;
        }

        Fill = FillOf(left, _totalTime, _fillToEmpty);
        _material?.SetFloat(FillId, Fill);
    }
}
