using City;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>
/// The level-up quest and badge sections against the local game server over loopback: counted from the
/// server's own city, sent whole at login and afterwards only where a count moved.
/// </summary>
[Collection("Engine")]
public sealed class LevelQuestServerTests : IDisposable
{
    private readonly RpcHarness h = new();

    public LevelQuestServerTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        h.Login();
    }

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    private static long Count(long quest) => Store.Tasks[quest].completeCount ?? -1;

    [Fact]
    public void LoginSendsTheLevelsQuestsCountedFromTheCity()
    {
        // Level 1: population, food per hour, built home zones.
        Assert.Equal(Server.Population, Count(11));
        Assert.Equal(Server.SpeedOf(PlayerCity.FoodGid), Count(12));
        Assert.True(Count(12) > 0);
        Assert.Equal(Server.BuiltZoneCount(1, 1), Count(13));
        Assert.True(Count(13) > 0);
        Assert.Equal(Server.DailyTaskClaimable, RpcHarness.Data.RedDotInfo!.dailyTask);
    }

    [Fact]
    public void AFinishedResidentZoneRaisesThePopulationAndOnlyTheQuestsThatMovedAreSent()
    {
        var before = Server.Population;
        var answer = h.Ask(r => RpcAPI.HarvestConstructAreaBuilding((int)BuildingType.Resident, r, r), "the collect");

        Assert.True(answer.success);
        Assert.Equal(before + AreaRows.Get(PlayerCity.ZoneSimpleGid(1), 1)!.Population, Server.Population);

        // The people and the built homes moved; food, wood and coin did not.
        var sent = answer.commResp!.update!.cityLevelQuestDataList!.Select(q => (q!.questConfId, q.completeCount)).Order().ToList();
        Assert.Equal([(11L, (long)Server.Population), (13L, (long)Server.BuiltZoneCount(1, 1))], sent);
        Assert.Equal(Server.Population, Count(11));
        Assert.Equal(Server.Population, RpcHarness.Data.RequireData!.population);

        // Nothing moved: the next reply carries neither quests nor badges.
        var again = h.Ask(r => RpcAPI.Sync(null, null, r, r), "a sync");
        Assert.Null(again.commResp?.update?.cityLevelQuestDataList);
        Assert.Null(again.commResp?.update?.redDotInfo);
    }

    [Fact]
    public void CollectingEveryFinishedZonePostsOneFinishTipPerZoneType()
    {
        var tips = new List<City.UI.MainCityFinishBuildingEvent>();
        void Tip(City.UI.MainCityFinishBuildingEvent e) => tips.Add(e);
        Engine.Events.EventBus.AddListener<City.UI.MainCityFinishBuildingEvent>(Tip);
        try
        {
            // As the finished-construction bubble's tap does: the home, then the farm (the server takes one
            // collect at a time, so the second is asked once the first is answered).
            var food = Server.SpeedOf(PlayerCity.FoodGid);
            Assert.Equal(2, global::City.CityBubble.FinishBuildingBubble.CollectAllFinished());
            h.WaitFor(() => tips.Count > 1, "both finish tips");
            Assert.Equal((AreaRows.Get(PlayerCity.ZoneSimpleGid(1), 1)!.Population, 0, 0, 0), (tips[0].PopulationChange, tips[0].FoodChange, tips[0].WoodChange, tips[0].CoinChange));
            Assert.Equal((0, Server.SpeedOf(PlayerCity.FoodGid) - food, 0, 0), (tips[1].PopulationChange, tips[1].FoodChange, tips[1].WoodChange, tips[1].CoinChange));
            Assert.True(tips[1].FoodChange > 0);
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener<City.UI.MainCityFinishBuildingEvent>(Tip);
        }
    }

    [Fact]
    public void ALevelUpSendsTheNewLevelsQuests()
    {
        h.Logic.RaiseCityLevel();
        h.WaitFor(() => Store.Tasks.ContainsKey(21), "the level 2 quests");
        Assert.Equal(Server.Population, Count(21));
        Assert.Equal(Server.SpeedOf(PlayerCity.FoodGid), Count(22));
        Assert.Equal(Server.SpeedOf(PlayerCity.WoodGid), Count(24));
        Assert.Equal(Server.BuiltZoneCount(1, 1), Count(23));
    }

    [Fact]
    public void AChangedBadgeCountReachesTheClientWithTheNextReply()
    {
        var events = 0;
        void Count(DailyTaskRedDotEvent e) => events++;
        Engine.Events.EventBus.AddListener<DailyTaskRedDotEvent>(Count);
        try
        {
            Server.DailyTaskClaimable = 3;
            var answer = h.Ask(r => RpcAPI.Sync(null, null, r, r), "a sync");
            Assert.Equal(3, answer.commResp!.update!.redDotInfo!.dailyTask);
            Assert.Equal(3, RpcHarness.Data.RedDotInfo!.dailyTask);
            Assert.Equal(1, events);
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener<DailyTaskRedDotEvent>(Count);
        }
    }
}
