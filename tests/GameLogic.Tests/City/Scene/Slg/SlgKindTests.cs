/*
 * Builds one view of a building kind at a time in a SlgWorld and checks what that kind adds to the
 * base view. Script answers go into w.Answers before w.View is called, because the view already
 * asks for them during its first refresh. A test then changes the state with SetData, an event, a
 * tap or stepped frames, and reads the result from the bubble part, the effect name, the pool or
 * the count of script calls. Pools, DataManager and the event bus are static state, so the class
 * shares the "Engine" collection, whose test classes do not run in parallel with each other.
 */
using City;
using City.CityBubble;
using Engine;
using Engine.Events;
using GameData;
using Rpc;
using TovikHotCLR;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>What the kinds add: extra bubbles and effects by their script rules, the barracks' harvest and its timed effects, the reward and wall messages.</summary>
[Collection("Engine")]
public sealed class SlgKindTests : IDisposable
{
    private readonly SlgWorld w = new();
    /// <summary>
    /// Collects the listeners a test adds, so that Dispose can take them off the static event bus
    /// in one call.
    /// </summary>
    private readonly ListenerGroup listeners = new();

    public void Dispose()
    {
        // Listeners go first, so that events raised while the world is torn down no longer reach
        // the test's counters. RedDotInfo lives on a singleton and would otherwise carry over into
        // the next test.
        listeners.RemoveAll();
        DataManager.Inst.RedDotInfo = null;
        w.Dispose();
    }

    /// <summary>
    /// Reads the icon from the name of the part's game object: the template is called
    /// "StateConfirm", but a shown part bears its icon's name, such as "buildingB_03". The result
    /// is null when the bubble has no confirm part, which is how tests assert that nothing is
    /// invited.
    /// </summary>
    private static string? ConfirmIcon(SLGBuildingBase view) =>
        view.UI!.transform!.GetComponentInChildren<ZirUdu.City.UI.Scripts.Bubble.StateConfirm>()?.gameObject.name;

    [Fact]
    public void TheHospitalInvitesTreatmentAndSleepsWhileIdleWithWoundedAndTreatsWhileProducing()
    {
        w.Answers[LuaCalls.CSBridgeGetArmyHasWounded] = _ => true;
        var view = w.View<SLGHospital>(SlgWorld.Record(1, 16842757, 50, 50));
        Assert.Equal("buildingB_03", ConfirmIcon(view));
        Assert.Equal(SLGBuildingBase.SleepEffect, view.EffectName);
        // Child 0 of the model is "lod0" in the test templates, and the anchor sits below it, so
        // this also proves that the search goes below the top level.
        Assert.Same(view.WorkEffect, view.ModelGameObject!.transform.GetChild(0).Find(SLGBuildingBase.WorkEffectName));

        view.SetData(SlgWorld.Record(1, 16842757, 50, 50, produce: CityBuildingStatus.Producing));
        Assert.Null(ConfirmIcon(view));
        Assert.Equal(SLGHospital.TreatingEffect, view.EffectName);
    }

    [Fact]
    public void ATaxBureauWithoutTaxesTakesAwayTheFreeSpeedUpTheBaseHadJustShown()
    {
        // The record has 100 left on its construction queue and the free time is 300, so the base
        // rule alone would offer the free speed-up. The null icon below therefore shows the kind's
        // own tax rule deciding last.
        w.Answers[LuaCalls.CSBridgeGetBuildFreeTime] = _ => 300.0;
        var view = w.View<SLGTaxationBureau>(SlgWorld.Record(1, 16842802, 50, 50, construct: CityBuildingStatus.Upgrading));
        Assert.Null(ConfirmIcon(view));

        w.Answers[LuaCalls.CSBridgeHasTaxBubble] = _ => true;
        // A changed script answer is only seen when the view asks again, and this event makes it
        // do so.
        EventBus.Send(new TaxCoinRefreshEvent());
        Assert.Equal("buildingB_11", ConfirmIcon(view));
    }

    [Fact]
    public void TwoBarracksTapsBeforeTheAnswerAskForOneHarvestAndAFailureAllowsTheNext()
    {
        var view = w.View<SLGBarrack>(SlgWorld.Record(1, 16842761, 50, 50, produce: CityBuildingStatus.Harvest));
        // No answer arrives between the two taps, so the first request is still pending and the
        // second tap must not send another.
        view.OnClick();
        view.OnClick();
        Assert.Equal(1, w.Calls(LuaCalls.CSBridgeBuildingHarvest));

        // Failure clears the pending request without any new record, so the next tap counts as
        // call 2.
        view.OnHarvestBuildingFailed();
        view.OnClick();
        Assert.Equal(2, w.Calls(LuaCalls.CSBridgeBuildingHarvest));
    }

    [Fact]
    public void ATapOnTheHarvestBubbleCollectsThroughTheCitysTapTargets()
    {
        w.Scene.Start();
        // The tap below is given in screen pixels, so the camera that projects the bubble and the
        // one used for hit testing have to be the same lens.
        DravikFramework.UI.PanelManager.Inst.MainCamera = w.Scene.Lens;
        var view = w.View<SLGBarrack>(SlgWorld.Record(1, 16842761, 50, 50, produce: CityBuildingStatus.Harvest));
        var part = view.UI!.transform!.GetComponentInChildren<global::City.UI.Bubble.StateHarvest>()!;
        // Projecting the part's own position gives a pixel that is on the bubble wherever the
        // camera stands, so no screen coordinate is fixed in the test.
        var screen = w.Scene.Lens.WorldToScreenPoint(part.transform.position);
        Assert.True(w.Scene.Root.CityRayClick.OnClick(new System.Numerics.Vector2(screen.X, screen.Y)));
        Assert.Equal(1, w.Calls(LuaCalls.CSBridgeBuildingHarvest));
    }

    [Theory]
    [InlineData(200, 5)] // a few figures stand for many soldiers
    [InlineData(2, 2)]
    public void CollectedSoldiersWalkInFromTheBarracks(int trained, int walking)
    {
        var record = SlgWorld.Record(9, 16842761, 50, 50, produce: CityBuildingStatus.Harvest);
        // The list holds a soldier gid followed by its count. It is filled before the view is
        // made, so the tap finds soldiers to collect.
        record.produceQueueData!.unharvestList = [33619969, trained];
        var view = w.View<SLGBarrack>(record);
        var sent = new List<ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent>();
        void On(ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent e) => sent.Add(e);
        EventBus.AddListener<ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent>(On);
        try
        {
            view.OnClick();
            // The script's success answer is played by hand: the tap only sends the request, and
            // the walk-in event is expected once for the pair of calls.
            view.OnHarvestBuildingSuccess(33619969);
        }
        finally
        {
            EventBus.RemoveListener<ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent>(On);
        }

        var walk = Assert.Single(sent);
        // The level is 1 and the building id is the record's 9. The count is the number of
        // figures: 200 trained soldiers give 5, while 2 give 2.
        Assert.Equal((33619969, 1, walking, 9), (walk.gid, walk.level, walk.count, walk.buildingPid));
    }

    [Fact]
    public void TheReceiveEffectGoesAfter600MsAndTheIconAfter601()
    {
        var view = w.View<SLGBarrack>(SlgWorld.Record(1, 16842761, 50, 50, produce: CityBuildingStatus.Harvest));
        view.OnHarvestBuildingSuccess(33619969);
        // A parked count of 0 means that the effect has not been returned to the pool yet.
        Assert.Equal(0, PoolManager.ParkedCount(SLGBarrack.ReceiveEffect));
        Assert.Contains(SlgWorld.Parts(view), p => p.Part == "StateHarvestTween");

        // The frames are 0.2 ms long to separate two deadlines 1 ms apart. 2995 frames make 599
        // ms, just before the effect ends.
        EngineRuntime.StepFrames(2995, 0.0002f);
        Assert.Equal(0, PoolManager.ParkedCount(SLGBarrack.ReceiveEffect));
        // 3005 frames make 601 ms: the effect is back in the pool, but the icon is still there.
        EngineRuntime.StepFrames(10, 0.0002f);
        Assert.Equal(1, PoolManager.ParkedCount(SLGBarrack.ReceiveEffect));
        Assert.Contains(SlgWorld.Parts(view), p => p.Part == "StateHarvestTween");
        // 3010 frames make 602 ms, so the icon is gone too and the harvest no longer counts as
        // pending.
        EngineRuntime.StepFrames(5, 0.0002f);
        Assert.DoesNotContain(SlgWorld.Parts(view), p => p.Part == "StateHarvestTween");
        Assert.False(view.HarvestPending);
    }

    [Fact]
    public void ADiplomaticRewardThatStaysOverSeveralRefreshesIsAddedOnceAndRemovedWithTheView()
    {
        var added = 0;
        var removed = 0;
        // Added bubbles are counted whatever their type, while removals count only for
        // GenericAction, so other bubbles' removals do not disturb the totals.
        listeners.Add<AddBubbleEvent>(_ => added++);
        listeners.Add<BubbleRemoveEvent>(e => removed += e.BubbleID == BubbleType.GenericAction ? 1 : 0);
        w.Answers[LuaCalls.CSBridgeAlliTaskReward] = _ => true;
        var view = w.View<SLGDiplomaticCenter>(SlgWorld.Record(1, 16842765, 50, 50));
        // The reward is still open on each refresh, so a view that did not remember its bubble
        // would send a second add here.
        view.RefreshState();
        view.RefreshState();
        Assert.Equal((1, 0), (added, removed));

        view.Destroy();
        Assert.Equal((1, 1), (added, removed));
    }

    [Fact]
    public void WithFreeAndSeniorRecruitsTheHeadquartersInvitesTheSeniorOne()
    {
        // Both recruits are available at first, so the icon shows which one takes precedence:
        // "buildingB_09" for the senior one, "buildingB_08" for the free one.
        DataManager.Inst.RedDotInfo = new RpcViewRedDotInfo { freeHeroRecruit = 1, seniorHeroRecruit = 2 };
        w.Answers[LuaCalls.CsBridgeCheckInFreeTime] = _ => true;
        w.Answers[LuaCalls.CsBridgeCheckInSeniorFreeTime] = _ => true;
        var view = w.View<SLGHeadquarters>(SlgWorld.Record(1, 16842781, 50, 50));
        Assert.Equal("buildingB_09", ConfirmIcon(view));

        DataManager.Inst.RedDotInfo = new RpcViewRedDotInfo { freeHeroRecruit = 1, seniorHeroRecruit = 0 };
        // Replacing RedDotInfo tells the view nothing by itself; the event makes it choose again.
        EventBus.Send(new HeroRecruit());
        Assert.Equal("buildingB_08", ConfirmIcon(view));
    }

    [Fact]
    public void TheWallLetsTheCutScenesGoBeforeItsModelGoes()
    {
        var view = w.View<SLGWall>(SlgWorld.Record(1, SlgWorld.Wall, 50, 50));
        var seen = new List<(bool Empty, bool ModelThere)>();
        // The listener looks at the view while the event is being sent. LodItem still being set at
        // that moment proves that the message precedes the release of the model, and the null gate
        // and gun effect show that it carries no objects.
        listeners.Add<CutSceneWallRebind>(e => seen.Add((e.Gate01 is null && e.Gun01FX is null, view.LodItem is not null)));
        view.Destroy();
        Assert.Equal([(true, true)], seen);
    }
}
