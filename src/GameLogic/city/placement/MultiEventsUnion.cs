using Engine.Input;

namespace City;

/// <summary>The pinch detector the touch router owns and ticks: raises the frame's pinch ratio when it differs from 1.</summary>
[Serializable]
public sealed class MultiEventsUnion
{
    public const float MinChange = 0.0001f;

    public FingerFilter Use = new(ignoreStartedOverGui: true);

    public int mode;

    public event Action<float>? onPinch;

    public void Update()
    {
        var fingers = Use.GetFingers();
        if (fingers.Count < 1)
        {
            return;
        }

        var ratio = Gestures.GetPinchRatio(fingers, 0f);
        if (MathF.Abs(ratio - 1f) >= MinChange)
        {
            onPinch?.Invoke(ratio);
        }
    }
}
