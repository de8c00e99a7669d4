/*
 * Drives the immediate-mode debug GUI in a headless engine with a virtual pointer. A test hands a
 * draw delegate to a GuiProbe component, and the engine calls it through OnGUI while
 * EngineRuntime.Step runs, so nothing is drawn or clicked between steps. Results come back through
 * locals the delegate captures or through the texts in DebugGuiPass.lastFrame. Test coordinates
 * count from the top-left, and PointAt flips them for the input device.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Debug;

[Collection("Engine")]
public sealed class DebugGuiTests
{
    /// <summary>
    /// Has to match the height of the headless screen: PointAt flips y with it, so with another
    /// value the presses would miss their controls.
    /// </summary>
    private const float ScreenHeight = 960f;
    private readonly VirtualInput input;

    public DebugGuiTests()
    {
        EngineRuntime.StartHeadless();
        input = VirtualInput.Install();
    }

    /// <summary>
    /// The delegate is assigned after AddComponent has returned, which is why GuiProbe.draw may be
    /// null. The component is returned so that a test can disable it.
    /// </summary>
    private static GuiProbe Probe(Action draw)
    {
        var probe = new GameObject("gui").AddComponent<GuiProbe>();
        probe.draw = draw;
        return probe;
    }

    // The pointer at a point given from the top-left, as the immediate controls count.
    private void PointAt(float x, float y) => input.mousePosition = new Vector2(x, ScreenHeight - y);

    /// <summary>
    /// Moves the pointer before pressing and then steps one frame, so the draw delegate sees the
    /// press at that point. Release does the same in a later frame, which keeps the two apart.
    /// </summary>
    private void Press(float x, float y)
    {
        PointAt(x, y);
        input.Press(0);
        EngineRuntime.Step(0.02f);
    }

    private void Release(float x, float y)
    {
        PointAt(x, y);
        input.Release(0);
        EngineRuntime.Step(0.02f);
    }

    [Theory]
    [InlineData(20f, 20f, 20f, 20f, true, 1)] // pressed and released on it
    [InlineData(20f, 20f, 300f, 300f, true, 0)] // released elsewhere
    [InlineData(300f, 300f, 20f, 20f, true, 0)] // pressed elsewhere
    [InlineData(20f, 20f, 20f, 20f, false, 0)] // disabled
    [InlineData(115f, 115f, 115f, 115f, true, 0)] // inside the button's rect but outside its group
    public void AButtonClicksOnlyForAPressReleasedOverIt(float pressX, float pressY, float releaseX, float releaseY, bool enabled, int expected)
    {
        var clicks = 0;
        Probe(() =>
        {
            DebugGui.enabled = enabled;
            // The group covers 10 to 110 on both axes, and the button, placed at the group's
            // origin, would reach 160. A press at 115 is therefore on the button's rect but cut
            // off by the group.
            DebugGui.BeginGroup(new Rect(10f, 10f, 100f, 100f));
            if (DebugGui.Button(new Rect(0f, 0f, 150f, 150f), "Go"))
            {
                clicks++;
            }

            DebugGui.EndGroup();
        });
        Press(pressX, pressY);
        Release(releaseX, releaseY);
        // One more frame with the button up: a release reported twice would raise the count to 2.
        EngineRuntime.Step(0.02f);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void ColoursTintWhatFollowsAndEveryClientStartsFromWhite()
    {
        Probe(() =>
        {
            DebugGui.color = new Color(1f, 0f, 0f, 1f);
            DebugGui.contentColor = new Color(1f, 1f, 1f, 0.5f);
            DebugGui.Label(new Rect(0f, 0f, 100f, 20f), "first");
        });
        // Sets no colours of its own, so it would come out red and half transparent if the first
        // client's settings leaked into it.
        Probe(() => DebugGui.Label(new Rect(0f, 40f, 100f, 20f), "second"));
        EngineRuntime.Step(0.02f);

        var texts = DebugGuiPass.lastFrame.texts;
        Assert.Equal(["first", "second"], texts.Select(t => t.text));
        // The two colours multiply: red times half-transparent white gives alpha 0.5, which is
        // 127.5 of 255 and rounds to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), texts[0].colour);
        Assert.Equal(new Color32(255, 255, 255, 255), texts[1].colour);
        Assert.Equal(ScreenHeight - 2f, texts[0].y); // top-left origin turned into the backend's bottom-left
    }

    [Fact]
    public void AScrollViewWritesBackItsPositionWithinTheContentAndClipsIt()
    {
        // The caller owns the position: the delegate passes it in and stores what comes back, so
        // it survives from frame to frame.
        var scroll = Vector2.Zero;
        Probe(() =>
        {
            // Content 145 high in a view 100 high leaves 45 to scroll. At 0 the view shows 0 to
            // 100, so "bottom" at 120 is hidden; at 45 it shows 45 to 145, so "top", which ends at
            // 20, is gone.
            scroll = DebugGui.BeginScrollView(new Rect(0f, 0f, 200f, 100f), scroll, new Rect(0f, 0f, 200f, 145f));
            DebugGui.Label(new Rect(0f, 0f, 200f, 20f), "top");
            DebugGui.Label(new Rect(0f, 120f, 200f, 20f), "bottom");
            DebugGui.EndScrollView();
        });
        PointAt(50f, 50f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(["top"], DebugGuiPass.lastFrame.texts.Select(t => t.text));

        input.Scroll(-1f); // towards the user: the content moves up
        EngineRuntime.Step(0.02f);
        // The exact step here and the stop at 45 after the next one hold only while ScrollStep
        // lies between 22.5 and 45.
        Assert.Equal(new Vector2(0f, DebugGui.ScrollStep), scroll);
        input.Scroll(-1f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(new Vector2(0f, 45f), scroll); // no further than the content's end
        Assert.Equal(["bottom"], DebugGuiPass.lastFrame.texts.Select(t => t.text));

        PointAt(400f, 400f); // the wheel outside the view leaves it
        input.Scroll(3f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(new Vector2(0f, 45f), scroll);
    }

    [Fact]
    public void LaidOutControlsFollowEachOtherInNestedGroups()
    {
        var clicked = string.Empty;
        Probe(() =>
        {
            // The row's buttons are 50 wide, so "b" covers 0 to 50 and "c" follows after the
            // spacing. The point at x 130 lies beyond the group's width of 120 and must hit
            // nothing.
            DebugGuiLayout.BeginVertical(DebugGuiLayout.Width(120f));
            if (DebugGuiLayout.Button("a"))
            {
                clicked += "a";
            }

            DebugGuiLayout.BeginHorizontal();
            if (DebugGuiLayout.Button("b", DebugGuiLayout.Width(50f)))
            {
                clicked += "b";
            }

            if (DebugGuiLayout.Button("c", DebugGuiLayout.Width(50f)))
            {
                clicked += "c";
            }

            DebugGuiLayout.EndHorizontal();
            DebugGuiLayout.EndVertical();
        });

        // "a" spans the group's width at the top; the row below it holds "b" then "c", a spacing apart.
        foreach (var (x, y, name) in new[] { (110f, 10f, "a"), (20f, 40f, "b"), (80f, 40f, "c"), (130f, 40f, string.Empty) })
        {
            // The delegate appends, so without this reset earlier names would pile up; within one
            // round a double hit would show as "bc" or "aa".
            clicked = string.Empty;
            Press(x, y);
            Release(x, y);
            Assert.Equal(name, clicked);
        }
    }

    [Fact]
    public void OnlyEnabledClientsRunAndTheClipboardRoundTrips()
    {
        var runs = 0;
        var probe = Probe(() => runs++);
        EngineRuntime.Step(0.02f);
        probe.enabled = false;
        EngineRuntime.Step(0.02f);
        // Two frames but one run: the first step calls the client once, the second finds it
        // disabled.
        Assert.Equal(1, runs);

        var written = new List<string>();
        // Catches what the GUI sends to the platform clipboard in a list, so the write can be
        // checked separately from the read-back below.
        Engine.Platform.Clipboard.Writer = written.Add;
        DebugGui.systemCopyBuffer = "copied";
        Assert.Equal(["copied"], written);
        Assert.Equal("copied", DebugGui.systemCopyBuffer);
    }

    private sealed class GuiProbe : MonoBehaviour, IDebugGuiClient
    {
        public Action? draw;

        public void OnGUI() => draw?.Invoke();
    }
}
