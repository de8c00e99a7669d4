using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A finger the gesture layer follows from touch-down to release. Positions are screen pixels from
/// the bottom-left; a finger that lifted this frame is still listed for that frame with
/// <see cref="Up"/> true.
/// </summary>
public sealed class Finger
{
    public int Index { get; internal set; }

    /// <summary>Touching this frame.</summary>
    public bool Set { get; internal set; }

    /// <summary>Touching last frame.</summary>
    public bool LastSet { get; internal set; }

    /// <summary>Touched down this frame.</summary>
    public bool Down => Set && !LastSet && began;

    /// <summary>Lifted this frame.</summary>
    public bool Up => !Set && LastSet;

    /// <summary>
    /// Lifted this frame quickly and without travelling: a tap. Quickly is within the tap time, or in the
    /// frame after the touch-down however long that frame took.
    /// </summary>
    public bool Tap { get; internal set; }

    public int TapCount { get; internal set; }

    /// <summary>Seconds since the finger touched down.</summary>
    public float Age { get; internal set; }

    /// <summary>Frames since the finger touched down: 0 in its first frame, 1 in the next.</summary>
    public int Frames { get; internal set; }

    public bool StartedOverGui { get; internal set; }

    /// <summary>Whether the finger is over the UI now (asks <see cref="Gestures.PointerOverUi"/>).</summary>
    public bool IsOverGui => Gestures.IsOverUi(ScreenPosition);

    public Vector2 StartScreenPosition { get; internal set; }

    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    public Vector2 ScaledDelta => ScreenDelta * Gestures.ScalingFactor;

    /// <summary>Distance travelled since touch-down, in scaled pixels.</summary>
    public float SwipeDistance => Vector2.Distance(ScreenPosition, StartScreenPosition) * Gestures.ScalingFactor;

    /// <summary>False for fingers that appeared already moving (the wheel's pinch): they never tap.</summary>
    internal bool began;
}
