using City;
using Engine;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>Cleaning ruins against the local game server over loopback: the seeded ruins, the clean-up and the reward.</summary>
[Collection("Engine")]
public sealed class RuinServerTests : IDisposable
{
    private readonly RpcHarness h = new();
    private readonly CityStoreTablesFake tables = new();

    public RuinServerTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        tables.RuinRow = gid => RuinRows.Get(gid) is { } r
            ? new CityRuinRow { Id = r.Id, Coordinate = new Vector2Int(r.X, r.Y), Area = new Vector2Int(r.W, r.H), Condition = r.Condition, BattleId = r.BattleId }
            : null;
        tables.LevelRows = () => [new CityLevelRow { Level = 1, NewMassif = 1 }, new CityLevelRow { Level = 2, NewMassif = 1 }, new CityLevelRow { Level = 3 }];
        h.Login();
    }

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        tables.Dispose();
        Configs.ConfManager.Publish(null);
    }

    private static CityRuinsData Ruins => RpcHarness.Data.CityRuinsData!;

    private PlayerCity Server => h.Logic.City;

    private RpcResponseBase Ask(Func<Action<RpcResponseBase>, RpcRequestBase?> send, string what) => h.Ask(send, what);

    [Fact]
    public void ARuinIsCleanedUntilItsFinishTimeThenPaysAndUnlocksTheNextOne()
    {
        Assert.Equal((0, 2), (Ruins.Get(PlayerCity.RuinGid)!.state, Ruins.Get(PlayerCity.LockedRuinGid)!.state));
        Assert.True(RpcHarness.Data.CityData!.gridData.IsRuins(30, 30));

        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.True(Ask(r => RpcAPI.CityRuinsCleanUp(PlayerCity.RuinGid, r, r), "the clean-up").success);
        var cleaning = Ruins.Get(PlayerCity.RuinGid)!;
        Assert.Equal(1, cleaning.state);
        Assert.InRange(cleaning.finishTime!.Value, before + 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        Assert.Contains(cleaning, Ruins.CleanningRuins);

        // Before its finish time the reward is refused and nothing is paid.
        var (coin, food) = (Server.Coin, Server.Food);
        Assert.False(Ask(r => RpcAPI.CityRuinsFinish(PlayerCity.RuinGid, r, r), "the early reward").success);
        Assert.Equal((coin, food), (Server.Coin, Server.Food));

        Assert.True(h.Logic.EndRuinCleaning(PlayerCity.RuinGid));
        h.WaitFor(() => Ruins.Get(PlayerCity.RuinGid)!.finishTime <= DateTimeOffset.UtcNow.ToUnixTimeSeconds(), "the pushed finish time");
        Assert.True(Ask(r => RpcAPI.CityRuinsFinish(PlayerCity.RuinGid, r, r), "the reward").success);

        // The income triples (food 200, coin 100) are paid, the record goes and the ruin behind it waits.
        Assert.Equal((coin + 100, food + 200), (Server.Coin, Server.Food));
        Assert.Null(Ruins.Get(PlayerCity.RuinGid));
        Assert.False(RpcHarness.Data.CityData!.gridData.IsRuins(30, 30));
        Assert.Equal(0, Ruins.Get(PlayerCity.LockedRuinGid)!.state);
        Assert.Equal(0, Server.RuinOf(PlayerCity.LockedRuinGid)!.State);
        Assert.False(h.Logic.EndRuinCleaning(PlayerCity.RuinGid));
    }

    [Theory]
    [InlineData(PlayerCity.LockedRuinGid, false, 1, ServerErrors.InvalidRequest)] // its prerequisite still stands
    [InlineData(PlayerCity.LockedRuinGid, true, 1, ServerErrors.LevelLocked)] // prerequisite gone, city level too low
    [InlineData(PlayerCity.LockedRuinGid, true, 2, ServerErrors.InvalidRequest)] // level reached, but it has a battle
    [InlineData(4242, false, 1, ServerErrors.InvalidRequest)] // no such ruin
    public void RefusedCleanUpsChangeNothing(int gid, bool prerequisiteGone, int cityLevel, int error)
    {
        if (prerequisiteGone)
        {
            Server.StartCleaning(PlayerCity.RuinGid, 0);
            Server.FinishCleaning(PlayerCity.RuinGid, long.MaxValue);
        }

        Server.CityLevel = cityLevel;
        var state = Server.RuinOf(gid)?.State;
        var answer = Ask(r => RpcAPI.CityRuinsCleanUp(gid, r, r), "the clean-up");
        Assert.False(answer.success);
        Assert.Equal(error, answer.error);
        Assert.Equal(state, Server.RuinOf(gid)?.State);
    }

    [Fact]
    public void TheLevelHookGrantsRoadsThatAClientInItsLevelUpHolds()
    {
        // The city root plays the level-up that lays held roads; here only its listener stands.
        var plays = 0;
        void Play(CityPlayLevelUpAnimationEvent e) => plays++;
        Engine.Events.EventBus.AddListener<CityPlayLevelUpAnimationEvent>(Play);
        CityRpcParseRoad.BeginCityLevelUp();
        try
        {
            Assert.Equal(2, h.Logic.RaiseCityLevel());
            h.WaitFor(() => RpcHarness.Data.CityData!.Level == 2, "the pushed level");
            // Held for the presentation, not yet in the road store: the new cells and the end of the old arm,
            // whose links changed, five ints each.
            Assert.Equal((PlayerCity.GrantedRoadsPerLevel + 1) * 5, CityRpcParseRoad.CityLevelUpPresentedRoads.Count);
            Assert.False(RpcHarness.Data.CityData!.gridData.IsRoad(60, 50));
            Assert.True(Server.HasRoad(60, 50));
            Assert.Equal(1, plays);
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener<CityPlayLevelUpAnimationEvent>(Play);
            CityRpcParseRoad.DropHeldRoads();
        }
    }
}
