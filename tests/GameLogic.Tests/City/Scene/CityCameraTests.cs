/*
 * Steps the city camera and the touch router frame by frame and checks where the pivot, the zoom
 * and the drag flags end up. MoveCamera leaves its movement pending and the camera's late step
 * applies it, so a test steps the world before it reads the pivot. The input tests install a
 * VirtualInput, change its pointer or wheel and step, which makes the router raise its events. The
 * camera tests call the camera directly.
 */
using System.Numerics;
using City;
using Engine.Events;
using Engine.Input;

namespace GameLogic.Tests.City.Scene;

/// <summary>The city camera's late step (damping, inertia, the edge), its zoom and tweened moves, and the touch router's drag start.</summary>
[Collection("Engine")]
public sealed class CityCameraTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public CityCameraTests() => w.Start();

    public void Dispose() => w.Dispose();

    private float PivotX => w.Camera.GetMapCenter().X;

    [Fact]
    public void WithoutDampingADragStepMovesThePivotAgainstTheFingerAndStopsDead()
    {
        // The finger moves 2 along x and the pivot goes to -2, so the ground follows the finger.
        // The three further frames show that no movement is left over.
        w.Camera.OnDrag(Vector3.Zero, new Vector3(2f, 0f, 0f), Vector2.Zero);
        w.Camera.MoveCamera(Vector3.Zero);
        w.Step();
        Assert.Equal(-2f, PivotX, 4);
        w.Step(3);
        Assert.Equal(-2f, PivotX, 4);
        Assert.False(w.Camera.needSlip);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void WithDampingAndInertiaThePendingMovementShrinksByItsFactorAfterRelease(float inertia)
    {
        w.Camera.damping = 5f;
        w.Camera.inertia = inertia;
        w.Camera.MoveCamera(new Vector3(1f, 0f, 0f));
        // This step uses up the movement just given, so the loop measures frames without new
        // input, as after a release.
        w.Step();
        // f is the share damping removes in one frame, and inertia holds part of it back. At 0.5
        // the movement loses half of f each frame; at 1 the factor is 1 and it does not shrink at
        // all.
        var f = 1f - MathF.Exp(-5f * CitySceneWorld.Dt);
        for (var i = 0; i < 3; i++)
        {
            var before = w.Camera.remainingDelta.X;
            w.Step();
            Assert.Equal(before * (1f - (f * (1f - inertia))), w.Camera.remainingDelta.X, 5);
        }
    }

    [Fact]
    public void PastTheLimitOutwardMovementIsCancelledAndInwardMovementPasses()
    {
        // The rectangle spans -10 to 10, so a pivot at 12 is already outside. Moving out by 3
        // leaves it at 12, while moving in by 3 brings it to 9; it is not snapped back to the
        // edge.
        w.Camera.CameraLimit = new Engine.Rect(-10f, -10f, 20f, 20f);
        w.Camera.SetPosition(12f, 0f);
        w.Camera.MoveCamera(new Vector3(3f, 0f, 0f));
        w.Step();
        Assert.Equal(12f, PivotX, 4);
        w.Camera.MoveCamera(new Vector3(-3f, 0f, 0f));
        w.Step();
        Assert.Equal(9f, PivotX, 4);
    }

    [Fact]
    public void SetDistanceClampsToTheRangeAndAnnouncesTheZoomFraction()
    {
        var sent = new List<float>();
        Action<CityCameraZoomEvent> listener = e => sent.Add(e.value);
        EventBus.AddListener(listener);
        try
        {
            w.Camera.SetDistance(150f);
            Assert.Equal(100f, w.Camera.GetDistance());
            Assert.Equal(100f, w.Lens.orthographicSize);
            Assert.Equal([1f], sent);
            // A distance of 1 lies below the range, and GetPercent does not clamp, so the fraction
            // turns negative.
            Assert.True(w.Camera.GetPercent(1f) < 0f);
        }
        finally
        {
            EventBus.RemoveListener(listener);
        }
    }

    [Fact]
    public void AWheelNotchReachesTheCameraAsAPinchAndZoomsIn()
    {
        // The wheel is two fingers spreading about the cursor; the touch router hands their ratio to the camera.
        var size = w.Lens.orthographicSize;
        // The input source is static, so the earlier one is kept and put back even if a step
        // throws.
        var before = Engine.Input.Input.inputSource;
        var input = Engine.Input.VirtualInput.Install();
        try
        {
            input.mousePosition = new Vector2(200f, 300f);
            input.Scroll(1f);
            w.Step();
            w.Step(30);
        }
        finally
        {
            Engine.Input.Input.SetSource(before);
        }

        // Dividing by the pinch ratio makes the orthographic size smaller, which brings the view
        // closer.
        Assert.Equal(size / Engine.Input.Input.WheelPinchRatio, w.Lens.orthographicSize, 2);
    }

    [Theory]
    [InlineData(40f, 0.5f)]
    [InlineData(120f, 1.5f)]
    public void ATweenedMoveLastsAtLeastItsMinimumAndOneSecondPer80Units(float distance, float seconds)
    {
        // At 80 units a second, 40 units take 0.5 seconds, just the minimum, and 120 take 1.5. The
        // height of 7 is dropped, as the pivot ends at y 0.
        var duration = w.Camera.MoveToTargetPos(new Vector3(distance, 7f, 0f), null, -1f, 0.5f);
        Assert.Equal(seconds, duration, 4);
        // The cast cuts off a part frame, so two more are added to be past the end of the move.
        w.Step((int)(seconds / CitySceneWorld.Dt) + 2);
        Assert.Equal(new Vector3(distance, 0f, 0f), w.Camera.GetMapCenter());
    }

    [Fact]
    public void ASimulatedDragCountsAsADragForOneQueryOnly()
    {
        w.Camera.MoveCamera(1f, 0f);
        // Asking uses the mark up, so a caller that needs the answer twice has to keep it.
        Assert.True(w.Camera.IsInDrag());
        Assert.False(w.Camera.IsInDrag());
    }

    [Fact]
    public void AFingerMovingUnderOnePixelAFrameNeverStartsADrag()
    {
        var input = VirtualInput.Install();
        var starts = 0;
        w.Input.OnDragStart += _ => starts++;
        input.mousePosition = new Vector2(200f, 300f);
        input.Press(0);
        w.Step();
        // Twenty frames of half a pixel add up to 10 pixels and still start no drag: the movement
        // is judged per frame and not summed. The later 4 pixels in one frame do start it.
        for (var i = 0; i < 20; i++)
        {
            input.mousePosition += new Vector2(0.5f, 0f);
            w.Step();
        }

        Assert.Equal(0, starts);
        Assert.False(w.Input.inDrag);
        input.mousePosition += new Vector2(4f, 0f);
        w.Step();
        Assert.Equal(1, starts);
        Assert.True(w.Input.inDrag);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheTutorialsVetoSwallowsTapsButLetsDragsRun(bool allowed, int taps)
    {
        var input = VirtualInput.Install();
        var seen = 0;
        var starts = 0;
        w.Input.OnTap += (_, _) => seen++;
        w.Input.OnDragStart += _ => starts++;
        // The filter is static. Left in place, it would go on swallowing taps in later tests, so
        // the finally block clears it.
        InputManager.OnEventFilter = _ => allowed;
        try
        {
            input.mousePosition = new Vector2(200f, 300f);
            input.Press(0);
            w.Step();
            input.Release(0);
            w.Step(2);
            Assert.Equal(taps, seen);

            input.Press(0);
            w.Step();
            // This drag starts even when the filter answers false, so the veto covers taps only.
            input.mousePosition += new Vector2(6f, 0f);
            w.Step();
            Assert.Equal(1, starts);
        }
        finally
        {
            InputManager.OnEventFilter = null;
        }
    }
}
