/*
 * Drives create and move requests for city buildings through a real client call to the local game
 * server, then compares three things: the answer, the server's city, and the client's store. Each
 * test gets its own harness, with tables and store in place before login. The server's city is
 * read straight after an answer, while the store is usually waited for, as its copy can arrive
 * later. The helpers at the end find footprints by scanning the seeded city, so few tests depend
 * on fixed coordinates.
 */
using City;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>Placing service buildings and moving buildings against the local game server over loopback.</summary>
[Collection("Engine")]
public sealed class ServiceServerTests : IDisposable
{
    private const int StationLevel2Gid = 17235995;
    private readonly RpcHarness h = new();

    /// <summary>
    /// The tables and the store registration are static state, set before Login so that the city
    /// sent at login finds both in place. Dispose takes them away again, and the shared collection
    /// keeps these tests from running beside others that use the same state.
    /// </summary>
    public ServiceServerTests()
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

    private PlayerCity Server => h.Logic.City;

    private static CityDatas Store => RpcHarness.Data.CityData!;

    [Fact]
    public void AStationIsBuiltOnFreeLandChargedItsPriceAndMirroredInTheStore()
    {
        // The origin is looked up before the balances are read; neither step changes the city, so
        // the differences below come from the request alone.
        var (x, y) = FreeOrigin(2, 2);
        var (coin, wood) = (Server.Coin, Server.Wood);
        var answer = h.Ask(r => RpcAPI.CityBuildingCreate(PlayerCity.StationGid, x, y, r, r), "the create");

        Assert.True(answer.success);
        Assert.Equal((coin - 30, wood - 50), (Server.Coin, Server.Wood));
        Assert.Contains(Server.Services, s => (s.gid, s.x, s.y, s.w, s.h) == (PlayerCity.StationGid, x, y, 2, 2));
        // The answer can come before the store has its record, so this polls instead of asserting
        // at once.
        h.WaitFor(() => Store.Get(x, y) is RequirementBuildingData, "the new record in the store");
        // The cell diagonal to the origin shows that the whole 2 × 2 footprint is taken, not just
        // the origin cell.
        Assert.False(Server.IsFree(x + 1, y + 1));
    }

    [Fact]
    public void AZoneUnderTheFootprintIsReplaced()
    {
        // A seeded zone whose 2 × 2 footprint holds nothing but zones and free land.
        var zone = Server.Zones.First(z => Enumerable.Range(0, 2).All(i => Enumerable.Range(0, 2).All(j =>
            Server.IsFree(z.x + i, z.y + j) || Server.ZoneAt(z.x + i, z.y + j) is not null)));
        var answer = h.Ask(r => RpcAPI.CityBuildingCreate(PlayerCity.StationGid, zone.x, zone.y, r, r), "the create");

        Assert.True(answer.success);
        Assert.Null(Server.ZoneAt(zone.x, zone.y));
        // The deleted areas come as one flat list of numbers, and the first two are the origin of
        // the removed zone.
        var deleted = answer.commResp!.delete!.areaData!.data!;
        Assert.Equal([zone.x, zone.y], deleted.Take(2));
    }

    [Fact]
    public void AHigherLevelOnTheSameKindUpgradesItForTheDifference()
    {
        var station = Server.Services.First(s => s.gid == PlayerCity.StationGid);
        var coin = Server.Coin;
        var count = Server.Services.Count;
        // The request names the station's far cell, not its origin. The server must find the
        // building covering that cell and raise it where it stands, as the unchanged x and y below
        // show.
        Assert.True(h.Ask(r => RpcAPI.CityBuildingCreate(StationLevel2Gid, station.x + 1, station.y + 1, r, r), "the upgrade").success);

        var upgraded = Server.Services.Single(s => s.nodeId == station.nodeId);
        Assert.Equal((StationLevel2Gid, 2, station.x, station.y), (upgraded.gid, upgraded.level, upgraded.x, upgraded.y));
        Assert.Equal(count, Server.Services.Count);
        // Only the difference is charged: the level 2 row's coin price less the 30 coins that
        // level 1 costs.
        Assert.Equal(coin - (ServiceRows.Get(StationLevel2Gid)!.PriceOf(PlayerCity.CoinGid) - 30), Server.Coin);
    }

    public static TheoryData<string, int> Refusals => new()
    {
        { "unknown row", ServerErrors.InvalidRequest },
        { "on a road", ServerErrors.MapNodeOverlap },
        { "on locked land", ServerErrors.MapNodeOverlap },
        { "no slot left", ServerErrors.LevelLocked },
        { "too poor", ServerErrors.NotEnoughResource },
    };

    /// <summary>
    /// Each row runs on a new instance of the class with a fresh login, so a station built or coins
    /// removed for one case don't reach the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedPlacementsChangeNothing(string why, int error)
    {
        // The request starts out valid, and each case then spoils one condition, so the error can
        // be traced to that condition.
        var (x, y) = FreeOrigin(2, 2);
        var gid = PlayerCity.StationGid;
        switch (why)
        {
            case "unknown row":
                gid = 4242;
                break;
            case "on a road":
                (x, y) = Server.RoadCells.Select(r => (r.x, r.y)).First();
                break;
            case "on locked land":
                (x, y) = (5, 5);
                break;
            case "no slot left":
                // Level 1 allows two stations; the seeded city has one.
                var (fx, fy) = FreeOrigin(2, 2);
                // This places the second station directly on the server, where error 0 means
                // success. The free origin is then searched again, because the first one is now
                // occupied and would be refused for overlap instead of for the slot limit.
                Assert.Equal(0, Server.CreateService(gid, fx, fy, 0).Error);
                (x, y) = FreeOrigin(2, 2);
                break;
            case "too poor":
                // Ten coins are less than the 30 that a station costs.
                Server.Coin = 10;
                break;
        }

        // Taken after the switch, since two of the cases change the station count or the coins
        // themselves.
        var (services, coin) = (Server.Services.Count, Server.Coin);
        var answer = h.Ask(r => RpcAPI.CityBuildingCreate(gid, x, y, r, r), "the create");

        Assert.False(answer.success);
        Assert.Equal(error, answer.error);
        Assert.Equal((services, coin), (Server.Services.Count, Server.Coin));
    }

    [Fact]
    public void EachKindOfBuildingMovesToAFreeFootprintAndItsOldCellsNeverBlock()
    {
        var station = Server.Services.First(s => s.gid == PlayerCity.StationGid);
        // One cell over: the new footprint overlaps the old one.
        var (sx, sy) = FreeOriginNear(station.x, station.y, station.w, station.h);
        Assert.True(h.Ask(r => RpcAPI.CityBuildingMove(station.x, station.y, sx, sy, r, r), "the station move").success);
        // The station read before the move still gives the old position, so the moved one is found
        // again by its node id, which a move keeps.
        Assert.Contains(Server.Services, s => s.nodeId == station.nodeId && (s.x, s.y) == (sx, sy));
        h.WaitFor(() => Store.Get(sx, sy) is RequirementBuildingData, "the moved record in the store");
        Assert.Null(Store.Get(station.x, station.y));

        var wonder = Server.Wonders[0];
        var (wx, wy) = FreeOrigin(3, 3);
        var moved = h.Ask(r => RpcAPI.CityBuildingMove(wonder.x, wonder.y, wx, wy, r, r), "the wonder move");
        Assert.True(moved.success);
        Assert.Equal((wx, wy), (Server.Wonders[0].x, Server.Wonders[0].y));
        Assert.Equal(wonder.nodeId, moved.commResp!.update!.wonderDataList![0]!.nodeId);

        var barracks = Server.StrategyBuildings.First(b => b.Gid == SLGBuildingDatas.BarracksGids[0]);
        var (bx, by) = FreeOrigin(barracks.W, barracks.H);
        var (oldX, oldY) = (barracks.X, barracks.Y);
        var answer = h.Ask(r => RpcAPI.CityBuildingMove(oldX, oldY, bx, by, r, r), "the barracks move");
        Assert.True(answer.success);
        // Unlike the station above, this object follows the move, so the new position is read from
        // the same reference.
        Assert.Equal((bx, by), (barracks.X, barracks.Y));
        Assert.Equal(barracks.Id, answer.commResp!.update!.buildings![0]!.id);
    }

    [Fact]
    public void AWonderMovedOverARoadTakesItsCellsAndTheStoreHoldsItThere()
    {
        var wonder = Server.Wonders[0];
        var (wx, wy) = RoadCrossedOrigin(3, 3);
        // The wonder must be in the store before the move, or the later wait could not tell a move
        // from a first arrival.
        h.WaitFor(() => Store.Get(wonder.x, wonder.y) is WonderBuildingData, "the wonder in the store");
        var answer = h.Ask(r => RpcAPI.CityBuildingMove(wonder.x, wonder.y, wx, wy, r, r), "the wonder move");

        Assert.True(answer.success);
        var roads = answer.commResp!.delete!.roadData!.data!;
        Assert.NotEmpty(roads);
        // Each deleted road takes five numbers, with x and y first. Ten numbers mean two roads,
        // with their cells at indexes 0 and 1 and at 5 and 6.
        Assert.All(Enumerable.Range(0, roads.Count / 5), i => Assert.False(Server.HasRoad(roads[i * 5], roads[(i * 5) + 1])));
        h.WaitFor(() => Store.Get(wx, wy) is WonderBuildingData, "the wonder on its new cells in the store");
        // The lookup goes by cell rather than by origin, so each former road cell must now resolve
        // to the wonder covering it.
        Assert.All(Enumerable.Range(0, roads.Count / 5), i => Assert.IsType<WonderBuildingData>(Store.gridData.GetBuildingData(roads[i * 5], roads[(i * 5) + 1])));
    }

    [Fact]
    public void MovesOntoAnotherBuildingInPlaceOrFromNowhereAreRefused()
    {
        var station = Server.Services.First(s => s.gid == PlayerCity.StationGid);
        var wonder = Server.Wonders[0];
        // The three rows are a target held by the wonder, a target equal to the present position,
        // and a source cell where no building stands.
        foreach (var (toX, toY, fromX, fromY) in new[]
        {
            (wonder.x, wonder.y, station.x, station.y),
            (station.x, station.y, station.x, station.y),
            (60, 60, 1, 1),
        })
        {
            var answer = h.Ask(r => RpcAPI.CityBuildingMove(fromX, fromY, toX, toY, r, r), "the move");
            Assert.False(answer.success);
        }

        Assert.Contains(Server.Services, s => s.nodeId == station.nodeId && (s.x, s.y) == (station.x, station.y));
    }

    // The first origin (scanning the unlocked middle) whose footprint is free land.
    private (int X, int Y) FreeOrigin(int w, int h)
    {
        for (var x = 31; x < 66; x++)
        {
            for (var y = 31; y < 66; y++)
            {
                // An own footprint of zero width and height contains no cell, so here only free
                // land counts.
                if (Free(x, y, w, h, (0, 0, 0, 0)))
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException("no free footprint in the seeded city");
    }

    // The first origin whose footprint is free land and roads, with one road at least.
    private (int X, int Y) RoadCrossedOrigin(int w, int h)
    {
        for (var x = 31; x < 66; x++)
        {
            for (var y = 31; y < 66; y++)
            {
                var cells = Enumerable.Range(0, w).SelectMany(i => Enumerable.Range(0, h).Select(j => (X: x + i, Y: y + j))).ToList();
                // Both conditions are needed: the first rules out cells held by buildings or
                // zones, and the second rejects a footprint of free land only, which would leave
                // the deleted road list empty.
                if (cells.All(c => Server.IsFree(c.X, c.Y) || Server.HasRoad(c.X, c.Y)) && cells.Any(c => Server.HasRoad(c.X, c.Y)))
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException("no road-crossed footprint in the seeded city");
    }

    // A footprint one cell beside the building's own, free but for the building itself.
    private (int X, int Y) FreeOriginNear(int ox, int oy, int w, int h) =>
        new[] { (ox + 1, oy), (ox - 1, oy), (ox, oy + 1), (ox, oy - 1) }.First(c => Free(c.Item1, c.Item2, w, h, (ox, oy, w, h)));

    /// <summary>
    /// A cell passes if it is free or lies in the building's own footprint. For a 2 × 2 building at
    /// (40, 40) tried at (41, 40), the cells with x = 41 are its own, and only those with x = 42
    /// must be free.
    /// </summary>
    private bool Free(int x, int y, int w, int h, (int X, int Y, int W, int H) own) =>
        Enumerable.Range(0, w).All(i => Enumerable.Range(0, h).All(j =>
            Server.IsFree(x + i, y + j) || (x + i >= own.X && x + i < own.X + own.W && y + j >= own.Y && y + j < own.Y + own.H)));
}
