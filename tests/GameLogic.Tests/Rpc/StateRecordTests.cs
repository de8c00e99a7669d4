/*
 * Checks the client-side records that server data is merged into: what each keeps, which events or
 * callbacks an update raises, and what buildings, tasks and rewards compute from their fields.
 * Tests either call Update on a record directly or send a whole bundle through DataManager, with
 * RpcFixture supplying the state around it. Announcements that go out over time only appear once
 * the test steps engine frames. LogCapture lets a test assert on logged messages.
 */
using City;
using Engine;
using Engine.Events;
using GameData;
using GameLogic.Tests.Net;
using Rpc;
using Ziv;

namespace GameLogic.Tests.RpcLayer;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the engine, the
/// event bus and DataManager are shared static state.
/// </summary>
[Collection("Engine")]
public sealed class StateRecordTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly RpcFixture rpc = new();

    public void Dispose()
    {
        // The fixture goes first, so the log capture is still in place while it shuts down.
        rpc.Dispose();
        log.Dispose();
    }

    [Fact]
    public void LackOfElectricityIsAnnouncedASecondLater()
    {
        // The record is initialised from itself, making function 1 the known baseline against
        // which later lists are compared.
        var record = new RpcUserOpenFunctionData { openFunctions = [1] };
        record.Init(record);
        var events = new List<List<int>>();
        EventBus.AddListener<FunctionOpenEvent>(e => events.Add(e.NewFuncList));
        // Of the two new functions, 3 is announced in the next frame, while 15 is held back from
        // both the event and the record's own list until its delay is over.
        record.Update(new RpcUserOpenFunctionData { openFunctions = [1, 3, 15] });
        EngineRuntime.Step(0.02f);
        Assert.Equal([[3]], events);
        Assert.DoesNotContain(15, record.openFunctions!);

        // 60 frames of 0.02 s make 1.2 s, enough to pass the one-second delay.
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.Equal([[3], [15]], events);
        Assert.Contains(15, record.openFunctions!);

        // Sending the list the record already holds still raises an event, with an empty list, so
        // listeners must accept one.
        record.Update(new RpcUserOpenFunctionData { openFunctions = record.openFunctions });
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.Equal([[3], [15], []], events);
    }

    [Fact]
    public void RedDotsAnnounceOnlyWhatArrived()
    {
        var record = new RpcViewRedDotInfo();
        var seen = new List<string>();
        EventBus.AddListener<DailyTaskRedDotEvent>(_ => seen.Add("daily"));
        EventBus.AddListener<RadarRedDotEvent>(_ => seen.Add("radar"));
        EventBus.AddListener<HeroRecruit>(_ => seen.Add("hero"));
        // This update carries only a count that none of the three listeners is for, so nothing is
        // heard. The next update leaves that count null, and null means "not sent": the stored 2
        // survives.
        record.Update(new RpcViewRedDotInfo { buffBuildingNodeCanAttackCount = 2 });
        record.Update(new RpcViewRedDotInfo { radarCompleteCount = 1, seniorHeroRecruit = 1 });
        Assert.Equal(["radar", "hero"], seen);
        Assert.Equal(2, record.buffBuildingNodeCanAttackCount);
    }

    [Fact]
    public void OnlyThePlayersOwnProfileMovesTheCityLevel()
    {
        var levels = new List<int?>();
        rpc.State.UpdateCityLevel = levels.Add;
        // Both profiles carry a city level, but only the one in userInfo reaches the callback; the
        // 30 in kingInfo must not.
        DataManager.Inst.Update(new RpcUpdateBundle
        {
            userInfo = new RpcViewUserSimple { id = 1, cityLevel = 4 },
            kingInfo = new RpcViewUserSimple { id = 2, cityLevel = 30 },
        }, RpcGameDataOpType.Init);
        // A partial profile without a city level still calls back, with null, so the receiver has
        // to treat null as no news.
        DataManager.Inst.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { vip = 1 } }, RpcGameDataOpType.Update);
        Assert.Equal([4, null], levels);
        Assert.DoesNotContain("authKey", DataManager.Inst.UserInfo!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheTrainingAndEmergencyListOfAFullStateArrives()
    {
        DataManager.Inst.Update(new RpcUpdateBundle { trainAndEmergencyData = new RpcUserCityAreaTrainAndEmergencyData { cityAreaEffectChange = [50397512, 12] } }, RpcGameDataOpType.Init);
        Assert.Equal([50397512, 12], DataManager.Inst.TrainAndEmergencyData!.cityAreaEffectChange);
    }

    [Fact]
    public void StrategyBuildingsChooseTheirMetaAndAnswerFromTheirQueues()
    {
        // The meta class is chosen from gid in OnInit, so that call must come before any question
        // that depends on meta. The image follows the first number in productions, 301 here.
        var factory = new RpcViewBuilding { id = 3, gid = 16842780, produceQueueData = new RpcViewBuildingStatusData { productions = [301, 5] } };
        factory.OnInit();
        Assert.IsType<CarFactoryMeta>(factory.meta);
        Assert.Equal("icon_301", factory.GetProducingImage());
        Assert.Equal(factory.GetProducingImage(), factory.GetHarvestImage());
        // With nothing in production the factory falls back to a fixed soldier image instead of
        // failing.
        factory.produceQueueData.productions = [];
        Assert.Equal("soldier_wType_1", factory.GetProducingImage());

        // A gid with no strategy of its own leaves meta null after OnInit, so callers cannot count
        // on it.
        var bare = new RpcViewBuilding { gid = 40020002 };
        bare.OnInit();
        Assert.Null(bare.meta);

        // The construct queue's status decides these answers: 4 is upgrading but not constructing,
        // and 6 is locked. A building with no queue at all counts as unlocked, yet not as idle.
        var upgrading = new RpcViewBuilding { constructQueueDta = new RpcViewBuildingStatusData { status = 4 } };
        Assert.True(upgrading.IsUpgrading());
        Assert.False(upgrading.IsConstruct());
        Assert.False(new RpcViewBuilding { constructQueueDta = new RpcViewBuildingStatusData { status = 6 } }.IsUnlock());
        Assert.True(new RpcViewBuilding().IsUnlock());
        Assert.False(new RpcViewBuilding().IsIdle());

        ServerTime.Sync(0, 5000);
        // Both lists are flat pairs whose second number is an amount: 2 waiting to be harvested, 1
        // in production. The finish time equals the synced server time, which already counts as
        // finished, and the start is 5000 - 1 = 4999. The combined queue puts the unharvested
        // pairs first.
        var producing = new RpcViewBuilding { produceQueueData = new RpcViewBuildingStatusData { finishTime = 5000, unharvestList = [7, 2], productions = [9, 1] } };
        Assert.Equal((1, 4999), (producing.ProduceTotalTime(), producing.ProduceStartTime()));
        Assert.True(producing.IsFinish());
        Assert.Equal([7, 2, 9, 1], producing.GetProduceQueue());
        Assert.Equal((1, 2), (producing.GetProduceingNum(), producing.GetProduceUnharvestNum()));
        Assert.False(new RpcViewBuilding { gid = 5 }.IsMaxLevel());
        Assert.Equal(CityBuildingStatus.Idle, new RpcViewBuilding { constructQueueDta = new RpcViewBuildingStatusData { status = 0 } }.GetConstructStatus());
    }

    [Fact]
    public void CostsAreCheckedAgainstWhatIsHeld()
    {
        var food = CityConstants.GetResConfig(CityResType.Food);
        var coin = CityConstants.GetResConfig(CityResType.Coin);
        // GetValue is a delegate on a shared config object, so the originals are saved here and
        // restored in the finally block; otherwise later tests would read the fake amounts.
        var (savedFood, savedCoin) = (food.GetValue, coin.GetValue);
        try
        {
            food.GetValue = () => 80;
            coin.GetValue = () => 1000;
            var building = new RpcViewBuilding();
            // Costs are flat pairs of resource and amount. Food is short by 100 - 80 = 20, and
            // that resource and shortfall come back through the out values; when everything is
            // covered both are -1.
            Assert.False(building.IsCostResOk([(int)CityResType.Food, 100, (int)CityResType.Coin, 50], out var gid, out var lack));
            Assert.Equal(((int)CityResType.Food, 20), (gid, lack));
            Assert.True(building.IsCostResOk([(int)CityResType.Coin, 50], out gid, out lack));
            Assert.Equal((-1, -1), (gid, lack));
        }
        finally
        {
            (food.GetValue, coin.GetValue) = (savedFood, savedCoin);
        }
    }

    [Fact]
    public void RoutineMattersAndDailyTasks()
    {
        var matter = new RpcUserRoutineMatterData { id = 1, gid = 2, x = 3, y = 7, finish = false };
        // The grid id packs the coordinates as x * 256 + y: 3 * 256 + 7 = 775.
        Assert.Equal(775, matter.GridId);
        Assert.False(matter.BeingProcessed);
        Assert.Equal("id:1, gid:2, x:3, y:7, gridId:775, finished:False", matter.ToString());
        Assert.Equal(-2, new RpcViewTaskInfo { taskStatus = 2 }.SortValue);
        Assert.Equal((3, 2), RpcUserAreaItemData.GetKey(3, 2));
    }

    [Fact]
    public void RewardListsReadWholeTriples()
    {
        // Seven numbers make two triples; the leftover 7 is dropped and logged rather than thrown
        // on. An empty list simply gives no rewards.
        var rewards = RpcReward.ParseGidLevelCountList([1, 2, 3, 4, 5, 6, 7]);
        Assert.Equal([(1, 2, 3), (4, 5, 6)], rewards.Select(r => (r.id!.Value, r.level!.Value, r.count!.Value)));
        Assert.Empty(RpcReward.ParseGidLevelCountList([]));
        Assert.True(log.Has("not whole"));
    }
}
