/*
 * Checks the client-side stores that mirror server state: a full state replaces what is held,
 * while a partial one merges field by field, with null meaning not sent. Most tests fill a store
 * through Init or OnInit, listen on its events or the EventBus, apply an update, then compare
 * values and the events raised. The engine, the bus and DataManager are shared static state, so
 * the class joins the Engine collection, whose tests do not run in parallel, and sets up and
 * disposes its fixture around each test.
 */
using City;
using Engine;
using Engine.Events;
using GameData;
using GameLogic.Tests.Net;
using Rpc;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class MirrorTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly RpcFixture rpc = new();

    /// <summary>
    /// Disposes in reverse order of creation, so the log capture is still in place while the
    /// fixture shuts down.
    /// </summary>
    public void Dispose()
    {
        rpc.Dispose();
        log.Dispose();
    }

    [Fact]
    public void AFullKeyedStateReplacesAndAPartialOneMerges()
    {
        var map = new RpcSortedMap<(int type, int level), RpcUserAreaItemData>();
        var (created, deleted, updated) = (new List<int?>(), new List<int?>(), 0);
        map.OnCreateEvent += r => created.Add(r.cityBuildingType);
        map.OnDeleteEvent += r => deleted.Add(r.cityBuildingType);
        map.OnUpdateEvent += (_, _) => updated++;
        map.Init(Items((3, 1, 4), (1, 1, 2)));
        Assert.Equal([(1, 1), (3, 1)], map.Data.Keys);

        // The second Init lacks (1, 1), so that entry goes and raises a delete. The entry (3, 1)
        // is in both lists: it takes the new count without being reported as deleted.
        map.Init(Items((3, 1, 5), (2, 1, 1)));
        Assert.Equal([(2, 1), (3, 1)], map.Data.Keys);
        Assert.Equal([1], deleted);
        Assert.Equal(5, map[(3, 1)]!.count);

        var held = map[(3, 1)]!;
        // An update writes into the held object, so references to it stay valid. The count is
        // taken over but the id is not, and the unknown key (9, 9) is skipped without creating an
        // entry or raising an event.
        map.Update(new List<RpcUserAreaItemData?> { new() { cityBuildingType = 3, level = 1, count = 9, id = 77 }, new() { cityBuildingType = 9, level = 9, count = 1 } });
        Assert.Same(held, map[(3, 1)]);
        Assert.Equal((9, (long?)null), (held.count, held.id));
        Assert.Equal(1, updated);
        Assert.Null(map[(9, 9)]);

        // Deleting a key the map does not hold still raises the delete event, so listeners must
        // cope with records they never saw.
        map.Delete(Items((8, 8, 0)));
        Assert.Equal([1, 8], deleted);
    }

    [Fact]
    public void TypedStepsGetTheirRecordOrNothing()
    {
        var mirror = new RecordingMirror();
        var record = new RpcViewArmy();
        // Init runs two hooks, OnInit and then AfterInit, while Reload goes to OnUpdate. A payload
        // of the wrong type reaches the hook as null and does not throw, so overrides must accept
        // null.
        mirror.OperateHandles[(int)RpcGameDataOpType.Init](record);
        mirror.OperateHandles[(int)RpcGameDataOpType.Reload](record);
        mirror.OperateHandles[(int)RpcGameDataOpType.Update]("not an army");
        Assert.Equal(["OnInit", "AfterInit", "OnUpdate", "OnUpdate:null"], mirror.Steps);

        int? stored = 4;
        // Null leaves the stored value alone, whereas 0 is a real value and overwrites it.
        RpcGameDataBase.Update(ref stored, null);
        Assert.Equal(4, stored);
        RpcGameDataBase.Update(ref stored, 0);
        Assert.Equal(0, stored);
        Assert.False(RpcGameDataBase.IsChanged(null, 5));
        Assert.True(RpcGameDataBase.IsChanged(5, 6));
    }

    [Fact]
    public void APartialDemandMergesIntoTheHeldEntryAndNothingDemandedIsFullyEfficient()
    {
        var store = new CityRequireData();
        // With no demand at all the ratio would be 0 / 0, and the store answers 1.
        Assert.Equal(1f, store.EfficiencyTotal);
        store.OnInit(new RpcUserCityRequireData
        {
            population = 10,
            demandDataList = [Demand(DemandType.electric, 10, 5, cover: 6), Demand(DemandType.water, 0, 3)],
        });
        // Electric supplies 5 of 10. Water has supply but no demand and adds nothing, otherwise
        // the result would be 0.8.
        Assert.Equal(0.5f, store.EfficiencyTotal);
        // A kind the server did not list still gets a zero-demand entry, the same object through
        // the lookup and the field.
        Assert.Same(store.GetDemandByDemandType(DemandType.school), store.schoolData);
        Assert.Equal(0, store.schoolData!.demand);

        var events = new List<ElectricChangeEvent>();
        EventBus.AddListener<ElectricChangeEvent>(events.Add);
        var efficiency = 0;
        EventBus.AddListener<CityRequirementEfficiencyChangeEvent>(_ => efficiency++);
        // Only complete is sent, so demand stays 10 and cover stays 6, and the efficiency becomes
        // 7 / 10.
        store.OnUpdate(new RpcUserCityRequireData { demandDataList = [new RpcCityDemandData { gid = (int)DemandType.electric, complete = 7 }] });
        EngineRuntime.Step(0.02f);
        EngineRuntime.Step(0.02f);

        var electric = store.GetDemandByDemandType(DemandType.electric)!;
        Assert.Equal((10, 7, 6), (electric.demand, electric.complete, electric.coverDemand));
        Assert.Equal(0.7f, store.EfficiencyTotal, 3);
        Assert.Single(events);
        Assert.Equal((7, 10), (events[0].numGenerate, events[0].numDemand));
        Assert.Equal(1, efficiency);
        Assert.Equal(2, store.CheckWhichIsSmallerInCoverRateAndDemandRate(DemandType.electric));
        Assert.Equal(1, store.CheckWhichIsSmallerInCoverRateAndDemandRate(DemandType.water));
    }

    [Fact]
    public void ASecondFullStateReplacesTheDemandMapAndDropsWhatItNoLongerLists()
    {
        var store = new CityRequireData();
        store.OnInit(new RpcUserCityRequireData
        {
            demandDataList = [Demand(DemandType.granary, 4, 4), Demand(DemandType.electric, 10, 5), Demand(DemandType.fertilizer, 6, 0)],
        });
        var electric = store.electricData;
        // The total is summed supply over summed demand, (4 + 5 + 0) / (4 + 10 + 6), not an
        // average of the ratios.
        Assert.Equal(9f / 20f, store.EfficiencyTotal, 3);

        store.OnInit(new RpcUserCityRequireData { demandDataList = [Demand(DemandType.granary, 4, 2)] });

        Assert.Null(store.GetDemandByDemandType(DemandType.fertilizer));
        Assert.Equal(2, store.GetDemandByDemandType(DemandType.granary)!.complete);
        // A full state swaps in a new electric entry with zero demand, so code holding the old
        // object must read the field again. Granary alone is left to count, at 2 / 4.
        Assert.NotSame(electric, store.electricData);
        Assert.Equal(0, store.electricData!.demand);
        Assert.Equal(0.5f, store.EfficiencyTotal, 3);
    }

    [Fact]
    public void ZoneKindsRankByBuildCount()
    {
        var store = new CityRequireData { buildResidential = 5, buildIndustrial = 2, buildFarm = 8 };
        var a = store.GetAreaPopulationDatas();
        Assert.Equal([AreaType.industry, AreaType.residence, AreaType.agriculture], a.Select(x => x.type));
        // Kinds come in ascending order of build count, each divided by the largest: 2 / 8, 5 / 8
        // and 8 / 8.
        Assert.Equal([0.25f, 0.625f, 1f], a.Select(x => x.percent));
        Assert.Empty(store.GetLimitedArea(AreaType.industry));
    }

    [Fact]
    public void TheRequirementRecordForwardsAndAnnouncesPopulationChanges()
    {
        DataManager.Inst.Update(new RpcUpdateBundle { requireData = new RpcUserCityRequireData { population = 100, usedPopulation = 40 } }, RpcGameDataOpType.Init);
        var record = DataManager.Inst.RequireData!;
        Assert.Equal(60, record.freePopulation);
        Assert.Equal(100, DataManager.Inst.CityRequire!.population);

        var costs = new List<CityResType>();
        EventBus.AddListener<CityResourceCostEvent>(e => costs.Add(e.ResType));
        // Population is not sent and stays 100, so free population falls from 60 to 50, a change
        // of -10, and one cost event is raised.
        DataManager.Inst.Update(new RpcUpdateBundle { requireData = new RpcUserCityRequireData { usedPopulation = 50 } }, RpcGameDataOpType.Update);
        Assert.Equal((50, -10), (record.freePopulation, record.freePopulationAdd));
        Assert.Equal([CityResType.FreePopulation], costs);
        // Both figures rise by 10, so free population is still 50 and no second cost event
        // follows.
        DataManager.Inst.Update(new RpcUpdateBundle { requireData = new RpcUserCityRequireData { population = 110, usedPopulation = 60 } }, RpcGameDataOpType.Update);
        Assert.Single(costs);
    }

    [Fact]
    public void ResourceUpdatesAnnounceOnlyRealChanges()
    {
        var record = new RpcUserResourceData { coin = 10, food = 5 };
        record.Init(record);
        var (changes, costs) = (0, new List<CityResType>());
        EventBus.AddListener<CityResourceChangeEvent>(_ => changes++);
        EventBus.AddListener<CityResourceCostEvent>(e => costs.Add(e.ResType));
        // Tech points, coins and the second food update each change a value and raise a change
        // event; food sent again as 5 does not. Of these only the food change also raises a cost
        // event. CoinAdd keeps its 2 through the later food updates.
        record.Update(new RpcUserResourceData { techPoint = 3 });
        record.Update(new RpcUserResourceData { coin = 12 });
        record.Update(new RpcUserResourceData { food = 5 });
        record.Update(new RpcUserResourceData { food = 9 });
        Assert.Equal(3, changes);
        Assert.Equal([CityResType.Food], costs);
        Assert.Equal((2, 4), (record.CoinAdd, record.FoodAdd));
    }

    [Fact]
    public void AProductionUpdateWithoutSpeedKeepsTheSpeedAndAppliesTheRest()
    {
        var store = new UserCityResourceProduceData();
        store.Init(new List<RpcUserCityResourceProduceData?>
        {
            new() { gid = 67174403, speed = 10, resourceStartTime = 0, bubbleNodes = [] },
            new() { gid = 67174409, speed = 4, resourceStartTime = 0, bubbleNodes = [] },
        });
        // The first record has no speed, so it keeps 10 and still takes its accumulated count. The
        // second record must be applied too, which shows that a missing speed does not end the
        // loop.
        store.Update(new List<RpcUserCityResourceProduceData?>
        {
            new() { gid = 67174403, accumulateCount = 7 },
            new() { gid = 67174409, speed = 6, accumulateCount = 2 },
        });
        Assert.Equal((10, 7), (store.Data[67174403].speed, store.Data[67174403].accumulateCount));
        Assert.Equal((6, 2), (store.Data[67174409].speed, store.Data[67174409].accumulateCount));
        Assert.DoesNotContain(log.Errors, e => e.Contains("resource_produce", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearingTheProductionStoreCancelsItsRevealTimers()
    {
        // The timers and the production limits must be ready before Init, because Init is what
        // schedules the record's reveal timer.
        TovikHotCLR.Utils.RealTimer.GameInit();
        rpc.State.ResourceMaxProduce = () => [2, 4, 6, 60];
        var store = new UserCityResourceProduceData();
        var record = new RpcUserCityResourceProduceData { gid = 67174403, speed = 10, resourceStartTime = 0, bubbleNodes = [] };
        store.Init(new List<RpcUserCityResourceProduceData?> { record });
        Assert.Single(record._refreshTimerID);
        var bubbles = 0;
        EventBus.AddListener<CityResBubbleEvent>(_ => bubbles++);
        store.Clear();
        Assert.Empty(record._refreshTimerID);
        // Runs three seconds of frame time, 60 * 0.05, after Clear; a timer that fired in that
        // span would raise a bubble event.
        EngineRuntime.StepFrames(60, 0.05f);
        Assert.Equal(0, bubbles);
        Assert.Empty(store.Data);
    }

    /// <summary>
    /// The share is speed * passed / 3600, rounded down. Multiplying first matters, as 90 / 3600
    /// alone is already 0, while 90 * 119 / 3600 gives 2. The last row's product does not fit in 32
    /// bits, and neither does its result, eight times int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(90, 119, 2)]
    [InlineData(59, 3600, 59)]
    [InlineData(int.MaxValue, 28800, 17179869176L)]
    public void CoinsGatherInSixtyFourBitsWithoutTruncatingSmallShares(int speed, int passed, long expected)
    {
        rpc.State.SilverCoinHarvestCd = () => [10, 480];
        ServerTime.Sync(0, 1_000_000);
        // The limit of 480 minutes is 28800 seconds, so a finish time 28800 - passed seconds ahead
        // of the synced clock means that passed seconds have gone by.
        var coin = new RpcUserCityCoinData { coinSpeed = speed, finishHarvestTime = 1_000_000 + (28800 - passed) };
        Assert.Equal(passed, coin.PassedTime);
        Assert.Equal(expected, coin.ReceiveCount);
    }

    /// <summary>
    /// Leaving out cover sends null, which a store treats as not sent rather than as zero.
    /// </summary>
    private static RpcCityDemandData Demand(DemandType t, int demand, int complete, int? cover = null) =>
        new() { gid = (int)t, demand = demand, complete = complete, coverDemand = cover };

    private static List<RpcUserAreaItemData?> Items(params (int type, int level, int count)[] items) =>
        items.Select(i => (RpcUserAreaItemData?)new RpcUserAreaItemData { cityBuildingType = i.type, level = i.level, count = i.count }).ToList();

    /// <summary>
    /// Records the hooks in the order they run, and marks a null update so that a rejected payload
    /// can be told from a valid one.
    /// </summary>
    private sealed class RecordingMirror : RpcGameDataBaseT<RpcViewArmy>
    {
        public List<string> Steps { get; } = new();

        public override void OnInit(RpcViewArmy? t) => Steps.Add("OnInit");

        public override void AfterInit(RpcViewArmy? t) => Steps.Add("AfterInit");

        public override void OnUpdate(RpcViewArmy? t) => Steps.Add(t is null ? "OnUpdate:null" : "OnUpdate");
    }
}
