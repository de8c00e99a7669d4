using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The gesture layer over <see cref="Input"/>'s touches: fingers with their over-UI test, finger
/// filters, screen centres and deltas, pinch ratio and taps. Updated once per frame after input.
/// </summary>
public static class Gestures
{
    /// <summary>Longest touch (seconds) that still counts as a tap.</summary>
    public const float TapThreshold = 0.2f;

    /// <summary>Farthest travel (scaled pixels) that still counts as a tap.</summary>
    public const float SwipeThreshold = 50f;

    private const float MultiTapTime = 0.3f;

    private static readonly List<Finger> Active = [];
    private static readonly List<Finger> Scratch = [];
    private static float sinceLastTap = float.MaxValue;
    private static int lastTapCount;

    /// <summary>Raised when a finger touches down.</summary>
    public static event Action<Finger>? OnFingerDown;

    /// <summary>Raised when a finger lifts (after its tap, if it was one).</summary>
    public static event Action<Finger>? OnFingerUp;

    /// <summary>Raised when a finger taps.</summary>
    public static event Action<Finger>? OnFingerTap;

    /// <summary>Screen deltas are multiplied by this (the desktop has one pixel density).</summary>
    public static float ScalingFactor => 1f;

    /// <summary>Answers whether a screen point is over the UI; set by the UI's pointer router.</summary>
    public static Func<Vector2, bool>? PointerOverUi { get; set; }

    /// <summary>The fingers of this frame, including those that lifted this frame.</summary>
    public static IReadOnlyList<Finger> Fingers => Active;

    public static bool IsOverUi(Vector2 screenPosition) => PointerOverUi?.Invoke(screenPosition) ?? false;

    /// <summary>
    /// The touching fingers, optionally without those that started over the UI or are over it now.
    /// The list is shared and valid until the next call.
    /// </summary>
    public static List<Finger> GetFingers(bool ignoreIfStartedOverGui = false, bool ignoreIfOverGui = false)
    {
        Scratch.Clear();
        foreach (var finger in Active)
        {
            if ((ignoreIfStartedOverGui && finger.StartedOverGui) || (ignoreIfOverGui && finger.IsOverGui))
            {
                continue;
            }

            Scratch.Add(finger);
        }

        return Scratch;
    }

    public static Vector2 GetScreenCenter(IReadOnlyList<Finger> fingers) => Centre(fingers, last: false);

    public static Vector2 GetLastScreenCenter(IReadOnlyList<Finger> fingers) => Centre(fingers, last: true);

    public static Vector2 GetScreenDelta(IReadOnlyList<Finger> fingers) =>
        fingers.Count == 0 ? Vector2.Zero : GetScreenCenter(fingers) - GetLastScreenCenter(fingers);

    public static Vector2 GetScaledDelta(IReadOnlyList<Finger> fingers) => GetScreenDelta(fingers) * ScalingFactor;

    /// <summary>Average distance of the fingers from their centre, now.</summary>
    public static float GetScreenDistance(IReadOnlyList<Finger> fingers) => Spread(fingers, last: false);

    public static float GetLastScreenDistance(IReadOnlyList<Finger> fingers) => Spread(fingers, last: true);

    /// <summary>
    /// Last frame's spread over this frame's: below 1 when the fingers move apart, above 1 when they
    /// close, exactly 1 with fewer than two fingers. A non-zero wheel sensitivity adds the raw wheel.
    /// </summary>
    public static float GetPinchRatio(IReadOnlyList<Finger> fingers, float wheelSensitivity = 0f)
    {
        var ratio = 1f;
        if (fingers.Count >= 2)
        {
            var now = GetScreenDistance(fingers);
            var before = GetLastScreenDistance(fingers);
            if (now > 0f)
            {
                ratio = before / now;
            }
        }

        if (wheelSensitivity != 0f)
        {
            var wheel = Input.mouseScrollDelta.Y;
            if (wheel != 0f)
            {
                ratio *= wheel > 0 ? 1f - wheelSensitivity : 1f + wheelSensitivity;
            }
        }

        return ratio;
    }

    /// <summary>Follows this frame's touches (frame step 2, after input).</summary>
    internal static void Update(float unscaledDeltaTime)
    {
        sinceLastTap += unscaledDeltaTime;
        Active.RemoveAll(f => !f.Set);
        foreach (var finger in Active)
        {
            finger.LastSet = true;
            finger.Set = false;
            finger.LastScreenPosition = finger.ScreenPosition;
            finger.Age += unscaledDeltaTime;
            finger.Frames++;
            finger.Tap = false;
        }

        var count = Input.touchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            var finger = Find(touch.fingerId);
            if (finger == null)
            {
                finger = new Finger
                {
                    Index = touch.fingerId,
                    began = touch.phase == TouchPhase.Began,
                    StartScreenPosition = touch.position - touch.deltaPosition,
                };
                finger.StartedOverGui = IsOverUi(finger.StartScreenPosition);
                Active.Add(finger);
            }

            finger.LastScreenPosition = touch.position - touch.deltaPosition;
            finger.ScreenPosition = touch.position;
            finger.Set = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            if (touch.phase == TouchPhase.Canceled)
            {
                finger.began = false;
            }
        }

        foreach (var finger in Active)
        {
            if (finger.Down)
            {
                OnFingerDown?.Invoke(finger);
            }

            if (finger.Up)
            {
                // A press let go in the very next frame is as short as the frame rate can show: on a slow
                // frame (a loaded machine, a software renderer) its age is that frame's length, which may
                // pass the tap time although the finger was down no longer than on a fast one.
                if (finger.began && (finger.Age <= TapThreshold || finger.Frames <= 1) && finger.SwipeDistance < SwipeThreshold)
                {
                    lastTapCount = sinceLastTap <= MultiTapTime ? lastTapCount + 1 : 1;
                    sinceLastTap = 0f;
                    finger.Tap = true;
                    finger.TapCount = lastTapCount;
                    OnFingerTap?.Invoke(finger);
                }

                OnFingerUp?.Invoke(finger);
            }
        }
    }

    internal static void Reset()
    {
        Active.Clear();
        Scratch.Clear();
        sinceLastTap = float.MaxValue;
        lastTapCount = 0;
    }

    private static Finger? Find(int index)
    {
        foreach (var finger in Active)
        {
            if (finger.Index == index)
            {
                return finger;
            }
        }

        return null;
    }

    private static Vector2 Centre(IReadOnlyList<Finger> fingers, bool last)
    {
        if (fingers.Count == 0)
        {
            return Vector2.Zero;
        }

        // Index loops: a foreach over the interface would allocate an enumerator every frame.
        var sum = Vector2.Zero;
        for (var i = 0; i < fingers.Count; i++)
        {
            sum += last ? fingers[i].LastScreenPosition : fingers[i].ScreenPosition;
        }

        return sum / fingers.Count;
    }

    private static float Spread(IReadOnlyList<Finger> fingers, bool last)
    {
        if (fingers.Count == 0)
        {
            return 0f;
        }

        var centre = Centre(fingers, last);
        var total = 0f;
        for (var i = 0; i < fingers.Count; i++)
        {
            total += Vector2.Distance(last ? fingers[i].LastScreenPosition : fingers[i].ScreenPosition, centre);
        }

        return total / fingers.Count;
    }
}
