/*
 * Asks for a city level-up by upgrading the castle and checks that the server refuses it until the
 * level's tasks are met, and refuses it at the top level. The constructor publishes its own config
 * set, with level rows added, and installs the store; each test logs in itself. The main test then
 * goes from a refusal, through forced task counts, to a level-up whose castle level, tasks and
 * roads must all reach the client's store.
 */
using City;
using Configs;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>The city level-up asked as the castle's upgrade over loopback: the server's own task counts decide.</summary>
[Collection("Engine")]
public sealed class CityLevelUpLoopbackTests : IDisposable
{
    private const long CastleId = 2;
    private readonly RpcHarness h;

    public CityLevelUpLoopbackTests()
    {
        h = new RpcHarness();
        var t = CityStoreMirrorTests.Tables();
        // Reuses the shared building tables and adds rows for levels 1 to 10 that open no new
        // areas or requirements.
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = t.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = t.CityBuildingRequirementConfigs,
            CityBuildingTrafficConfigs = t.CityBuildingTrafficConfigs,
            CityBuildingWonderConfigs = t.CityBuildingWonderConfigs,
            CityLevelBaseConfigs = new CityLevelBaseConfigs(Enumerable.Range(1, 10).Select(l => new CityLevelBaseConf
            {
                Id = l, Level = l, NewMassif = 0, NewArea = [], NewRequirement = [],
            }).ToList()),
        });
        CityStoreRegistration.Install();
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    public void Dispose()
    {
        // The level-up mode and its held roads are static, so a test that fails midway would pass
        // them on to the next one.
        CityRpcParseRoad.DropHeldRoads();
        h.Dispose();
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    private RpcResponseBase AskLevelUp() =>
        h.Ask(done => RpcHandler.Inst.Send(new RpcUpgradeBuildingRequest(CastleId, done, done)), "the level-up answer");

    [Fact]
    public void TheCityRisesOnlyWithItsTasksMetAndBringsCastleRoadsAndTheNextTasks()
    {
        h.Login();
        // The first state carries level 1's tasks as the server counts them: the people, and fewer homes than asked.
        Assert.Equal(1, Store.Level);
        Assert.Equal(Server.Population, Store.Tasks[11].completeCount);
        Assert.Equal(Server.BuiltZoneCount(1, 1), Store.Tasks[13].completeCount);
        // Makes sure a task really is short of its target, so the refusal that follows has a
        // cause.
        Assert.True(Store.Tasks[13].completeCount < LevelQuestRows.Of(1).Single(r => r.Id == 13).TargetCount);

        var refused = AskLevelUp();
        Assert.False(refused.success);
        Assert.Equal(ServerErrors.LevelLocked, refused.error);
        Assert.Equal(1, Server.CityLevel);

        // Another building's upgrade is not the city's.
        Assert.False(h.Ask(done => RpcHandler.Inst.Send(new RpcUpgradeBuildingRequest(99, done, done)), "a stray upgrade").success);

        h.Logic.CompleteLevelQuests();
        h.WaitFor(() => Store.Tasks[13].completeCount == LevelQuestRows.Of(1).Single(r => r.Id == 13).TargetCount, "the tasks counted as met");
        // Must come before the request: the mode has to be on when the new level's roads arrive,
        // or they would not be held.
        CityRpcParseRoad.BeginCityLevelUp();
        var castleLevel = Server.StrategyBuildingById(CastleId)!.Level;
        Assert.True(AskLevelUp().success);
        h.WaitFor(() => Store.Level == 2, "the new level");
        Assert.Equal(castleLevel + 1, RpcHarness.Data.SLGBuildingDatas!.Get(CastleId)!.level);
        Assert.Contains(21L, Store.Tasks.Keys);

        // The roads of level 2 were held for the presentation and laid when the level-up mode ended.
        h.WaitFor(() => !CityRpcParseRoad.IsCityLevelUp, "the end of the level-up mode");
        Assert.All(PlayerCity.LevelRoadCells(2), c => Assert.IsType<RoadData>(Store.Get(c.x, c.y)));

        // The forced counts were for one level only.
        Assert.False(AskLevelUp().success);
    }

    [Fact]
    public void TheTopLevelIsNeverRaised()
    {
        h.Login();
        Server.CityLevel = LevelQuestRows.MaxLevel;
        // With the tasks forced as met, unmet tasks cannot be the reason for the refusal, which
        // leaves the level limit to decide.
        Server.LevelQuestsForcedDone = true;
        Assert.False(AskLevelUp().success);
        Assert.Equal(LevelQuestRows.MaxLevel, Server.CityLevel);
    }
}
