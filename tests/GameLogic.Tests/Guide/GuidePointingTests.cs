/*
 * Plays small one-state guide graphs, written as JSON, and checks which object each pointing step
 * picks, when an arrow stands over it and how the step ends. Each test builds a scene, hands a
 * graph to the guide host and moves time on with the RPC fixture's Step, then reads the shared
 * board, the arrows shown and the list of end results. The host, board and arrows are reached
 * statically through GuideWorld, so the tests share one xUnit collection, which keeps them from
 * running in parallel. Clicks and taps are followed by another Step before their result is read.
 */
using Engine;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using Guide;
using Rpc;

namespace GameLogic.Tests.Guide;

/// <summary>The pointing steps: a button searched for over time with the forced time-out, widgets, and city cells.</summary>
[Collection("Engine")]
public sealed class GuidePointingTests : IDisposable
{
    private readonly RpcFixture rpc = new();
    private readonly GuideWorld world = new();
    /// <summary>
    /// Collects the flag each PlayGraph call reports at its end: true when the graph ran through,
    /// false when it gave up or was stopped. It grows over several runs in one test, so [true,
    /// true] means two finished runs.
    /// </summary>
    private readonly List<bool> ends = [];

    public void Dispose()
    {
        // Torn down in the reverse of the order the fields are created in, the guide world before
        // the RPC fixture.
        world.Dispose();
        rpc.Dispose();
    }

    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, 11.5f, false)]
    [InlineData(false, 10f, true)]
    [InlineData(false, 12f, false)]
    public void AButtonIsSearchedFor11SecondsThenAForcedGuideGivesTheTutorialUpAndASoftOneEndsUntaught(bool force, float appearsAt, bool found)
    {
        var lines = new List<string>();
        void Logged(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Logged;
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Find", "actions": [ { "action": "GuideFindButton", "targetPath": "Late/Button", "scaleX": 0, "scaleY": 0 } ] } ] }
            """), force, ends.Add, null);
        // The button does not exist during this whole step. With 10 the search is at 10.3 seconds
        // after the next step, still inside its 11; with 11.5 or 12 it has ended before the button
        // is made.
        rpc.Step(appearsAt);
        var button = GuideWorld.CanvasButton("Late/Button", 200f, 300f);
        rpc.Step(0.3f);
        // Unhooked before the asserts, so a failing one does not leave the handler on the static
        // log event.
        Engine.Diagnostics.Log.MessageLogged -= Logged;

        // Counted before the click below, so it holds only what the search itself caused to be
        // sent.
        var tutorialAllFinish = rpc.Connection.Sent.Count(s => s.Action == (int)RpcAction.TutorialAllFinish);
        if (found)
        {
            var arrow = Assert.Single(GuideWorld.ShownArrows);
            // The graph gives scaleX and scaleY as 0, yet the arrow stands at scale one: zero does
            // not shrink it away.
            Assert.Equal(System.Numerics.Vector3.One, arrow.fxRoot!.localScale);
            Assert.Same(button, GuideWorld.Board.Get<GameObject>("Target"));
            Assert.Equal(0, tutorialAllFinish);
            button.GetComponent<Engine.UI.Canvas.Button>()!.onClick.Invoke();
            rpc.Step(0.2f);
            Assert.Equal([true], ends);
        }
        else
        {
            Assert.Equal([false], ends);
            Assert.False(GuideWorld.Guide.InGuide);
            Assert.Empty(GuideWorld.ShownArrows);

            // Only the forced guide gives the whole tutorial up; the soft one says which guide gave up and why.
            Assert.Equal(force ? 1 : 0, tutorialAllFinish);
            Assert.Equal(!force, lines.Any(l => l.Contains("fixture (no row) gives up: GuideFindButton did not show Late/Button", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void AButtonThatGoesAwayIsLookedForAgainFromWhenItWent()
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Find", "actions": [ { "action": "GuideFindButton", "targetPath": "Gone/Button" } ] } ] }
            """), false, ends.Add, null);
        var button = GuideWorld.CanvasButton("Gone/Button", 200f, 300f);
        rpc.Step(10f);
        // Hiding is enough to count as gone; the object is not destroyed.
        button.SetActive(false);
        rpc.Step(10f);
        // 20 seconds have passed since the start, but only 10 since the button went, so the search
        // is still within its 11.
        Assert.True(GuideWorld.Guide.InGuide);
        Assert.Empty(GuideWorld.ShownArrows);
        // Now 12 seconds since the loss, past the limit, and the soft guide ends with false.
        rpc.Step(2f);
        Assert.Equal([false], ends);
    }

    [Fact]
    public void AWidgetButtonUnderNoCameraIsTheTargetButGetsNoArrowUntilACameraSeesIt()
    {
        var root = new GameObject("Widgets");
        var button = new GameObject("Go");
        button.transform.SetParent(root.transform, false);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Find", "actions": [ { "action": "GuideFindButton", "targetPath": "Widgets/Go", "isWidget": true } ] } ] }
            """), true, ends.Add, null);
        rpc.Step(0.5f);

        Assert.Same(button, GuideWorld.Board.Get<GameObject>("Target"));
        Assert.Empty(GuideWorld.ShownArrows);
        // Being the target is not enough to be clickable: the click listener is missing as long as
        // no arrow is shown.
        Assert.Null(button.GetComponent<GuideEventListener>());

        var lens = new GameObject("Lens");
        // The camera goes under the same root as the button, and the running step picks it up
        // without being restarted.
        lens.transform.SetParent(root.transform, false);
        lens.AddComponent<Engine.Rendering.Camera>();
        rpc.Step(0.2f);
        Assert.Single(GuideWorld.ShownArrows);
        button.GetComponent<GuideEventListener>()!.OnClick();
        rpc.Step(0.2f);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void AWidgetOfAPanelDrawnInScreenPixelsGetsItsArrowOverItThroughTheGuideCamera()
    {
        // A widget panel at the top of the scene, as the HUD's mission strip and the scripts' panels are here.
        var panel = new GameObject("Strip");
        panel.AddComponent<Engine.UI.Widgets.WidgetPanel>();
        var icon = new GameObject("Icon");
        icon.transform.SetParent(panel.transform, false);
        icon.AddComponent<Engine.UI.Widgets.WidgetSprite>();
        icon.transform.position = new System.Numerics.Vector3(120f, 640f, 0f);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Find", "actions": [ { "action": "GuideFindButton", "targetPath": "Strip/Icon", "isWidget": true } ] } ] }
            """), false, ends.Add, null);
        rpc.Step(0.3f);

        var arrow = Assert.Single(GuideWorld.ShownArrows);
        // The panel has no camera of its own, so the arrow is expected at the icon's own pixel
        // position, within half a unit.
        Assert.Equal(120f, arrow.transform.position.X, 0.5f);
        Assert.Equal(640f, arrow.transform.position.Y, 0.5f);
        icon.GetComponent<GuideEventListener>()!.OnClick();
        rpc.Step(0.2f);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void TheWorldMapCheckRemembersWhatItFoundForALaterRunWhileThatObjectLives()
    {
        var graph = GuideWorld.Build("""{ "states": [ { "name": "Map", "actions": [ { "action": "GuideCheckIsInBigMap" } ] } ] }""");
        var map = GuideWorld.CanvasButton("KR_FP_MainUI(Clone)/MainUI_MapContent", 10f, 10f);
        GuideWorld.Guide.PlayGraph(graph, false, ends.Add, null);
        rpc.Step(0.2f);
        Assert.Equal([true], ends);

        // Hidden but alive: the next run ends at once; destroyed: it looks again and waits.
        map.SetActive(false);
        GuideWorld.Guide.PlayGraph(graph, false, ends.Add, null);
        rpc.Step(0.1f);
        Assert.Equal([true, true], ends);
        // Destroyed immediately, so the remembered object is already dead when the next run
        // starts.
        Engine.Object.DestroyImmediate(map);
        GuideWorld.Guide.PlayGraph(graph, false, ends.Add, null);
        rpc.Step(1f);
        // Still two entries: the third run has not ended, and the guide stays in progress.
        Assert.Equal([true, true], ends);
        Assert.True(GuideWorld.Guide.InGuide);
    }

    [Fact]
    public void AnAddedArrowStandsOverItsObjectUntilItsStateIsLeft()
    {
        var focus = GuideWorld.CanvasButton("Hud/Focus", 100f, 100f);
        var next = GuideWorld.CanvasButton("Hud2/Next", 300f, 100f);
        // Set before the graph is played, because the arrow action finds its object through the
        // bound name Focus.
        GuideWorld.Board.Set("Focus", focus);
        rpc.Step(0.1f);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Show", "actions": [
              { "action": "GuideAddArrow", "targetObject": { "bind": "Focus" } },
              { "action": "GuideFindButton", "targetPath": "Hud2/Next" } ] } ] }
            """), true, ends.Add, null);
        rpc.Step(0.3f);

        var shown = GuideWorld.ShownArrows;
        Assert.Equal(2, shown.Length);
        // Matched by target rather than by position in the array; the two buttons stand at X 100
        // and 300, so the X check tells their arrows apart.
        Assert.Contains(shown, a => a.Target == focus.transform && Math.Abs(a.transform.position.X - focus.transform.position.X) < 0.01f);

        // It never ends by itself, so its state runs on after the other step ended.
        next.GetComponent<Engine.UI.Canvas.Button>()!.onClick.Invoke();
        rpc.Step(0.2f);
        Assert.Empty(ends);
        Assert.Same(focus.transform, Assert.Single(GuideWorld.ShownArrows).Target);

        GuideWorld.Guide.Stop();
        // No Step comes between, so Stop reports the false end and removes the arrow before it
        // returns.
        Assert.Equal([false], ends);
        Assert.Empty(GuideWorld.ShownArrows);
    }

    /// <summary>
    /// Position [10, 20] with Size [2, 3] covers x 10 to 11 and y 20 to 22. The far edge is
    /// excluded, so 12 and 23 miss, as does 9 on the near side.
    /// </summary>
    [Theory]
    [InlineData(10, 20, true)]
    [InlineData(11, 22, true)]
    [InlineData(12, 20, false)]
    [InlineData(10, 23, false)]
    [InlineData(9, 20, false)]
    public void ATapInsideTheCellsEndsTheStepAndTheCellsAreForgottenAfterIt(int x, int y, bool inside)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Tap", "actions": [ { "action": "GuideClickCityPosition", "Position": [10, 20], "Size": [2, 3] } ] } ] }
            """), true, ends.Add, null);
        rpc.Step(0.2f);
        Assert.Equal(new Vector2Int(2, 3), GuideWorld.Board.Get<Vector2Int>("TargetGridSize"));
        Assert.True(GuideWorld.Guide.OnGridClickFilter(11, 21));

        EventBus.Send(new global::City.CityGridClick(x, y));
        rpc.Step(0.2f);

        // A tap outside is no failure: nothing is reported, and the step keeps its cells and its
        // arrow while it waits on.
        Assert.Equal(inside ? [true] : [], ends);
        Assert.Equal(!inside, GuideWorld.Board.Has("TargetGridPos"));
        Assert.Equal(inside ? 0 : 1, GuideWorld.ShownArrows.Length);
    }
}
