/*
 * Checks the layout and display helpers of the widget UI against hand-computed numbers: table
 * placement, fitting to children, one progress bar chasing another, resize calls into Lua, and the
 * clip area handed to shaders. xunit builds a new instance per test, so the constructor restarts
 * the engine and wires the game before each one, and the shared collection keeps these tests from
 * running in parallel with others on the same static runtime. Table and Child build small object
 * trees, and Positions reads the outcome back. Table and fit tests call the layout method
 * directly, while the others step frames to let components update.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI.Widgets;

namespace GameLogic.Tests.Ui.Widgets;

[Collection("Engine")]
public sealed class LayoutHelperTests
{
    public LayoutHelperTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    /// <summary>
    /// Passing false to SetParent keeps the local position instead of adjusting it to hold the
    /// world position, so a child starts at its parent's origin.
    /// </summary>
    private static T Child<T>(Transform parent, string name, int width, int height)
        where T : Widget
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var widget = go.AddComponent<T>();
        widget.width = width;
        widget.height = height;
        return widget;
    }

    /// <summary>
    /// The table shares its object with a sprite, whose width or height the tests read as the
    /// laid-out size. With firstInactive an extra hidden child goes in ahead of the counted ones,
    /// so three children give a childCount of four.
    /// </summary>
    private static UISimpleTable Table(UISimpleTable.Direction dir, WidgetPivot pivot, int space, int children, int size, bool firstInactive = false)
    {
        var go = new GameObject("Table");
        go.AddComponent<WidgetSprite>();
        var table = go.AddComponent<UISimpleTable>();
        table.Dir = dir;
        table.Pivot = pivot;
        table.Space = space;
        if (firstInactive)
        {
            Child<WidgetSprite>(go.transform, "template", size, size).gameObject.SetActive(false);
        }

        for (var i = 0; i < children; i++)
        {
            Child<WidgetSprite>(go.transform, "c" + i, size, size);
        }

        return table;
    }

    /// <summary>
    /// Skips inactive children, so a hidden template has no entry and the array lines up with the
    /// visible children in sibling order.
    /// </summary>
    private static float[] Positions(UISimpleTable table, bool x) =>
        [.. Enumerable.Range(0, table.transform.childCount).Select(table.transform.GetChild).Where(c => c.gameObject.activeSelf).Select(c => x ? c.localPosition.X : c.localPosition.Y)];

    /// <summary>
    /// Three 100-wide children with spacing 10 stand 110 apart. Two gaps lie between them, yet the
    /// content is 310, with a single spacing counted; the hidden template in the third case brings
    /// it to 320. Left starts at minus half the content, so the first centre is -155 + 50 = -105.
    /// Center starts at 0, so its first centre is 50 whatever the content size.
    /// </summary>
    [Theory]
    [InlineData(UISimpleTable.Direction.Horizontal, WidgetPivot.Center, false, 310f, new[] { 50f, 160f, 270f })]
    [InlineData(UISimpleTable.Direction.Horizontal, WidgetPivot.Left, false, 310f, new[] { -105f, 5f, 115f })]
    [InlineData(UISimpleTable.Direction.Horizontal, WidgetPivot.Center, true, 320f, new[] { 50f, 160f, 270f })]
    public void ARowCountsOneSpacingLessWhenEveryChildIsActive(UISimpleTable.Direction dir, WidgetPivot pivot, bool firstInactive, float content, float[] xs)
    {
        var table = Table(dir, pivot, 10, 3, 100, firstInactive);
        // Raised by hand so that the last assertion shows Reposition itself lowering the flag,
        // with no frame run.
        table.RepositionNow = true;
        table.Reposition();
        Assert.Equal(xs, Positions(table, x: true));
        Assert.Equal(content, table.ContentSize);
        Assert.Equal((int)content, table.GetComponent<WidgetSprite>()!.width);
        Assert.False(table.RepositionNow);
    }

    /// <summary>
    /// Top starts at 0 and goes down: centres at -20 and -20 - 45 = -65. Center starts at half the
    /// content, 80 / 2 = 40, giving 20 and -25. The spacing of 5 separates the two children but is
    /// not part of the 80.
    /// </summary>
    [Theory]
    [InlineData(WidgetPivot.Top, new[] { -20f, -65f })]
    [InlineData(WidgetPivot.Center, new[] { 20f, -25f })]
    public void AColumnGoesDownFromItsPivot(WidgetPivot pivot, float[] ys)
    {
        var table = Table(UISimpleTable.Direction.Vertical, pivot, 5, 2, 40);
        table.Reposition();
        Assert.Equal(ys, Positions(table, x: false));
        Assert.Equal(80f, table.ContentSize);
        Assert.Equal(80, table.GetComponent<WidgetSprite>()!.height);
    }

    /// <summary>
    /// Content 200 puts the left edge at -100 and the first centre at -50. The cursor then stands
    /// at 0 + 10 = 10, where the bare child lands without moving it, so the next centre is 10 + 50
    /// = 60.
    /// </summary>
    [Fact]
    public void AChildWithoutAWidgetSitsAtTheCursorAndAddsNothing()
    {
        var table = Table(UISimpleTable.Direction.Horizontal, WidgetPivot.Left, 10, 0, 100);
        Child<WidgetSprite>(table.transform, "a", 100, 100);
        new GameObject("bare").transform.SetParent(table.transform, false);
        Child<WidgetSprite>(table.transform, "b", 100, 100);
        table.Reposition();
        Assert.Equal(200f, table.ContentSize); // the bare child brings neither size nor spacing
        Assert.Equal([-50f, 10f, 60f], Positions(table, x: true));
    }

    /// <summary>
    /// The active children span -50 to 150, so the width becomes 200 + 20 = 220. The hidden
    /// 1000-wide child must stay out of the bounds, and the height keeps its 33 because just
    /// Horizontal is set.
    /// </summary>
    [Fact]
    public void FitWidensByExtraOverTheChildrensBounds()
    {
        var go = new GameObject("Fit");
        var own = go.AddComponent<WidgetSprite>();
        own.height = 33;
        var fit = go.AddComponent<UIWidgetFitContent>();
        fit.Horizontal = true;
        fit.extra = 20;
        var left = Child<WidgetSprite>(go.transform, "l", 40, 10);
        left.transform.localPosition = new Vector3(-30, 0, 0); // −50 .. −10
        var right = Child<WidgetSprite>(go.transform, "r", 100, 10);
        right.transform.localPosition = new Vector3(100, 0, 0); // 50 .. 150
        var off = Child<WidgetSprite>(go.transform, "off", 1000, 10);
        off.gameObject.SetActive(false);
        fit.Fit();
        Assert.Equal(220, own.width);
        Assert.Equal(33, own.height);
    }

    [Fact]
    public void TheFollowerClosesTheGapByTheCurveAndRestartsOnATargetChange()
    {
        var go = new GameObject("Follow");
        var shown = go.AddComponent<WidgetSprite>();
        var target = new GameObject("Target").AddComponent<WidgetSprite>();
        target.fillAmount = 0f;
        var follower = go.AddComponent<WidgetProgressFollower>();
        follower.MySprite = shown;
        follower.TargetSprite = target;
        // A constant curve of 0.5 closes half of the remaining gap per step: 0 to 0.4, then 0.4 +
        // 0.4 × 0.5 = 0.6 with the target at 0.8.
        follower.Curve = AnimationCurve.Constant(0f, 1f, 0.5f);
        EngineRuntime.Step(0.1f);
        target.fillAmount = 0.8f;
        EngineRuntime.Step(0.1f);
        Assert.Equal(0.4f, shown.fillAmount, 5);
        EngineRuntime.Step(0.1f);
        Assert.Equal(0.6f, shown.fillAmount, 5);

        follower.Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        target.fillAmount = 0.2f; // timer restarts: k = 0.1 after one frame of 0.1 s
        EngineRuntime.Step(0.1f);
        Assert.Equal(0.6f - (0.4f * 0.1f), follower.CurValue, 4);
        // Reset jumps straight to the target, without a frame.
        follower.Reset();
        Assert.Equal(0.2f, shown.fillAmount);

        // Outside its keys the curve holds its end values, so times -1 and 3 give 0 and 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(3f));
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 4); // Hermite: 0.5 + 0.125 × 2 = 0.75
    }

    [Fact]
    public void TheResizeNotifierCallsLuaOnceWithTheFinalSize()
    {
        using var env = new GameLogic.Tests.Lua.LuaTestEnv(true, BindEngine.GetBindList());
        TovikHotCLR.GameComposition.WireProduction();
        var host = new GameObject("Host");
        // The host stays inactive until its script path is set, so that activation finds the path
        // in place. The panel tree below is assembled the same way, with ids and sizes set first.
        host.SetActive(false);
        var lua = host.AddComponent<LuaBehaviourBase>();
        lua.lua = "Test/ResizeProbe";
        host.SetActive(true);

        var panelObject = new GameObject("Panel");
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<WidgetPanel>();
        panel.clipRegion = new Vector4(0, 0, 300, 200);
        var panelNotifier = panelObject.AddComponent<WidgetResizeNotifier>();
        panelNotifier._lua = lua;
        panelNotifier._id = 1;
        var child = Child<WidgetSprite>(panelObject.transform, "Sized", 120, 48);
        var widgetNotifier = child.gameObject.AddComponent<WidgetResizeNotifier>();
        widgetNotifier._lua = lua;
        widgetNotifier._id = 2;
        // This notifier gets no Lua target, so it adds nothing to the call string, yet it still
        // resolves its Rect.
        var silent = Child<WidgetSprite>(panelObject.transform, "Silent", 10, 10).gameObject.AddComponent<WidgetResizeNotifier>();
        panelObject.SetActive(true);

        // Three frames run but the two bound notifiers report once each, the child ahead of the
        // panel. The panel's 300x200 comes from the last two parts of clipRegion.
        EngineRuntime.StepFrames(3, 0.02f);
        Assert.Equal("2:120x48;1:300x200;", env.Eval("return ResizeCalls"));
        Assert.Equal(SubUIRectType.PanelRect, panelNotifier.SubType);
        Assert.Equal(SubUIRectType.WidgetRect, widgetNotifier.SubType);
        Assert.NotNull(silent.Rect);
        // Restarts the runtime while the Lua environment still exists; the using disposes it after
        // this line.
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// The clip area is one global shader vector, so the last writer wins. Its corners are panel
    /// position plus region centre, minus and plus half the size: 100 ± 25 and 200 ± 10 give 75,
    /// 190, 125, 210.
    /// </summary>
    [Fact]
    public void ClippersPublishTheirAreaAndDisablingAnyUnbounds()
    {
        // The region is complete before the caller adds the clipper, because the clipper publishes
        // on being added: the assertions read the vector without a step.
        static WidgetPanel Clipped(Vector3 at, Vector4 region)
        {
            var go = new GameObject("Panel");
            go.transform.position = at;
            var panel = go.AddComponent<WidgetPanel>();
            panel.clipping = true;
            panel.clipRegion = region;
            return panel;
        }

        var a = Clipped(new Vector3(100, 200, 0), new Vector4(0, 0, 50, 20)).gameObject.AddComponent<UIPanelClipper>();
        Assert.Equal(new Vector4(75, 190, 125, 210), Shader.GetGlobalVector(UIPanelClipper.ClipAreaName));
        var b = Clipped(new Vector3(0, 0, 0), new Vector4(10, 10, 20, 20)).gameObject.AddComponent<UIPanelClipper>();
        Assert.Equal(new Vector4(0, 0, 20, 20), Shader.GetGlobalVector(UIPanelClipper.ClipAreaName));

        // Disabling writes the full float range even while the other clipper is enabled, so
        // nothing is bounded until that one runs its next frame.
        var unbounded = new Vector4(-3.4028235e38f, -3.4028235e38f, 3.4028235e38f, 3.4028235e38f);
        a.enabled = false;
        Assert.Equal(unbounded, Shader.GetGlobalVector(UIPanelClipper.ClipAreaName));
        EngineRuntime.Step(0.02f); // the other clipper's next frame publishes again
        Assert.Equal(new Vector4(0, 0, 20, 20), Shader.GetGlobalVector(UIPanelClipper.ClipAreaName));
        b.enabled = false;
        Assert.Equal(unbounded, Shader.GetGlobalVector(UIPanelClipper.ClipAreaName));
    }
}
