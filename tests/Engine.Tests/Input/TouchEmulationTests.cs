/*
 * Checks how mouse and keyboard input turns into touches, gestures and keys: the left button is
 * one finger, while a wheel turn or a right drag is two. Each test sets up the virtual device,
 * calls EngineRuntime.Step and then reads Input and Gestures. Phases, deltas and down or up flags
 * belong to a single frame, so the number and order of steps matter. The events and the
 * PointerOverUi hook on Gestures are static, and the tests that set them put them back in a
 * finally block.
 */
using System.Numerics;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the static engine and input
/// state needs.
/// </summary>
[Collection("Engine")]
public sealed class TouchEmulationTests
{
    private const float Dt = 1f / 60f;
    private readonly VirtualInput input;

    public TouchEmulationTests()
    {
        EngineRuntime.StartHeadless();
        input = VirtualInput.Install();
    }

    [Fact]
    public void LeftButtonIsFingerZeroFromPressToRelease()
    {
        var taps = new List<Finger>();
        void OnTap(Finger f) => taps.Add(f);
        Gestures.OnFingerTap += OnTap;
        try
        {
            input.mousePosition = new Vector2(100, 200);
            input.Press(0);
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetMouseButtonDown(0));
            Assert.Equal(1, EngineInput.touchCount);
            Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).phase);
            Assert.Equal(0, EngineInput.GetTouch(0).fingerId);
            Assert.True(Gestures.Fingers.Single().Down);

            // From (100, 200) to (103, 204) gives a delta of (3, 4), a travel of 5, which still
            // leaves the press a tap on release.
            input.mousePosition = new Vector2(103, 204);
            EngineRuntime.Step(Dt);
            Assert.False(EngineInput.GetMouseButtonDown(0));
            Assert.Equal(TouchPhase.Moved, EngineInput.GetTouch(0).phase);
            Assert.Equal(new Vector2(3, 4), EngineInput.GetTouch(0).deltaPosition);

            // The pointer has not moved since the last step, so the touch is still listed but its
            // phase becomes Stationary.
            EngineRuntime.Step(Dt);
            Assert.Equal(TouchPhase.Stationary, EngineInput.GetTouch(0).phase);

            // The touch outlives the release by one frame, in which it reads Ended; only the step
            // after that removes it.
            input.Release(0);
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetMouseButtonUp(0));
            Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).phase);
            Assert.Single(taps);

            EngineRuntime.Step(Dt);
            Assert.Equal(0, EngineInput.touchCount);
            Assert.Empty(Gestures.Fingers);
        }
        finally
        {
            Gestures.OnFingerTap -= OnTap;
        }
    }

    /// <summary>
    /// A press is a tap when let go soon and near: soon is within the tap time, or in the frame right
    /// after the press however long that frame took (a loaded window draws a frame in a third of a second).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 0f, true)]
    [InlineData(0.3f, 1, 0f, true)]
    [InlineData(0.333f, 1, 10f, true)]
    [InlineData(0.1f, 2, 0f, true)]
    [InlineData(0.1f, 3, 0f, false)]
    [InlineData(0.3f, 2, 0f, false)]
    [InlineData(0.3f, 1, 80f, false)]
    public void APressIsATapWhenLetGoSoonAndNear(float frameSeconds, int framesHeld, float travel, bool tap)
    {
        // The time held is framesHeld times frameSeconds: 2 × 0.1 = 0.2 s is a tap and 3 × 0.1 =
        // 0.3 s is not, yet a single frame of 0.3 s is one, by the rule of the frame right after
        // the press. A travel of 10 keeps the tap; 80 loses it even in that frame.
        var taps = 0;
        void OnTap(Finger f) => taps++;
        Gestures.OnFingerTap += OnTap;
        try
        {
            input.mousePosition = new Vector2(100, 200);
            input.Press(0);
            EngineRuntime.Step(frameSeconds);
            // Starts at 1 because the step that took the press is already the first frame held;
            // with framesHeld at 1 the loop is skipped.
            for (var i = 1; i < framesHeld; i++)
            {
                EngineRuntime.Step(frameSeconds);
            }

            input.mousePosition = new Vector2(100 + travel, 200);
            input.Release(0);
            EngineRuntime.Step(frameSeconds);
            Assert.Equal(tap ? 1 : 0, taps);
            // One more step lets the ended finger drop out of the list.
            EngineRuntime.Step(frameSeconds);
        }
        finally
        {
            Gestures.OnFingerTap -= OnTap;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void AWheelNotchIsTwoFingersPinchingAboutTheCursor(float notches)
    {
        var downs = 0;
        var taps = 0;
        void OnDown(Finger f) => downs++;
        void OnTap(Finger f) => taps++;
        Gestures.OnFingerDown += OnDown;
        Gestures.OnFingerTap += OnTap;
        try
        {
            input.mousePosition = new Vector2(300, 400);
            input.Scroll(notches);
            EngineRuntime.Step(Dt);

            Assert.Equal(2, EngineInput.touchCount);
            var fingers = Gestures.GetFingers();
            Assert.Equal(new Vector2(300, 400), Gestures.GetScreenCenter(fingers));
            // Notches compound as a power, and the result is inverted: three notches divide by the
            // ratio cubed, while -1 gives the ratio itself.
            Assert.Equal(1f / MathF.Pow(EngineInput.WheelPinchRatio, notches), Gestures.GetPinchRatio(fingers), 4);
            // The two fingers move by opposite amounts, so their mean delta is zero and zooming
            // does not pan as well.
            Assert.Equal(Vector2.Zero, Gestures.GetScreenDelta(fingers));

            // The wheel stops: its fingers lift without a tap, and no finger ever touched down.
            EngineRuntime.Step(Dt);
            Assert.All(Gestures.Fingers, f => Assert.True(f.Up));
            // The lifting fingers are still returned in this frame, so their ratio must be back at
            // 1, or the zoom would be applied a second time.
            Assert.Equal(1f, Gestures.GetPinchRatio(Gestures.GetFingers()), 4);
            EngineRuntime.Step(Dt);
            Assert.Equal(0, EngineInput.touchCount);
            // Counted over the whole life of the wheel's fingers, so a late event on the lifting
            // frame would be caught too.
            Assert.Equal(0, downs);
            Assert.Equal(0, taps);
        }
        finally
        {
            Gestures.OnFingerDown -= OnDown;
            Gestures.OnFingerTap -= OnTap;
        }
    }

    [Fact]
    public void RightDragIsTwoFingersPanningTogether()
    {
        // The required buttons are a bit mask: 2 is 1 << 1, for button 1 pressed below, and 4 is 1
        // << 2, for a button that is not held.
        var twoFingers = new FingerFilter(ignoreStartedOverGui: false, requiredFingerCount: 2, requiredMouseButtons: 2);
        var oneFinger = new FingerFilter(ignoreStartedOverGui: false, requiredFingerCount: 1);
        input.mousePosition = new Vector2(200, 200);
        input.Press(1);
        EngineRuntime.Step(Dt);
        Assert.Equal(2, twoFingers.GetFingers().Count);
        // The finger count has to match exactly, so a one-finger drag does not also react to a
        // right drag.
        Assert.Empty(oneFinger.GetFingers());

        input.mousePosition = new Vector2(230, 190);
        EngineRuntime.Step(Dt);
        var fingers = twoFingers.GetFingers();
        // Both fingers move by (230 - 200, 190 - 200) = (30, -10), so the mean equals each
        // finger's own delta and the distance between them, hence the pinch ratio, does not
        // change.
        Assert.Equal(new Vector2(30, -10), Gestures.GetScreenDelta(fingers));
        Assert.Equal(new Vector2(30, -10), Gestures.GetScaledDelta(fingers));
        Assert.Equal(1f, Gestures.GetPinchRatio(fingers), 5);
        Assert.All(fingers, f => Assert.Equal(new Vector2(30, -10), f.ScreenDelta));

        // Without the secondary button held the same two fingers do not pass the filter.
        twoFingers.RequiredMouseButtons = 4;
        Assert.Empty(twoFingers.GetFingers());

        input.Release(1);
        EngineRuntime.Step(Dt);
        Assert.All(Gestures.Fingers, f => Assert.True(f.Up));
    }

    [Fact]
    public void FingersThatStartedOverTheUiCanBeLeftOut()
    {
        // Stands in for a UI covering the screen above y = 900: the press at 950 is over it and
        // the drag to 500 leaves it.
        Gestures.PointerOverUi = p => p.Y > 900;
        try
        {
            input.mousePosition = new Vector2(50, 950);
            input.Press(0);
            EngineRuntime.Step(Dt);
            input.mousePosition = new Vector2(50, 500);
            EngineRuntime.Step(Dt);
            Assert.Single(Gestures.GetFingers());
            Assert.Empty(Gestures.GetFingers(ignoreIfStartedOverGui: true));
            // StartedOverGui is settled at the press and survives the drag, while IsOverGui
            // follows the present position.
            Assert.True(Gestures.Fingers[0].StartedOverGui);
            Assert.False(Gestures.Fingers[0].IsOverGui);
        }
        finally
        {
            Gestures.PointerOverUi = null;
        }
    }

    [Fact]
    public void EscapeIsTheBackKeyAndDoesNotQuit()
    {
        input.KeyDown(KeyCode.Escape);
        EngineRuntime.Step(Dt);
        Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
        Assert.True(EngineInput.GetKey(KeyCode.Escape));
        EngineRuntime.Step(Dt);
        // The key is still held here, but GetKeyDown is true only in the frame of the press.
        Assert.False(EngineInput.GetKeyDown(KeyCode.Escape));
        input.KeyUp(KeyCode.Escape);
        EngineRuntime.Step(Dt);
        Assert.True(EngineInput.GetKeyUp(KeyCode.Escape));
        // Asserted after both press and release, so neither half of the key stroke may ask to
        // quit.
        Assert.False(EngineRuntime.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowIsTheQuitPath()
    {
        ((Engine.Backends.HeadlessBackend)Engine.Rendering.Graphics.backend).RequestClose();
        // The request goes to the backend, and QuitRequested is read after a step has had the
        // chance to pick it up.
        EngineRuntime.Step(Dt);
        Assert.True(EngineRuntime.QuitRequested);
    }
}
