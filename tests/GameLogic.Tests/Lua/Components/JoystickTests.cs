/*
 * Feeds pointer events to the joystick components and checks the knob's position, the reported
 * direction and the order of the callbacks. The constructor builds the widget tree, wires
 * callbacks that write into calls, and activates the root, after which the touch area's
 * WidgetEvents can be fetched. Two tests invoke those event delegates directly; the third moves a
 * virtual pointer and steps frames, so the hit test takes part as well.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI.Widgets;

namespace GameLogic.Tests.Lua.Components;

[Collection("Engine")]
public sealed class JoystickTests : IDisposable
{
    private readonly List<string> calls = [];
    private readonly GameObject root;
    private readonly StandardJoystick stick;
    private readonly WidgetEvents events;

    public JoystickTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        // Fresh default values, so that settings made by another test, such as Arabic support, do
        // not reach this one.
        RuntimeData.Use(new RuntimeData.Values());

        // Touch area (the panel's child) > base > knob, the fields set before the stick wakes, as a template does.
        root = new GameObject("Stick");
        root.SetActive(false);
        root.AddComponent<WidgetPanel>();
        var touch = Sprite("TouchArea", root.transform, new Vector3(300f, 300f, 0f), 400);
        touch.gameObject.AddComponent<BoxCollider>();
        var @base = Sprite("Base", touch.transform, Vector3.Zero, 200);
        var knob = Sprite("Knob", @base.transform, Vector3.Zero, 60);
        stick = root.AddComponent<StandardJoystick>();
        stick._touchArea = touch.gameObject;
        stick._joystickBase = @base.gameObject;
        stick._joystick = knob.gameObject;
        stick._radius = 100f;
        stick.OnPressCallback = () => calls.Add("press");
        stick.OnReleaseCallback = () => calls.Add("release");
        stick.OnDragStartCallback = () => calls.Add("start");
        stick.OnDragEndCallback = () => calls.Add("end");
        // Invariant formatting keeps the decimal point under any culture, as the expected strings
        // need it.
        stick.OnDragCallback = offset => calls.Add(FormattableString.Invariant($"drag {offset.X:F3},{offset.Y:F3}"));
        root.SetActive(true);
        // Nothing here adds this component: it exists only once the stick has woken, so it is
        // fetched after the activation.
        events = touch.GetComponent<WidgetEvents>()!;
    }

    public void Dispose() => Engine.Object.DestroyImmediate(root);

    private static WidgetSprite Sprite(string name, Transform parent, Vector3 at, int size)
    {
        var sprite = new GameObject(name).AddComponent<WidgetSprite>();
        sprite.transform.SetParent(parent, false);
        sprite.transform.localPosition = at;
        sprite.width = sprite.height = size;
        return sprite;
    }

    /// <summary>
    /// Local to the base, so zero means centred wherever the base has moved.
    /// </summary>
    private Vector3 Knob => stick._joystick!.transform.localPosition;

    [Fact]
    public void TheKnobFollowsTheDragWithinTheRadiusAndReportsOnlyADirection()
    {
        var go = stick._touchArea!;
        events.onPress!(go, true);
        events.onDragStart!(go);
        // Two drags of 150 sum to 300, and the radius holds the knob at 100.
        events.onDrag!(go, new Vector2(150f, 0f));
        events.onDrag!(go, new Vector2(150f, 0f));
        Assert.Equal(new Vector3(100f, 0f, 0f), Knob);
        Assert.Equal(Vector2.UnitX, stick.Offset);

        // The drag adds to the clamped position, not to the raw 300: (100, 50) has length 111.8
        // and is scaled back to 100, giving (89.443, 44.721) and the direction (0.894, 0.447).
        events.onDrag!(go, new Vector2(0f, 50f));
        Assert.Equal(89.443f, Knob.X, 0.01f);
        Assert.Equal(44.721f, Knob.Y, 0.01f);

        // Back to the centre exactly: no direction.
        events.onDrag!(go, new Vector2(-Knob.X, -Knob.Y));
        // A zero vector has no direction and normalising it would give NaN, so zero is expected;
        // the drag callback still runs.
        Assert.Equal(Vector2.Zero, stick.Offset);

        // A second finger changes nothing until it lifts; lifting it is no release.
        events.onPress!(go, true);
        // Ignored while two presses are held, which is why calls has no entry for it.
        events.onDrag!(go, new Vector2(30f, 0f));
        events.onPress!(go, false);
        Assert.Equal(1, stick.PressCount);
        events.onDragEnd!(go);
        events.onPress!(go, false);
        // One lift too many: the count must stop at zero and no second release may be reported.
        events.onPress!(go, false);

        Assert.Equal(0, stick.PressCount);
        Assert.Equal(Vector3.Zero, Knob);
        Assert.Equal(["press", "start", "drag 1.000,0.000", "drag 1.000,0.000", "drag 0.894,0.447", "drag 0.000,0.000", "end", "release"], calls);
    }

    [Fact]
    public void UnderAMirroredBaseTheKnobStillShowsOnTheFingersSide()
    {
        // The display flag is static, so it is saved here and restored in the finally block even
        // when an assertion fails.
        var saved = global::Lua.ArabDisplay;
        RuntimeData.Use(new RuntimeData.Values { SupportArab = true });
        global::Lua.ArabDisplay = true;
        try
        {
            var mirrored = new GameObject("Mirrored");
            mirrored.SetActive(false);
            var @base = new GameObject("Base");
            @base.transform.SetParent(mirrored.transform, false);
            var knob = new GameObject("Knob");
            knob.transform.SetParent(@base.transform, false);
            var joystick = mirrored.AddComponent<JoystickBase>();
            (joystick._touchArea, joystick._joystickBase, joystick._joystick) = (mirrored, @base, knob);
            mirrored.SetActive(true);
            var events = mirrored.GetComponent<WidgetEvents>()!;
            events.onPress!(mirrored, true);
            // The base is flipped to scale -1, so the knob needs a local X of -30 to appear at
            // +30. Deflection and Offset keep the finger's own sign: (30, 40) has length 50,
            // giving (0.6, 0.8).
            events.onDrag!(mirrored, new Vector2(30f, 40f));

            Assert.Equal(-1f, @base.transform.localScale.X);
            Assert.Equal(new Vector3(-30f, 40f, 0f), knob.transform.localPosition);
            Assert.Equal(new Vector3(30f, 40f, 0f), joystick.Deflection);
            Assert.Equal(new Vector2(0.6f, 0.8f), joystick.Offset);
            // This object is not under root, so Dispose would not remove it.
            Engine.Object.DestroyImmediate(mirrored);
        }
        finally
        {
            global::Lua.ArabDisplay = saved;
            RuntimeData.Use(new RuntimeData.Values());
        }
    }

    [Fact]
    public void DisablingInputMidDragCentresTheKnobAndTheTouchAreaTakesNoMorePointers()
    {
        var input = VirtualInput.Install();
        EngineRuntime.Step(0.02f);
        var rest = stick.RestPosition;
        // Inside the 400-wide touch area centred on (300, 300), but away from its centre, so that
        // the base's jump is visible.
        input.mousePosition = new Vector2(350f, 320f);
        input.Press(0);
        EngineRuntime.Step(0.02f);

        // The standard stick jumps to the finger.
        Assert.Equal(new Vector3(350f, 320f, 0f), stick._joystickBase!.transform.position);
        // 60 to the right of the press point, where the base now stands, and within the radius of
        // 100.
        input.mousePosition = new Vector2(410f, 320f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(new Vector3(60f, 0f, 0f), Knob);

        // Disabling centres the knob at once, without waiting for a frame, and ends the drag.
        stick.EnableInput(false);
        Assert.Equal(Vector3.Zero, Knob);
        Assert.False(stick.IsPressed);
        // The held pointer moves on, lifts and presses again. None of it may add to calls, which
        // therefore closes with "end" and has no "release".
        input.mousePosition = new Vector2(450f, 320f);
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
        input.mousePosition = new Vector2(300f, 300f);
        input.Press(0);
        EngineRuntime.Step(0.02f);

        Assert.Equal(["press", "start", "drag 1.000,0.000", "end"], calls);
        Assert.Equal(Vector3.Zero, Knob);
        Assert.NotEqual(rest, Vector3.Zero);
        // Lifts the button again so that the press does not stay held after the test.
        input.Release(0);
        EngineRuntime.Step(0.02f);
    }
}
