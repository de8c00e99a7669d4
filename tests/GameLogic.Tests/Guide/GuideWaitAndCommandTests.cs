/*
 * Plays small one-state guide graphs in a GuideWorld and checks when each step ends and what it
 * leaves behind. A test hands JSON actions to Play, which starts the graph and runs one frame;
 * results passed to the end callback collect in `ends`, so an empty list means the step is still
 * open. Effects show up in the Lua table `calls`, in messages on the EventBus and on the guide's
 * blackboard. Bubble queries are answered by AnswerQuery from `bubbles`, which a test fills before
 * it calls Play.
 */
using City;
using City.CityBubble;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Guide;

namespace GameLogic.Tests.Guide;

/// <summary>The guide's one-shot commands, its waits on messages and its pointing at a building's finished bubble.</summary>
[Collection("Engine")]
public sealed class GuideWaitAndCommandTests : IDisposable
{
    private readonly GuideWorld world = new();
    private readonly List<bool> ends = [];
    /// <summary>
    /// Order counts here: AnswerQuery returns the first match, so a test can place the less wanted
    /// bubble in front.
    /// </summary>
    private readonly List<BubbleBase> bubbles = [];

    public GuideWaitAndCommandTests()
    {
        // The two Lua globals stand in for the game's script functions and log to `calls` in call
        // order, 'pause true' for example. They must exist before a step calls them.
        world.Lua.Eval("calls = {} function SetBattlePause(on) calls[#calls + 1] = 'pause ' .. tostring(on) end "
            + "function CSBridgeOpenRadar() calls[#calls + 1] = 'radar' end return true");
        EventBus.AddCommandHandler<QueryBubble>(AnswerQuery);
    }

    public void Dispose()
    {
        // The bus is static, so a handler left on it would go on answering from this test's list.
        // Naming the method again removes the right one because delegates with the same target and
        // method are equal.
        EventBus.RemoveCommandHandler<QueryBubble>(AnswerQuery);
        world.Dispose();
    }

    // The bubble manager's answer, in its order, over the test's bubbles.
    private void AnswerQuery(QueryBubble query) =>
        query.Result = bubbles.FirstOrDefault(b => b.Category == query.Category && query.Condition(b));

    private void Play(string actions, bool force = true)
    {
        // `actions` is pasted between the brackets of state S, so it is one action object or
        // several parted by commas. The frame run afterwards lets steps that finish at once report
        // their end.
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("{ \"states\": [ { \"name\": \"S\", \"actions\": [ " + actions + " ] } ] }"), force, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);
    }

    /// <summary>
    /// Lua tables count from 1, hence the range 1 to #calls. Two logged calls come back as "pause
    /// true,radar"; with none the range is empty and so is the text.
    /// </summary>
    private string Calls() => string.Join(",", Enumerable.Range(1, Convert.ToInt32(world.Lua.Eval("return #calls"), System.Globalization.CultureInfo.InvariantCulture))
        .Select(i => (string)world.Lua.Eval("return calls[" + i + "]")!));

    [Fact]
    public void CommandsDoTheirOneThingAndEnd()
    {
        var fog = new List<ControlRuinsFogEvent>();
        Action<ControlRuinsFogEvent> heard = fog.Add;
        EventBus.AddListener(heard);
        try
        {
            Play("""
                { "action": "ControlRuinsFog", "ruinsId": 12, "show": true, "withAnimation": false },
                { "action": "GuideBattlePuase", "battlePause": true },
                { "action": "OpenRadarPanel" }
                """);
        }
        finally
        {
            EventBus.RemoveListener(heard);
        }

        var sent = Assert.Single(fog);
        Assert.Equal((12, true, false), (sent.ruinsId, sent.open, sent.animation));
        Assert.Equal("pause true,radar", Calls());
        // Three actions give a single entry, because the callback reports the end of the graph and
        // not of each action.
        Assert.Equal([true], ends);
    }

    [Fact]
    public void TheRetiredSingleDialogueOnlyReportsItself()
    {
        Play("""{ "action": "GuideSingleDialogue", "dialogId": 3 }""");
        // Ten more frames at 0.1 s show that the step stays open, not merely that it ends late.
        GuideWorld.Run(1f);
        Assert.Contains("GuideSingleDialogue 已弃用，请使用 GuideDialogue", world.Lua.Errors);
        Assert.Empty(ends);
    }

    /// <summary>
    /// Each row pairs an action with the message that releases it. The send sits in a lambda so
    /// that it runs when the test calls it, not when the rows are built.
    /// </summary>
    public static TheoryData<string, Action> Waits => new()
    {
        { "GetRuinCleanedEvent", () => EventBus.Send(new RuinsCanReward()) },
        { "GuideBattleSkillFinish", () => EventBus.Send(new HeroSkillReadyToRelease()) },
        { "WaitTranSceneEnd", () => EventBus.Send(new TranSceneEnd()) },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitEndsOnItsMessage(string action, Action send)
    {
        Play("{ \"action\": \"" + action + "\" }");
        GuideWorld.Run(1f);
        Assert.Empty(ends);
        send();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void AStaleWaitsListenerGoesAtTheNextMessageAndEndsNothing()
    {
        var before = EventBus.ListenerCount<RuinsCanReward>();
        Play("""{ "action": "GetRuinCleanedEvent" }""");
        GuideWorld.Guide.Stop();
        GuideWorld.Run(GuideWorld.Frame);
        // A copy, since `ends` keeps growing. Whether Stop itself reports an end is left open; the
        // test only demands that the late message adds nothing.
        var stopped = ends.ToList();
        // Stopping leaves the wait's listener on the bus, one above the starting count; the next
        // message is what takes it off.
        Assert.Equal(before + 1, EventBus.ListenerCount<RuinsCanReward>());

        EventBus.Send(new RuinsCanReward());
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal(before, EventBus.ListenerCount<RuinsCanReward>());
        Assert.Equal(stopped, ends);
    }

    /// <summary>
    /// Gives the bubble the Offset/Icon2 hierarchy, because the step points its arrow at that inner
    /// icon and not at the bubble's root object.
    /// </summary>
    private static BubbleBase Bubble(BubbleBase bubble)
    {
        var go = new GameObject("Bubble");
        var offset = new GameObject("Offset");
        offset.transform.SetParent(go.transform, false);
        new GameObject("Icon2").transform.SetParent(offset.transform, false);
        bubble.Obj = go;
        return bubble;
    }

    private static void UseMainCamera()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        main.transform.position = new System.Numerics.Vector3(0f, 20f, -20f);
        PanelManager.Inst.MainCamera = main;
    }

    [Fact]
    public void AFinishedBuildingBubbleWinsOverAFreeOneAndItsTapEndsTheStep()
    {
        UseMainCamera();
        var free = Bubble(new FreeBuildingBubble(1, 1) { BuildingID = 5 });
        var other = Bubble(new FinishBuildingBubble(2, 2) { BuildingID = 6 });
        var finished = Bubble(new FinishBuildingBubble(3, 3) { BuildingID = 5 });
        // The free bubble of building 5 comes first, so list order alone would favour it; building
        // 6's finished bubble checks that the id is matched too.
        bubbles.AddRange([free, other, finished]);

        Play("""{ "action": "SLGBuildingUpgradeFinish", "buildingId": 5 }""");
        Assert.Equal(finished.InstanceID, GuideWorld.Board.Get<int>(SLGBuildingUpgradeFinish.TargetBubble));
        Assert.Same(finished.Obj!.transform.Find("Offset/Icon2")!.gameObject, GuideWorld.Board.Get<GameObject>("Target"));
        Assert.Single(GuideWorld.ShownArrows);

        finished.TriggerOnClickEvent();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal([true], ends);
        Assert.False(GuideWorld.Board.Has(SLGBuildingUpgradeFinish.TargetBubble));
    }

    [Fact]
    public void AStoppedBubbleStepForgetsItsBubbleAndABuildingWithoutOneIsSkipped()
    {
        UseMainCamera();
        var free = Bubble(new FreeBuildingBubble(1, 1) { BuildingID = 5 });
        bubbles.Add(free);
        Play("""{ "action": "SLGBuildingUpgradeFinish", "buildingId": 5 }""");
        Assert.True(GuideWorld.Board.Has(SLGBuildingUpgradeFinish.TargetBubble));
        GuideWorld.Guide.Stop();
        GuideWorld.Run(GuideWorld.Frame);
        var stopped = ends.ToList();
        // There may be no current FSM after Stop, so a missing one counts as holding no bubble.
        Assert.False(GuideWorld.Guide.currentFSM?.blackboard.Has(SLGBuildingUpgradeFinish.TargetBubble) ?? false);
        free.TriggerOnClickEvent();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal(stopped, ends);

        // No bubble carries id 77, so the query finds nothing and the step ends with true within
        // Play's single frame instead of waiting for a tap.
        ends.Clear();
        Play("""{ "action": "SLGBuildingUpgradeFinish", "buildingId": 77 }""");
        Assert.Equal([true], ends);
    }

    // A strategy building draws its finished mark itself: the headquarters lesson points at that mark,
    // lets its tap through the bubble filter and ends with it; a building showing no mark skips the step.
    [Fact]
    public void AStrategyBuildingsFinishMarkIsPointedAtAndItsTapEndsTheStep()
    {
        UseMainCamera();
        var saved = GameData.DataManager.Inst.SLGBuildingDatas;
        var store = new SLGBuildingDatas();
        // The action names a building by id while its plate is named by gid: id 3 leads to gid
        // 16842781 and the object "16842781UI". Id 4 gets no plate, which makes it the skipped
        // case.
        store.OnInit([new Rpc.RpcViewBuilding { id = 3, gid = 16842781, x = 60, y = 57 }, new Rpc.RpcViewBuilding { id = 4, gid = 16842782, x = 64, y = 53 }]);
        GameData.DataManager.Inst.SLGBuildingDatas = store;
        try
        {
            var plate = new GameObject("16842781UI");
            var part = new GameObject(SLGBuildingUI.FinishMarkIcon);
            part.transform.SetParent(plate.transform, false);
            var confirm = part.AddComponent<global::ZirUdu.City.UI.Scripts.Bubble.StateConfirm>();
            var button = new GameObject("Button");
            button.transform.SetParent(part.transform, false);
            confirm.button = button.AddComponent<global::City.UI.Bubble.BubbleButton>();

            Play("""{ "action": "GuideSlgFinishMark", "buildingId": 4 }""", force: false);
            Assert.Equal([true], ends);

            ends.Clear();
            Play("""{ "action": "GuideSlgFinishMark", "buildingId": 3 }""", force: false);
            Assert.Empty(ends);
            Assert.Same(button, GuideWorld.Board.Get<GameObject>("Target"));
            Assert.Equal(confirm.button.InstanceID, GuideWorld.Board.Get<int>(GuideSlgFinishMark.TargetBubble));
            // Passing the filter only lets the tap through; the step stays open until the button
            // itself is clicked.
            Assert.True(GuideWorld.Guide.OnCityBubbleClickFilter(confirm.button.InstanceID));
            Assert.Empty(ends);

            confirm.button.Click();
            GuideWorld.Run(GuideWorld.Frame);
            Assert.Equal([true], ends);
            Assert.False(GuideWorld.Guide.currentFSM?.blackboard.Has(GuideSlgFinishMark.TargetBubble) ?? false);
        }
        finally
        {
            // DataManager.Inst is shared, so the earlier store goes back even when an assertion
            // fails.
            GameData.DataManager.Inst.SLGBuildingDatas = saved;
        }
    }
}
