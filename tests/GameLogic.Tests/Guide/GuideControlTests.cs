/*
 * Plays small guide graphs written as JSON and checks what each preparing step leaves in the panel
 * manager, on the blackboard and on the event bus. Each test has its own GuideWorld, and the ends
 * list gathers the result of each guide that finishes. Steps take effect only when GuideWorld.Run
 * advances the frames, so a test plays, runs and then asserts. Where a guide must stay alive for
 * the checks, its last state searches for a target that is never there.
 */
using DravikFramework.UI;
using Engine.Events;

namespace GameLogic.Tests.Guide;

/// <summary>The steps that prepare the screen: closing panels, opening camera gestures, the push ban and the HUD fold.</summary>
[Collection("Engine")]
public sealed class GuideControlTests : IDisposable
{
    private readonly GuideWorld world = new();
    private readonly List<bool> ends = [];

    /// <summary>
    /// The stub counts its calls in a Lua global, which the test reads back to prove that the
    /// scripts were asked.
    /// </summary>
    public GuideControlTests() => world.Lua.Eval("scriptPops = 0 function CSBridgePopAllPanel() scriptPops = scriptPops + 1 end return true");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Three panels are open, so keepCount 1 leaves one, and 5, more than there are, leaves all
    /// three instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(1u, 1)]
    [InlineData(3u, 3)]
    [InlineData(5u, 3)]
    public void ClosingPanelsKeepsTheBottomKeepCountAndAlwaysAsksTheScripts(uint keepCount, int left)
    {
        var bottom = PanelManager.Inst.PushPanel("PanelA");
        PanelManager.Inst.PushPanel("PanelB");
        PanelManager.Inst.PushPanel("PanelC");

        // KEEP stands without quotes so that the step receives a JSON number, and the invariant
        // culture keeps local formats out of the graph text.
        Play("""{ "action": "GuideCloseAllPanels", "keepCount": KEEP }""".Replace("KEEP", keepCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        Assert.Equal(left, PanelManager.Inst.Panels.Count);
        if (left > 0)
        {
            Assert.Same(bottom, PanelManager.Inst.Panels[0]);
        }

        // With keepCount 3 or 5 no panel closes here, yet the count must still be 1.
        Assert.Equal(1L, Convert.ToInt64(world.Lua.Eval("return scriptPops")));
        Assert.Equal([true], ends);
    }

    [Fact]
    public void TheMapOperationsAreAllWrittenFalseOnesTooAndTheCameraFilterFollowsThem()
    {
        // Starts as true so that the false written by the step can be told from a variable it left
        // alone.
        GuideWorld.Board.Set("OpenZoom", true);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Open", "actions": [ { "action": "GuideEnableMapOperation", "OpenDrag": true } ], "transitions": [ { "on": "success", "to": "Wait" } ] },
              { "name": "Wait", "actions": [ { "action": "GuideFindButton", "targetPath": "Never/There" } ] } ] }
            """), false, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);

        Assert.True(GuideWorld.Board.Get<bool>("OpenDrag"));
        // Has tells a written false from a variable that is missing.
        Assert.True(GuideWorld.Board.Has("OpenZoom") && !GuideWorld.Board.Get<bool>("OpenZoom"));
        Assert.True(GuideWorld.Board.Has("OpenCameraMove"));
        Assert.True(GuideWorld.Guide.OnCityCameraEventFilter(1));
        Assert.False(GuideWorld.Guide.OnCityCameraEventFilter(2));
    }

    [Fact]
    public void ThePushBanTakesTheValueAsItStandsAndTheHudFoldIsPostedForALaterFrame()
    {
        var folds = 0;
        EventBus.AddListener<global::City.UI.MainCityTopLeftHideUI>(_ => folds++);

        // The ban holds while its guide runs on (an end lifts it, so the guide here waits on a target).
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Ban", "actions": [ { "action": "GuideEnablePushPanel", "Open": true }, { "action": "GuideMainCityTopLeftHideUI" } ], "transitions": [ { "on": "success", "to": "Wait" } ] },
              { "name": "Wait", "actions": [ { "action": "GuideFindButton", "targetPath": "Never/There" } ] } ] }
            """), true, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);
        // Open is copied unchanged into the forbid flag: true bans pushes, and PushPanel then
        // returns null.
        Assert.True(PanelManager.Inst.GuideForbidPushAnyPanel);
        Assert.Null(PanelManager.Inst.PushPanel("PanelA"));
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal(1, folds);

        GuideWorld.Guide.Stop();
        // Stop has lifted the ban, so it is set again by hand; otherwise the step without Open,
        // which writes false, would have nothing to change.
        PanelManager.Inst.GuideForbidPushAnyPanel = true;
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Allow", "actions": [ { "action": "GuideEnablePushPanel" } ], "transitions": [ { "on": "success", "to": "Wait" } ] },
              { "name": "Wait", "actions": [ { "action": "GuideFindButton", "targetPath": "Never/There" } ] } ] }
            """), true, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.False(PanelManager.Inst.GuideForbidPushAnyPanel);
        // The one false comes from the Stop above, as the second guide is still waiting.
        Assert.Equal([false], ends);
    }

    /// <summary>
    /// Wraps the actions in a single state without transitions, so the guide ends once they are
    /// done and ends holds the result after one frame. Stopping when no guide runs adds nothing to
    /// ends.
    /// </summary>
    private void Play(string actions)
    {
        GuideWorld.Guide.Stop();
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("{ \"states\": [ { \"name\": \"Do\", \"actions\": [ " + actions + " ] } ] }"), true, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);
    }
}
