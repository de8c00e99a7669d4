using System.Text.Json;
using City;
using Configs;
using Engine.Events;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Microsoft.Extensions.Time.Testing;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>
/// The city's economy over loopback with the content's zone rows on both sides: a painted home is a
/// construction its row's build time long, houses its row's people once it is collected, keeps them while
/// it is painted a level up and houses the new level's once that is collected; each arrival of residents
/// is pushed with the home's node after the reply that built it, and the population request answers the
/// last one. The wandering zombies come back on the server's clock.
/// </summary>
[Collection("Engine")]
public sealed class EconomyLoopbackTests : IDisposable
{
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow);
    private readonly RpcHarness h;
    private readonly List<int> arrivals = [];
    private readonly ListenerGroup listeners = new();

    public EconomyLoopbackTests()
    {
        h = new RpcHarness(new GameLogicHandler(clock: clock));
        ConfManager.Publish(ContentTables());
        CityStoreRegistration.Install();
        listeners.Add<NewPopulationEvent>(e => arrivals.Add(e.NodeID));
        h.Login();

        // The seeded constructions are collected first, so what follows is the painted home's alone.
        clock.Advance(TimeSpan.FromSeconds(PlayerCity.SeedJobSeconds));
        Assert.True(Ask(r => RpcAPI.HarvestConstructAreaBuilding(PlayerCity.HomeType, r, r), "the seeded homes").success);
        h.WaitFor(() => arrivals.Count == 1, "the seeded homes' residents");
        arrivals.Clear();
    }

    public void Dispose()
    {
        listeners.RemoveAll();
        h.Dispose();
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    private RpcResponseBase Ask(Func<Action<RpcResponseBase>, RpcRequestBase?> send, string what) => h.Ask(send, what);

    [Fact]
    public void APaintedHomeIsBuiltForItsRowsTimeThenHousesItsRowsPeopleAndTheirCarIsAnnounced()
    {
        var row = AreaRows.Get(PlayerCity.ZoneSimpleGid(1, 1, 2), 2)!;
        var (population, food) = (Server.Population, Server.Food);

        Assert.True(Ask(r => RpcAPI.CreateCityArea([44, 51, 44, 52], null, null, null, PlayerCity.HomeType, 2, 0, r, r), "the paint").success);

        // Under construction on both sides, charged what the place menu shows for its two cells, no one housed yet.
        var home = Store.Get(44, 51)!;
        Assert.False(home.IsBuilt);
        Assert.Equal(ServerTimeOf(clock) + row.BuildTime, home.endTime);
        Assert.Equal(food - (2 * AreaRows.Cell(PlayerCity.HomeType, 2)!.PriceOf(PlayerCity.FoodGid)), Server.Food);
        Assert.Equal(population, Server.Population);
        Assert.Equal(population, RpcHarness.Data.RequireData!.population);

        // Collected before its time: nothing is built, no one arrives.
        Assert.True(Ask(r => RpcAPI.HarvestConstructAreaBuilding(PlayerCity.HomeType, r, r), "an early collect").success);
        Assert.Equal(population, Server.Population);

        clock.Advance(TimeSpan.FromSeconds(row.BuildTime));
        Assert.True(Ask(r => RpcAPI.HarvestConstructAreaBuilding(PlayerCity.HomeType, r, r), "the collect").success);
        h.WaitFor(() => arrivals.Count == 1, "the new residents' push");

        Assert.Equal(population + row.Population, Server.Population);
        Assert.Equal(Server.Population, RpcHarness.Data.RequireData!.population);
        Assert.Equal(Server.Population - Server.UsedPopulation, RpcHarness.Data.RequireData!.freePopulation);
        Assert.True(Store.Get(44, 51)!.IsBuilt);
        Assert.Equal([(44 * 100) + 51], arrivals);

        // The population tip's rows add up to its total: every home is built and each houses its row's people.
        Assert.Equal(Server.Population, Enumerable.Range(1, PlayerCity.MaxZoneLevel).Sum(Store.GetPopulationProvideByLevel));

        // The client's own request for new population names the same home.
        var answer = (RpcCityEnterNewPopulationResponse)Ask(r => RpcAPI.CityEnterNewPopulation(r, r), "the new population");
        Assert.Equal((44 * 100) + 51, answer.enterNodeId);
    }

    [Fact]
    public void AHomePaintedALevelUpKeepsItsPeopleWhileItsUpgradeRunsAndHousesTheNewLevelsOnceCollected()
    {
        var (low, high) = (AreaRows.Get(PlayerCity.ZoneSimpleGid(1, 1, 1), 1)!, AreaRows.Get(PlayerCity.ZoneSimpleGid(1, 1, 1), 2)!);

        // The seeded level-one home beside the cross.
        Assert.Equal((52, 49, 1, PlayerCity.ZoneSimpleGid(1, 1, 1)), Server.ZoneAt(52, 49));
        var population = Server.Population;
        var coin = Server.Coin;

        Assert.True(Ask(r => RpcAPI.CreateCityArea([], [52, 49, 52, 49], null, null, PlayerCity.HomeType, 2, 0, r, r), "the paint over it").success);

        var home = Store.Get(52, 49)!;
        Assert.True(home.IsUpgrade && !home.IsBuilt);
        Assert.Equal(2, home.level);
        Assert.Equal(coin - (high.PriceOf(PlayerCity.CoinGid) - low.PriceOf(PlayerCity.CoinGid)), Server.Coin);
        Assert.Equal(population, Server.Population);

        clock.Advance(TimeSpan.FromSeconds(high.BuildTime - low.BuildTime));
        Assert.True(Ask(r => RpcAPI.HarvestConstructAreaBuilding(PlayerCity.HomeType, r, r), "the collect").success);
        h.WaitFor(() => arrivals.Count == 1, "the new residents' push");

        Assert.Equal(population - low.Population + high.Population, Server.Population);
        Assert.Equal(Server.Population, RpcHarness.Data.RequireData!.population);
        Assert.Equal([(52 * 100) + 49], arrivals);
    }

    [Fact]
    public void TheWanderingZombiesComeBackOnTheServersClockWithoutARestart()
    {
        var waves = 0;
        listeners.Add<ZombieUpdateEvent>(_ => waves++);
        Assert.True(Ask(r => RpcAPI.Sync(null, null, r, r), "a sync before the wave").success);
        Assert.Equal(0, waves);

        clock.Advance(TimeSpan.FromSeconds(PlayerCity.ZombieWaveSeconds));
        var answer = Ask(r => RpcAPI.Sync(null, null, r, r), "a sync after the wave's time");

        Assert.Equal(PlayerCity.ZombieConfId, answer.commResp!.update!.propertyData!.zombieConfId);
        Assert.Equal(1, waves);
        Assert.Null(Ask(r => RpcAPI.Sync(null, null, r, r), "the next sync").commResp?.update?.propertyData);
    }

    private static long ServerTimeOf(FakeTimeProvider time) => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The city's rows as the content holds them, for the client's store.</summary>
    internal static ConfManager ContentTables() => new()
    {
        CityBuildingAreaConfigs = new CityBuildingAreaConfigs(Rows<CityBuildingAreaConf>("CityBuildingArea")),
        CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(Rows<CityBuildingRequirementConf>("CityBuildingRequirement")),
        CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(Rows<CityBuildingTrafficConf>("CityBuildingTraffic")),
        CityBuildingWonderConfigs = new CityBuildingWonderConfigs(Rows<CityBuildingWonderConf>("CityBuildingWonder")),
    };

    private static List<T> Rows<T>(string table) =>
        JsonSerializer.Deserialize<List<T>>(File.ReadAllText(Path.Combine(MissionContentTables.ContentRoot, "tables", table + ".json"))) ?? [];
}
