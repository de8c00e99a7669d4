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

        var before = h.Logic.Clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.True(Ask(r => RpcAPI.CityRuinsCleanUp(PlayerCity.RuinGid, r, r), "the clean-up").success);
        var cleaning = Ruins.Get(PlayerCity.RuinGid)!;
        Assert.Equal(1, cleaning.state);
        Assert.InRange(cleaning.finishTime!.Value, before + 60, h.Logic.Clock.GetUtcNow().ToUnixTimeSeconds() + 60);
        Assert.Contains(cleaning, Ruins.CleanningRuins);

        // Before its finish time the reward is refused and nothing is paid.
        var (coin, food) = (Server.Coin, Server.Food);
        Assert.False(Ask(r => RpcAPI.CityRuinsFinish(PlayerCity.RuinGid, r, r), "the early reward").success);
        Assert.Equal((coin, food), (Server.Coin, Server.Food));

        Assert.True(h.Logic.EndRuinCleaning(PlayerCity.RuinGid));
        h.WaitFor(() => Ruins.Get(PlayerCity.RuinGid)!.finishTime <= h.Logic.Clock.GetUtcNow().ToUnixTimeSeconds(), "the pushed finish time");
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

    /// <summary>The whole seeded light infantry, far past the guarded ruin's enemy power of 4000.</summary>
    private static readonly int[] WholeArmy = [PlayerCity.SeedSoldierGid, 12000];

    public static TheoryData<string, int, int[]?, bool, int, int> Fights => new()
    {
        { "won with the army", PlayerCity.LockedRuinGid, WholeArmy, true, 2, 0 },
        { "just enough: power equal to the enemy's", PlayerCity.LockedRuinGid, [PlayerCity.SeedSoldierGid, 4000], true, 2, 0 },
        { "too few soldiers: the fight is lost", PlayerCity.LockedRuinGid, [PlayerCity.SeedSoldierGid, 3999], true, 2, ServerErrors.TroopsTooWeak },
        { "more soldiers than the army holds", PlayerCity.LockedRuinGid, [PlayerCity.SeedSoldierGid, 12001], true, 2, ServerErrors.InvalidRequest },
        { "one gid sent twice past what it holds", PlayerCity.LockedRuinGid, [PlayerCity.SeedSoldierGid, 7000, PlayerCity.SeedSoldierGid, 7000], true, 2, ServerErrors.InvalidRequest },
        { "a half pair", PlayerCity.LockedRuinGid, [PlayerCity.SeedSoldierGid], true, 2, ServerErrors.InvalidRequest },
        { "no soldiers", PlayerCity.LockedRuinGid, null, true, 2, ServerErrors.InvalidRequest },
        { "its prerequisite still stands", PlayerCity.LockedRuinGid, WholeArmy, false, 2, ServerErrors.InvalidRequest },
        { "the city level is too low", PlayerCity.LockedRuinGid, WholeArmy, true, 1, ServerErrors.LevelLocked },
        { "a ruin without a battle", PlayerCity.RuinGid, WholeArmy, false, 2, ServerErrors.InvalidRequest },
        { "no such ruin", 4242, WholeArmy, true, 2, ServerErrors.InvalidRequest },
    };

    /// <summary>
    /// A fight for a guarded ruin: a won one pays the battle reward and the income and clears the ruin on
    /// both sides; every refusal names its error and leaves the stocks, the army and the ruin as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fights))]
    public void AFightForAGuardedRuinIsBookedByTheSharedRule(string what, int gid, int[]? soldiers, bool prerequisiteGone, int cityLevel, int error)
    {
        if (prerequisiteGone)
        {
            Server.StartCleaning(PlayerCity.RuinGid, 0);
            Server.FinishCleaning(PlayerCity.RuinGid, long.MaxValue);
        }

        Server.CityLevel = cityLevel;
        var before = (Server.Coin, Server.Wood, Server.SoldierCount(PlayerCity.SeedSoldierGid), Server.RuinOf(gid)?.State);
        var answer = Ask(r => RpcAPI.CityRuinsBattle(gid, soldiers?.ToList(), null, r, r), what);

        if (error != 0)
        {
            Assert.False(answer.success, what);
            Assert.Equal(error, answer.error);
            Assert.Equal(before, (Server.Coin, Server.Wood, Server.SoldierCount(PlayerCity.SeedSoldierGid), Server.RuinOf(gid)?.State));
            return;
        }

        Assert.True(answer.success, what + ": " + answer.error);

        // The battle reward (coin 200) and the income (wood 300) are paid; the ruin is gone on both sides.
        Assert.Equal((before.Coin + 200, before.Wood + 300), (Server.Coin, Server.Wood));
        Assert.Null(Server.RuinOf(gid));
        h.WaitFor(() => Ruins.Get(gid) is null, "the deleted ruin");
        Assert.False(RpcHarness.Data.CityData!.gridData.IsRuins(36, 30));
        Assert.Equal(Server.Coin, RpcHarness.Data.Resource!.rssIron);

        // A ruin won once is not fought for again.
        Assert.Equal(ServerErrors.InvalidRequest, Ask(r => RpcAPI.CityRuinsBattle(gid, WholeArmy.ToList(), null, r, r), "the second fight").error);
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
