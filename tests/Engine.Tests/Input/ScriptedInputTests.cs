/*
 * Checks that scripted input overrides the device only while it is acting, and that the device's
 * pointer, wheel, clicks and keys come through the rest of the time. The constructor starts the
 * headless engine and installs a virtual device; each test then installs the script on top of it.
 * Input queued on either source is read after the next EngineRuntime.Step, so the tests go in
 * rounds of queue, step and assert.
 */
using System.Numerics;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>Scripted input is a layer over the device: what the device reports still arrives, before, between and after the script.</summary>
[Collection("Engine")]
public sealed class ScriptedInputTests
{
    private const float Dt = 1f / 60f;
    private readonly VirtualInput device;

    public ScriptedInputTests()
    {
        EngineRuntime.StartHeadless();
        // Has to be in place before ScriptedInput.Install, since the tap test expects
        // scripted.Device to be this very object.
        device = VirtualInput.Install();
    }

    [Fact]
    public void AScriptedWheelTurnIsOneFrameAboutItsPointAndTheDevicesWheelStillArrives()
    {
        // The device's pointer rests far from the scripted point, so the position read after a
        // step tells which source answered.
        device.mousePosition = new Vector2(400, 500);
        var scripted = ScriptedInput.Install();
        scripted.Scroll(new Vector2(120, 80), 2f);
        EngineRuntime.Step(Dt);
        Assert.Equal(new Vector2(0, 2), EngineInput.mouseScrollDelta);
        Assert.Equal(new Vector3(120, 80, 0), EngineInput.mousePosition);
        Assert.Equal(new Vector2(120, 80), Gestures.GetScreenCenter(Gestures.GetFingers()));

        // With nothing new queued the delta must fall back to zero, or one turn would scroll again
        // on each frame.
        EngineRuntime.Step(Dt);
        Assert.Equal(Vector2.Zero, EngineInput.mouseScrollDelta);
        device.Scroll(-1f);
        EngineRuntime.Step(Dt);
        Assert.Equal(new Vector2(0, -1), EngineInput.mouseScrollDelta);
        Assert.Equal(new Vector3(400, 500, 0), EngineInput.mousePosition);
    }

    [Fact]
    public void AScriptedTapThenARealClickAreBothDeliveredWhereEachHappened()
    {
        var taps = new List<Vector2>();
        void OnTap(Finger f) => taps.Add(f.ScreenPosition);
        Gestures.OnFingerTap += OnTap;
        try
        {
            device.mousePosition = new Vector2(400, 500);
            var scripted = ScriptedInput.Install();
            // A second Install hands back the same layer, so scripts do not stack on one another.
            Assert.Same(scripted, ScriptedInput.Install());
            Assert.Same(device, scripted.Device);

            scripted.Hold(new Vector2(100, 200));
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetMouseButtonDown(0));
            Assert.Equal(new Vector3(100, 200, 0), EngineInput.mousePosition);
            // The press is held for two steps, about 0.033 s, which is short enough to count as a
            // tap.
            EngineRuntime.Step(Dt);

            // Let go where it was pressed, though the real pointer rests elsewhere.
            scripted.Hold(null);
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetMouseButtonUp(0));
            Assert.Equal(new Vector3(100, 200, 0), EngineInput.mousePosition);

            // The device is read again: its pointer, its click, its keys.
            EngineRuntime.Step(Dt);
            Assert.Equal(new Vector3(400, 500, 0), EngineInput.mousePosition);
            device.Press(0);
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetMouseButtonDown(0));
            device.Release(0);
            device.KeyDown(KeyCode.Escape);
            EngineRuntime.Step(Dt);
            Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
            device.KeyUp(KeyCode.Escape);
            EngineRuntime.Step(Dt);

            // Exactly two taps, in order: the scripted one at its own point, then the device's
            // click at the resting pointer.
            Assert.Equal([new Vector2(100, 200), new Vector2(400, 500)], taps);
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting taps in later
            // tests.
            Gestures.OnFingerTap -= OnTap;
        }
    }

    [Fact]
    public void AKeyPressedAndLetGoWithinOneFrameCountsAsOnePress()
    {
        // The window reports such a key for the one frame its press was queued in (a scripted tap does the same).
        var scripted = ScriptedInput.Install();
        // A is never let go, so it stays held through the loop below, while F9 is down for the
        // first step only.
        device.KeyDown(KeyCode.A);
        scripted.Tap(KeyCode.F9);
        EngineRuntime.Step(Dt);
        Assert.True(EngineInput.GetKeyDown(KeyCode.F9));
        Assert.True(EngineInput.GetKeyDown(KeyCode.A));

        var downs = 0;
        for (var i = 0; i < 3; i++)
        {
            EngineRuntime.Step(Dt);
            downs += EngineInput.GetKeyDown(KeyCode.F9) ? 1 : 0;
            Assert.True(EngineInput.GetKey(KeyCode.A));
        }

        Assert.Equal(0, downs);
        Assert.False(EngineInput.GetKey(KeyCode.F9));
    }
}
