/*
 * Derives the frame's finger touches from the raw mouse state. Input.Update calls Update after
 * reading the source, and Input then serves the resulting list to its callers. Update picks the
 * wanted gesture from buttons and wheel, closes the running one if it differs, and otherwise
 * builds fingers through Follow for a held button or Pinch for the wheel. Last frame's list is the
 * memory by which Follow tells a new finger from one already down, so Update has to run once per
 * frame.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the mouse into touches, one mode at a time: left button (finger 0), right-button drag
/// (fingers 0 and 1 side by side, moving together) or wheel (fingers 0 and 1 about the cursor,
/// already moving, so a single frame carries a whole pinch step). Changing mode ends the old
/// fingers; the new ones begin the next frame, so one id never appears twice in a frame.
/// </summary>
internal sealed class TouchEmulation
{
    private const float DoubleTapTime = 0.3f;
    private const float DoubleTapDistance = 30f;

    /// <summary>
    /// Trades places with previous on each Update, so fetch it anew every frame: a list kept from
    /// frame N is emptied and refilled in frame N+2.
    /// </summary>
    public List<Touch> touches = [];

    private List<Touch> previous = [];

    /// <summary>
    /// Gesture behind the latest touches; None after an ending frame, which leaves the next frame
    /// free to begin another.
    /// </summary>
    private Mode mode;
    /// <summary>
    /// Seconds since finger 0 began or last moved; Follow zeroes it when the finger begins, so
    /// Reset can leave it alone.
    /// </summary>
    private float sinceChange0;
    private float sinceChange1;
    /// <summary>
    /// Seconds since the last left-button release; the huge start value makes the first press count
    /// as tap 1.
    /// </summary>
    private float sinceLastTap = float.MaxValue;
    private Vector2 lastTapPosition;
    private int tapCount;

    private enum Mode
    {
        None,
        Left,
        Right,
        Wheel,
    }

    public void Reset()
    {
        touches.Clear();
        previous.Clear();
        mode = Mode.None;
        sinceLastTap = float.MaxValue;
        tapCount = 0;
    }

    public void Update(InputFrame now, float dt)
    {
        sinceLastTap += dt;
        // Two lists swap roles each frame, so following fingers allocates nothing.
        (previous, touches) = (touches, previous);
        touches.Clear();
        var previousTouches = previous;

        // Left wins over right and right over wheel, so turning the wheel during a drag makes no
        // pinch.
        var wanted = (now.buttons & 1) != 0 ? Mode.Left
            : (now.buttons & 2) != 0 ? Mode.Right
            : now.wheel.Y != 0 ? Mode.Wheel
            : Mode.None;

        if (mode != Mode.None && wanted != mode)
        {
            // The old gesture ends where it was; the wheel's fingers never count as a tap.
            foreach (var t in previousTouches)
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    continue;
                }

                var end = t;
                end.deltaPosition = Vector2.Zero;
                end.phase = mode == Mode.Wheel ? TouchPhase.Canceled : TouchPhase.Ended;
                end.deltaTime = dt;
                // A left release still reports the pointer's last travel: from x 100 to 104 gives
                // a delta of 4. The other gestures end at their last position with no delta.
                if (mode == Mode.Left)
                {
                    end.position = now.mousePosition;
                    end.deltaPosition = now.mousePosition - t.position;
                    RememberTap(end.position);
                }

                touches.Add(end);
            }

            mode = Mode.None;
            return;
        }

        switch (wanted)
        {
            case Mode.Left:
                Follow(0, now.mousePosition, previousTouches, dt, ref sinceChange0, countsTaps: true);
                break;
            case Mode.Right:
                Follow(0, now.mousePosition - new Vector2(Input.PanFingerOffset, 0), previousTouches, dt, ref sinceChange0, countsTaps: false);
                Follow(1, now.mousePosition + new Vector2(Input.PanFingerOffset, 0), previousTouches, dt, ref sinceChange1, countsTaps: false);
                break;
            case Mode.Wheel:
                Pinch(now.mousePosition, now.wheel.Y, dt);
                break;
        }

        mode = wanted;
    }

    private void Follow(int id, Vector2 position, List<Touch> previousTouches, float dt, ref float sinceChange, bool countsTaps)
    {
        var found = -1;
        for (var i = 0; i < previousTouches.Count; i++)
        {
            // An ended finger stays in last frame's list for one frame; passing over it makes a
            // quick new press start with Began instead of continuing the old touch.
            if (previousTouches[i].fingerId == id && previousTouches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                found = i;
                break;
            }
        }

        var touch = new Touch { fingerId = id, position = position, rawPosition = position, pressure = 1f };
        if (found < 0)
        {
            touch.phase = TouchPhase.Began;
            touch.tapCount = countsTaps ? NextTapCount(position) : 1;
            sinceChange = 0f;
        }
        else
        {
            var before = previousTouches[found];
            touch.deltaPosition = position - before.position;
            touch.tapCount = before.tapCount;
            // Time adds up over still frames: a move after two still frames of 0.016 s reports a
            // deltaTime of 0.048.
            sinceChange += dt;
            touch.deltaTime = sinceChange;
            if (touch.deltaPosition != Vector2.Zero)
            {
                touch.phase = TouchPhase.Moved;
                sinceChange = 0f;
            }
            else
            {
                touch.phase = TouchPhase.Stationary;
            }
        }

        touches.Add(touch);
    }

    private void Pinch(Vector2 centre, float notches, float dt)
    {
        // One notch up gives 1.1, moving each finger from 100 to 110 pixels off centre; one notch
        // down gives about 90.9. Two notches in one frame multiply to 1.21.
        var spread = MathF.Pow(Input.WheelPinchRatio, notches);
        var before = Input.WheelPinchRadius;
        var after = Input.WheelPinchRadius * spread;
        for (var id = 0; id < 2; id++)
        {
            var side = id == 0 ? -1f : 1f;
            var position = centre + new Vector2(side * after, 0);
            touches.Add(new Touch
            {
                fingerId = id,
                position = position,
                rawPosition = position,
                deltaPosition = new Vector2(side * (after - before), 0),
                deltaTime = dt,
                phase = TouchPhase.Moved,
                tapCount = 1,
                pressure = 1f,
            });
        }
    }

    private int NextTapCount(Vector2 position)
    {
        // A press 0.2 s after the last release and 10 pixels away raises the count to 2; after 0.4
        // s it starts again at 1.
        tapCount = sinceLastTap <= DoubleTapTime && Vector2.Distance(position, lastTapPosition) <= DoubleTapDistance ? tapCount + 1 : 1;
        return tapCount;
    }

    private void RememberTap(Vector2 position)
    {
        sinceLastTap = 0f;
        lastTapPosition = position;
    }
}
