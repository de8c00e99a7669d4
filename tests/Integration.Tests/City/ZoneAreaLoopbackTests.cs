/*
 * Exercises zone creation, repainting and removal against the local server, checking zones,
 * balances and stored zone items there and their mirror in the client. Requests give areas as flat
 * lists of four numbers, the two corner cells of each rectangle, both included. Zones that a test
 * needs finished go through Built, which completes them on the server and waits until the store
 * shows it.
 */
using City;
using Configs;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>Create-area and removal requests over loopback: the server's zones, charges and items, mirrored by the client's store.</summary>
[Collection("Engine")]
public sealed class ZoneAreaLoopbackTests : IDisposable
{
    private readonly RpcHarness h;
    private readonly CityStoreTablesFake tables;

    public ZoneAreaLoopbackTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(Tables());
        CityStoreRegistration.Install();
        tables = new CityStoreTablesFake();
        h.Login();
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        tables.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>
    /// The sender gets one callback for both outcomes, so refusals are returned too. A sender that
    /// returns null fails at once instead of running into the wait.
    /// </summary>
    private RpcResponseBase Answer(Func<Action<RpcResponseBase>, object?> send)
    {
        RpcResponseBase? answer = null;
        Assert.NotNull(send(r => answer = r));
        h.WaitFor(() => answer is not null, "the answer");
        return answer!;
    }

    [Fact]
    public void NewZonesTakeTheRowsShapeUseFreePlacementsFirstAndPayTheRest()
    {
        var (food, coin) = (Server.Food, Server.Coin);

        // A 2 × 2 home and a single home by the roads: five cells, two of them free placements.
        var reply = Answer(r => RpcAPI.CreateCityArea([44, 48, 45, 49, 46, 48, 46, 48], null, null, null, 1, 1, 0, r, r));

        Assert.True(reply.success);
        // Asking for the far cell (45, 49) returns the zone's origin, level and shape, so the
        // rectangle became one 2 × 2 zone and not four single ones.
        Assert.Equal((44, 48, 1, PlayerCity.ZoneSimpleGid(1, 2, 2)), Server.ZoneAt(45, 49));
        var cell = AreaRows.Cell(1, 1)!;
        // The homes cover 4 + 1 = 5 cells; two use the free placements, so three are paid for.
        Assert.Equal((food - (3 * cell.PriceOf(PlayerCity.FoodGid)), coin - (3 * cell.PriceOf(PlayerCity.CoinGid))), (Server.Food, Server.Coin));
        Assert.Equal(0, Server.AreaItemCount(1, 1));
        Assert.Equal(0, RpcHarness.Data.UserAreaItemDatas!.Data[(1, 1)].count);
        Assert.Same(Store.Get(44, 48), Store.gridData.GetBuildingData(45, 49));

        // Locked land, a road cell, land away from roads, an unknown shape: refused, nothing changes.
        foreach (var rect in new[] { new[] { 20, 40, 20, 40 }, [50, 47, 50, 47], [35, 35, 35, 35], [46, 46, 48, 46] })
        {
            Assert.False(Answer(r => RpcAPI.CreateCityArea([.. rect], null, null, null, 1, 1, 0, r, r)).success);
        }

        // The totals are still those of the three paid cells, 20 food and 10 coins each, so the
        // refused requests took nothing.
        Assert.Equal((food - 60, coin - 30), (Server.Food, Server.Coin));
    }

    [Fact]
    public void WholeAndPartlyRepaintedZonesAreUpgradedOrReplacedByTheirParts()
    {
        Assert.True(Answer(r => RpcAPI.CreateCityArea([44, 48, 45, 49, 51, 43, 52, 44], null, null, null, 1, 1, 0, r, r)).success);
        Built((44, 48), (51, 43));
        Server.CityLevel = 2;

        // The first 2 × 2 whole; the second split into an upgraded left column and a rebuilt right one.
        var reply = Answer(r => RpcAPI.CreateCityArea([], [44, 48, 45, 49], [51, 43, 51, 44], [52, 43, 52, 44], 1, 2, 0, r, r));

        Assert.True(reply.success);
        Assert.Equal((44, 48, 2, PlayerCity.ZoneSimpleGid(1, 2, 2)), Server.ZoneAt(44, 48));
        Assert.Equal((51, 43, 2, PlayerCity.ZoneSimpleGid(1, 1, 2)), Server.ZoneAt(51, 44));
        // The request asks for level 2, but the rebuilt column is a new zone and starts at level
        // 1, while the upgraded column beside it reaches 2.
        Assert.Equal((52, 43, 1, PlayerCity.ZoneSimpleGid(1, 1, 2)), Server.ZoneAt(52, 43));
        Assert.Equal(2, Store.gridData.GetBuildingData(51, 44)!.level);
        Assert.Equal(1, Store.gridData.GetBuildingData(52, 44)!.level);

        // Parts that leave a cell of the zone out are refused.
        Assert.False(Answer(r => RpcAPI.CreateCityArea([], null, [52, 43, 52, 43], null, 1, 2, 0, r, r)).success);
    }

    [Fact]
    public void RemovalTakesWhatTheFlagsNameAndStoresBuiltZonesAsItems()
    {
        // These two single homes use up the two free placements, so the count of 2 after the
        // removal comes from the zones taken back.
        Assert.True(Answer(r => RpcAPI.CreateCityArea([44, 51, 44, 51, 44, 49, 44, 49], null, null, null, 1, 1, 0, r, r)).success);
        Built((44, 51), (44, 49));

        // Rectangles: homes only, so the road cell (45, 50) in the second rectangle stays.
        var reply = Answer(r => RpcAPI.RemoveCityBuilding(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, [44, 51, 44, 51, 44, 49, 45, 50], 0, r, r));
        Assert.True(reply.success);
        Assert.Null(Server.ZoneAt(44, 51));
        Assert.Null(Server.ZoneAt(44, 49));
        Assert.True(Server.HasRoad(45, 50));
        Assert.Equal(2, Server.AreaItemCount(1, 1));
        Assert.Equal(2, RpcHarness.Data.UserAreaItemDatas!.Data[(1, 1)].count);
        Assert.Null(Store.Get(44, 51));

        // Corners without a list: the road flag takes the road cells inside them.
        Assert.True(Answer(r => RpcAPI.RemoveCityBuilding(45, 50, 46, 50, 0, 0, 0, 0, 0, 0, 1, 0, null, 0, r, r)).success);
        // The corners (45, 50) and (46, 50) are both inside the removed range.
        Assert.False(Server.HasRoad(45, 50) || Server.HasRoad(46, 50));
        Assert.False(Store.roadDatas.HasRoad(GridData.PosToId(45, 50)));
    }

    // Ends the zones' constructions at once, as the finished-construction hook does.
    private void Built(params (int X, int Y)[] zones)
    {
        foreach (var (x, y) in zones)
        {
            Assert.True(h.Logic.CompleteConstruction(x, y));
            // The server finishes at once but the client learns of it later; waiting here keeps
            // the next request from running ahead of the store.
            h.WaitFor(() => Store.Get(x, y) is { IsBuilt: true }, "the built zone at " + x + ", " + y);
        }
    }

    /// <summary>
    /// Builds just the rows these tests need: zones for six use types, one station, four road
    /// levels and one wonder.
    /// </summary>
    internal static ConfManager Tables()
    {
        var zones = new List<CityBuildingAreaConf>();
        for (var type = 1; type <= 6; type++)
        {
            foreach (var (w, h, shape) in new[] { (1, 1, ShapeType.OneOne), (2, 2, ShapeType.TwoTwo), (1, 2, ShapeType.OneTwo), (2, 1, ShapeType.TwoOne) })
            {
                var gid = PlayerCity.ZoneSimpleGid(type, w, h);
                // A negative gid marks a shape that the type does not have; the loop condition
                // then fails at once and no row is added.
                for (var level = 1; gid >= 0 && level <= PlayerCity.MaxZoneLevel; level++)
                {
                    zones.Add(new CityBuildingAreaConf
                    {
                        Gid = CityConstants.AREA_CONF_ID + gid, Level = level, UseType = type, Type = (int)shape, Size = w * h,
                        ResourceProduction = [], Effect = [0, 0, 0, 0], TotalDemand = [(int)DemandType.electric, 10],
                    });
                }
            }
        }

        return new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(zones),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[]
            {
                new CityBuildingRequirementConf { Gid = PlayerCity.StationGid, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 10 },
            }),
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(Enumerable.Range(0, 4).Select(l => new CityBuildingTrafficConf
            {
                Gid = CityConstants.ROAD_CONF_ID, Level = l, Name = "road_" + l,
            }).ToList()),
            CityBuildingWonderConfigs = new CityBuildingWonderConfigs(new[]
            {
                new CityBuildingWonderConf { Gid = PlayerCity.WonderGid, Type = (int)ShapeType.ThreeThree, Name = "wonder", Resource = ["wonder_a"] },
            }),
        };
    }
}
