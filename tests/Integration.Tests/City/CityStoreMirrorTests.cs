/*
 * Logs a client in to the local game server through RpcHarness and checks that the city in the
 * client's store is the one the server holds. Each test logs in, sends its requests, waits for the
 * callbacks and then calls AssertMirrors, which compares zones and roads cell by cell. The config
 * tables, the store registration and the client's data are static, so the constructor sets them up
 * before a login and Dispose takes them down. The shared collection keeps xUnit from running its
 * classes side by side over that state. Tables also serves other test classes.
 */
using City;
using Configs;
using Engine;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>The client's city store against the local game server's city: after login and after zone and road requests.</summary>
[Collection("Engine")]
public sealed class CityStoreMirrorTests : IDisposable
{
    private readonly RpcHarness h;
    private readonly CityStoreTablesFake tables;

    public CityStoreMirrorTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(Tables());
        CityStoreRegistration.Install();
        tables = new CityStoreTablesFake();
        // Cell 6, 86, which the login test expects to be a ruin, lies inside this 3 x 3 area;
        // another gid gets no row.
        tables.RuinRow = gid => gid == PlayerCity.RuinGid
            ? new CityRuinRow { Id = gid, Coordinate = new Vector2Int(5, 85), Area = new Vector2Int(3, 3) }
            : null;
    }

    /// <summary>
    /// Looked up again at each use, because the login fills the client's data: read it only after
    /// h.Login().
    /// </summary>
    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    public void Dispose()
    {
        // The harness goes first, while the registration and tables it works with are still in
        // place. The published tables are cleared last, so the next test starts with none.
        h.Dispose();
        CityStoreRegistration.Uninstall();
        tables.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>
    /// Works in both directions: a zone or road missing or different on the client fails its
    /// lookup, and an extra one on the client fails the count.
    /// </summary>
    private void AssertMirrors()
    {
        var zones = Store.areaDatas.SelectMany(m => m.Values).ToList();
        Assert.Equal(Server.ZoneCount, zones.Count);
        foreach (var (x, y, level, simpleGid) in Server.Zones)
        {
            // IsType wants the exact class, so an empty cell or another kind of building here
            // fails before level and gid are compared.
            var zone = Assert.IsType<AreaBuildingData>(Store.Get(x, y));
            Assert.Equal((level, simpleGid), (zone.level, zone.simpleGid));
        }

        Assert.Equal(Server.RoadCount, Store.roadDatas.id2data.Count);
        foreach (var (x, y, level) in Server.RoadCells)
        {
            Assert.Equal(level, Store.roadDatas.GetRoad(x, y).level);
            // The grid marks road cells apart from roadDatas, so a road put into just one of the
            // two is caught here.
            Assert.True(Store.gridData.IsRoad(x, y));
        }
    }

    [Fact]
    public void AfterLoginTheStoreHoldsTheServersCity()
    {
        h.Login();
        AssertMirrors();
        Assert.Equal(Server.CityLevel, Store.Level);
        Assert.IsType<RequirementBuildingData>(Store.Get(54, 52));
        Assert.True(Store.GetServiceData(DemandType.electric)!.IsInService(53, 52));
        Assert.IsType<WonderBuildingData>(Store.Get(56, 54));
        Assert.Equal(GridData.RUINS, Store.gridData.GetCell(6, 86));
        Assert.NotNull(CityStoreRegistration.SLGBuildings!.GetDataByGid(PlayerCity.CastleGid));
    }

    [Fact]
    public void ZoneRequestsChangeBothCitiesAlike()
    {
        h.Login();

        // The third level opens more farm cells than the seeded farms cover, and the second farm level.
        Server.CityLevel = 3;
        var seeded = Server.ZoneCount;
        RpcResponseBase? answer = null;
        // Each four numbers are one rectangle, x and y of both corners with the ends included, so
        // this asks for two single cells, 44, 51 and 45, 52, and the zone count rises by two. One
        // handler serves both callbacks, so a refusal also ends the wait and then fails on
        // success.
        Assert.NotNull(RpcAPI.CreateCityArea([44, 51, 44, 51, 45, 52, 45, 52], null, null, null, 3, 1, 0, r => answer = r, r => answer = r));
        h.WaitFor(() => answer is not null, "the zone answer");
        Assert.True(answer!.success);
        Assert.Equal(seeded + 2, Server.ZoneCount);
        AssertMirrors();
        // The farm is finished directly on the server, with no request from the client. The wait
        // lets the store catch up before the raise is asked for.
        Assert.True(h.Logic.CompleteConstruction(44, 51));
        h.WaitFor(() => Store.Get(44, 51) is { IsBuilt: true }, "the built farm");

        // The raise costs what the upgrade box shows: the next level's farm row less this one's, for the
        // zone's one cell (10 coin, 15 iron), from the stocks the client shows.
        var stocks = (Server.Food, Server.Coin, Server.Wood);
        // Cleared before each further request; otherwise WaitFor would see the previous answer and
        // return at once.
        answer = null;
        RpcAPI.SingleAreaLevelUp(44, 51, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the level-up answer");
        Assert.True(answer!.success);
        Assert.Equal(2, Store.Get(44, 51)!.level);
        Assert.Equal((stocks.Food, stocks.Coin - 10, stocks.Wood - 15), (Server.Food, Server.Coin, Server.Wood));
        AssertMirrors();

        answer = null;
        RpcAPI.RemoveSingleAreaBuilding(45, 52, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the removal answer");
        Assert.Null(Store.Get(45, 52));
        AssertMirrors();

        // The server's own checks: a cell under the service building is refused and nothing changes.
        answer = null;
        RpcAPI.CreateCityArea([54, 52, 54, 52], null, null, null, 1, 1, 0, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the refused zone");
        Assert.False(answer!.success);
        AssertMirrors();
    }

    [Fact]
    public void ARoadRequestIsInTheStoreBeforeItsCallbackWithItsNeighboursLinks()
    {
        h.Login();
        // Null until the callback has run, then whether the road was in the store at that moment.
        // Looking it up after the wait could not tell a store filled before the callback from one
        // filled just after it.
        bool? inStoreAtCallback = null;
        Store.roadDatas.currentLevel = 1;
        RpcAPI.CreateCityRoad([42, 50, 44, 50], 1, null, _ => inStoreAtCallback = Store.roadDatas.HasRoad(GridData.PosToId(42, 50)));
        h.WaitFor(() => inStoreAtCallback is not null, "the road answer");
        Assert.True(inStoreAtCallback);
        AssertMirrors();
        // The request covers 42 to 44, so 45, 50 is a road next to its end that was not asked for.
        // Two link bits, 4 and 8, give 12 and show that the neighbour's links are right too.
        Assert.Equal(4 | 8, Store.roadDatas.GetRoad(45, 50).dir);
    }

    /// <summary>
    /// Builds new rows on each call from PlayerCity's own constants, so the gids the server sends
    /// find their rows on the client. The zones take 6 types x 2 shapes x MaxZoneLevel rows.
    /// </summary>
    internal static ConfManager Tables()
    {
        var zones = new List<CityBuildingAreaConf>();
        for (var type = 1; type <= 6; type++)
        {
            // The seeded city holds 2 x 2 zones beside the 1 x 1 ones.
            foreach (var (side, shape) in new[] { (1, ShapeType.OneOne), (2, ShapeType.TwoTwo) })
            {
                for (var level = 1; level <= PlayerCity.MaxZoneLevel; level++)
                {
                    // The levels of one zone share a Gid and differ in Level alone. The Gid is
                    // AREA_CONF_ID plus the simple gid PlayerCity works out from type and sides,
                    // so both sides agree on it.
                    zones.Add(new CityBuildingAreaConf
                    {
                        Gid = CityConstants.AREA_CONF_ID + PlayerCity.ZoneSimpleGid(type, side, side),
                        Level = level,
                        UseType = type,
                        Type = (int)shape,
                        ResourceProduction = new List<int>(),
                        Effect = new List<int> { 0, 0, 0, 0 },
                        TotalDemand = new List<int> { (int)DemandType.electric, 10 },
                    });
                }
            }
        }

        // The station's second level has its own gid, one above the first, while the four road
        // levels share a gid and are told apart by Level. A road's last price number is 10 times
        // its level: 0 at level 0, 30 at level 3.
        return new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(zones),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[]
            {
                new CityBuildingRequirementConf { Gid = PlayerCity.StationGid, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 10 },
                new CityBuildingRequirementConf { Gid = PlayerCity.StationGid + 1, Level = 2, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 20 },
            }),
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(Enumerable.Range(0, 4).Select(l => new CityBuildingTrafficConf
            {
                Gid = CityConstants.ROAD_CONF_ID, Level = l, Name = "road_" + l, Price2 = new List<int> { (int)CityResType.Coin, 0, 10 * l },
            }).ToList()),
            CityBuildingWonderConfigs = new CityBuildingWonderConfigs(new[]
            {
                new CityBuildingWonderConf { Gid = PlayerCity.WonderGid, Type = (int)ShapeType.ThreeThree, Name = "wonder", Resource = new List<string> { "wonder_a" } },
            }),
        };
    }
}
