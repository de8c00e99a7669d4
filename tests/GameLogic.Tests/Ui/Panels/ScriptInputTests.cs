/*
 * Checks how InputManager turns touches and mouse states into calls on a Lua handler. A small
 * script module logs each call it receives into the global table InputLog, and the tests compare
 * that log, joined by bars, with the expected sequence. Touches are fed straight into
 * ParseTouches, one call per frame's worth of fingers, while the mouse test steps the engine with
 * an emulated mouse. The last test covers the conditions under which the manager stops listening.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Input;
using TovikLua;

namespace GameLogic.Tests.Ui.Panels;

[Collection("Engine")]
public sealed class ScriptInputTests : IDisposable
{
    /// <summary>
    /// The returned table is empty and finds its methods through __index, so the handler has to
    /// look them up in a way that honours metatables. InputLog is global so that Log can read it
    /// from outside the module.
    /// </summary>
    private const string Module = """
        InputLog = {}
        local H = {}
        local function note(...) InputLog[#InputLog + 1] = table.concat({...}, " ") end
        function H:Press(x, y) note("Press", x, y) end
        function H:Click(x, y) note("Click", x, y) end
        function H:Drag(x, y) note("Drag", x, y) end
        function H:DragExit() note("DragExit") end
        function H:Click2() note("Click2") end
        function H:Drag2(a, b, c, d) note("Drag2", a, b, c, d) end
        function H:DragExit2() note("DragExit2") end
        return setmetatable({}, { __index = H })
        """;

    private readonly PanelWorld world = new();
    private readonly InputManager input;

    public ScriptInputTests()
    {
        // Resolves just this one key to the module's bytes and gives null for other names.
        world.Lua.Sources.SourceAssets = key => key == "Test/Input" ? Encoding.UTF8.GetBytes(Module) : null;
        var go = new GameObject("Touch");
        // The object stays inactive until the script name is set, so the handler does not start up
        // without its module.
        go.SetActive(false);
        input = go.AddComponent<InputManager>();
        go.AddComponent<SimpleInputHandler>().lua = "Test/Input";
        go.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    private static Touch T(TouchPhase phase, float x, float y, float dx = 0, float dy = 0, int taps = 1) =>
        new() { phase = phase, position = new Vector2(x, y), deltaPosition = new Vector2(dx, dy), tapCount = taps, deltaTime = 0.02f };

    private string Log() => (string)world.Lua.Eval("return table.concat(InputLog, '|')")!;

    [Fact]
    public void A_short_tap_is_a_press_and_a_click_and_a_long_move_a_drag_without_click()
    {
        input.ParseTouches([T(TouchPhase.Began, 10, 20)]);
        // A move of 20 is still within a tap: no Drag is logged, and the click carries the release
        // position 30, not the press position 10.
        input.ParseTouches([T(TouchPhase.Moved, 30, 20, 20)]);
        input.ParseTouches([T(TouchPhase.Ended, 30, 20)]);
        input.ParseTouches([T(TouchPhase.Began, 100, 100)]);
        // A move of 40 starts a drag. Once it has begun, the following move of just 10 is reported
        // as well, and the release gives DragExit in place of a click.
        input.ParseTouches([T(TouchPhase.Moved, 140, 100, 40)]);
        input.ParseTouches([T(TouchPhase.Moved, 150, 100, 10)]);
        input.ParseTouches([T(TouchPhase.Ended, 150, 100)]);
        Assert.Equal("Press 10.0 20.0|Click 30.0 20.0|Press 100.0 100.0|Drag 140.0 100.0|Drag 150.0 100.0|DragExit", Log());
    }

    [Fact]
    public void A_double_tap_drops_its_second_click_and_two_fingers_drag_and_end()
    {
        input.ParseTouches([T(TouchPhase.Began, 5, 5)]);
        input.ParseTouches([T(TouchPhase.Ended, 5, 5)]);
        // With a tap count of 2 the press is still logged, but its release gives no click.
        input.ParseTouches([T(TouchPhase.Began, 5, 5, taps: 2)]);
        input.ParseTouches([T(TouchPhase.Ended, 5, 5, taps: 2)]);
        // Deltas of 0.5 on both fingers are too small to start a two-finger drag, so nothing is
        // logged; the deltas of 3 in the next call do start one, logged as the first finger's x
        // and y, then the second's.
        input.ParseTouches([T(TouchPhase.Stationary, 1, 1, 0.5f), T(TouchPhase.Moved, 2, 2, 0.5f)]);
        input.ParseTouches([T(TouchPhase.Moved, 1, 1, 3), T(TouchPhase.Moved, 9, 9, 3)]);
        // One lifted finger is enough to end the two-finger drag, even though the other is still
        // down.
        input.ParseTouches([T(TouchPhase.Ended, 1, 1), T(TouchPhase.Stationary, 9, 9)]);
        Assert.Equal("Press 5.0 5.0|Click 5.0 5.0|Press 5.0 5.0|Drag2 1.0 1.0 9.0 9.0|DragExit2", Log());
    }

    [Fact]
    public void The_mouse_parse_gives_press_click_after_the_double_click_window_and_drags()
    {
        var mouse = VirtualInput.Install();

        // Only the mouse parse here: the per-frame touch parse would also see the emulated touch.
        input.enabled = false;
        try
        {
            // Changes the mouse first, then steps so the engine takes the new state in, and parses
            // last; parsing before the step would read the previous frame.
            void Frame(Action? act = null)
            {
                act?.Invoke();
                EngineRuntime.Step(0.02f);
                input.ParseMouseInput();
            }

            mouse.mousePosition = new Vector2(10, 10);
            Frame();
            Frame(() => mouse.Press(0));
            Frame(() => mouse.Release(0));
            // Five idle frames, 5 × 0.02 = 0.1 s, let the double-click window run out. The click
            // is held back until then, and a second press inside the window would change the
            // result.
            for (var i = 0; i < 5; i++)
            {
                Frame();
            }

            Frame(() => mouse.Press(0));
            // For the mouse a move of 20 already counts as a drag, unlike the touch move of the
            // same length in the tap test.
            Frame(() => mouse.mousePosition = new Vector2(30, 10));
            Frame(() => mouse.Release(0));
            Assert.Equal("Press 10.0 10.0|Click 10.0 10.0|Press 10.0 10.0|Drag 30.0 10.0|DragExit", Log());
        }
        finally
        {
            // The input source is static, so the emulated mouse is removed even when an assert
            // fails; otherwise it would stay for later tests.
            Input.SetSource(null);
        }
    }

    [Fact]
    public void Input_stays_silent_while_a_compiled_panel_is_open_or_the_handler_is_detached()
    {
        Assert.True(input.Listening);
        var panel = PanelWorld.Manager.PushPanel("PanelA")!;
        Assert.False(input.Listening);

        // A panel left on the stack hidden (the city's own, under the world map) is not open to the player.
        panel.gameObject.SetActive(false);
        Assert.True(input.Listening);
        panel.gameObject.SetActive(true);
        Assert.False(input.Listening);
        PanelWorld.Manager.PopPanel(panel);
        Assert.True(input.Listening);

        // Lost mouse focus silences the manager by itself, with no panel open, and the button
        // query then answers false.
        input.MouseFocus = false;
        Assert.False(input.Listening);
        Assert.False(input.MouseButton(0));
        input.MouseFocus = true;

        // With the handler detached, touches reach no script and the log stays empty; the key
        // queries fall back to false and the default value.
        input.GetComponent<SimpleInputHandler>()!.AttachInput(false);
        Assert.False(input.Listening);
        input.ParseTouches([T(TouchPhase.Began, 1, 1)]);
        Assert.Equal(string.Empty, Log());
        Assert.False(input.GetKey(7));
        Assert.Equal(default, input.GetKeyCode(7));
    }
}
