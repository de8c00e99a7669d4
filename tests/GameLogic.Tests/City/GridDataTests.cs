/*
 * Checks the city's 100 by 100 cell grid, where one integer per cell says what stands there: a
 * positive code for a building, 0 for wasteland, -1 to -99 for the number of roads reaching it,
 * and -100 or below for forbidden kinds. Tests place things through CityWorld or directly on its
 * Grid, then read codes, placement answers and coordinates back. Rejected operations show up in
 * the world's Errors list, which several tests inspect along with the unchanged cells.
 */
using System.Numerics;
using City;
using Engine;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class GridDataTests : IDisposable
{
    /// <summary>
    /// Direction flags combine by OR. A Horizontal road reaches cells that differ in y, and a
    /// Vertical one cells that differ in x, two cells each way.
    /// </summary>
    private const int Horizontal = 4 | 8;
    private const int Vertical = 1 | 2;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly CityWorld world = new();

    private GridData Grid => world.Grid;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The boundary is between -99 and -100: -99 still counts as reach and is therefore empty,
    /// while -100 is forbidden and not empty.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, false, false)]
    [InlineData(0, false, true, true, false)]
    [InlineData(-1, true, false, true, false)]
    [InlineData(-99, true, false, true, false)]
    [InlineData(-100, false, false, false, true)]
    [InlineData(-101, false, false, false, true)]
    [InlineData(-102, false, false, false, true)]
    [InlineData(-103, false, false, false, true)]
    [InlineData(-104, false, false, false, true)]
    public void CodeClasses(int code, bool available, bool wasteland, bool empty, bool forbidden)
    {
        Assert.Equal(available, GridData.IsAvailable(code));
        Assert.Equal(wasteland, GridData.IsWasteland(code));
        Assert.Equal(empty, GridData.IsEmpty(code));
        Assert.Equal(forbidden, GridData.IsForbiddenZone(code));
    }

    [Theory]
    [InlineData(Horizontal, new[] { 0, 1, 0, 2, 0, -1, 0, -2 })]
    [InlineData(Vertical, new[] { 1, 0, 2, 0, -1, 0, -2, 0 })]
    [InlineData(Horizontal | Vertical, new[] { 0, 1, 0, 2, 0, -1, 0, -2, 1, 0, 2, 0, -1, 0, -2, 0 })]
    [InlineData(0, new int[0])]
    public void RoadReachLowersTheEmptyCellsAcrossItsDirection(int dir, int[] reached)
    {
        world.Road(10, 10, dir);

        var expected = new HashSet<(int, int)>();
        // Attribute arguments must be constants, so the offsets arrive as a flat list of x, y
        // pairs: 0, 1, 0, 2 means (10, 11) and (10, 12).
        for (var i = 0; i < reached.Length; i += 2)
        {
            expected.Add((10 + reached[i], 10 + reached[i + 1]));
        }

        for (var x = 6; x <= 14; x++)
        {
            for (var y = 6; y <= 14; y++)
            {
                // The road's own cell holds its building code rather than a reach count, so it is
                // left out of the comparison.
                if (x == 10 && y == 10)
                {
                    continue;
                }

                Assert.Equal(expected.Contains((x, y)) ? -1 : 0, Grid.GetCell(x, y));
                Assert.Equal(expected.Contains((x, y)) ? 1 : 0, Grid.GetAffectRoadCount(x, y));
            }
        }
    }

    [Fact]
    public void TwoRoadsCountTogetherAndGiveTheirReachBack()
    {
        var lower = world.Road(20, 10, Horizontal);
        var upper = world.Road(20, 13, Horizontal);
        // Row 11 is one cell from the lower road and two from the upper, row 12 the reverse, so
        // both hold -2. Removing one road must give back just its own share.
        Assert.Equal(-2, Grid.GetCell(20, 11));
        Assert.Equal(-2, Grid.GetCell(20, 12));

        world.Remove(lower);
        Assert.Equal(-1, Grid.GetCell(20, 11));
        Assert.Equal(-1, Grid.GetCell(20, 12));
        Assert.Equal(0, Grid.GetCell(20, 10));

        world.Remove(upper);
        Assert.Equal(0, Grid.GetCell(20, 11));
        Assert.Equal(0, Grid.GetCell(20, 12));
        Assert.Equal(0, Grid.GetCell(20, 13));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void RoadBesideAZoneKeepsTheZonesCells()
    {
        var zone = world.Zone(30, 11);
        world.Road(30, 10, Horizontal);
        Assert.Equal(zone.Id, Grid.GetCell(30, 11));
        // The zone does not block the reach: the cell behind it, two from the road, is still
        // lowered to -1.
        Assert.Equal(-1, Grid.GetCell(30, 12));
        Assert.Same(zone, Grid.GetBuildingData(30, 11));
    }

    [Fact]
    public void RoadOverABuildingLogsAndKeepsTheCodeButStillReaches()
    {
        var zone = world.Zone(40, 40);
        world.Road(40, 40, Horizontal);
        Assert.Equal(zone.Id, Grid.GetCell(40, 40));
        Assert.Contains(string.Format("cell[40, 40] is not empty. value = {0}", zone.Id), world.Errors);
        Assert.Equal(-1, Grid.GetCell(40, 41));
    }

    [Fact]
    public void RemovingFromAnEmptyCellLogsAndLeavesIt()
    {
        var zone = world.Zone(40, 40);
        // Overwrites the zone's code with a reach value, which counts as empty, so the removal
        // finds no building and must not reset the cell to 0.
        Grid.SetCell(40, 40, -1);
        world.Remove(zone);
        Assert.Contains("cell[40, 40] is empty. ", world.Errors);
        Assert.Equal(-1, Grid.GetCell(40, 40));
    }

    [Fact]
    public void ReachIsNeverGivenBackPastWasteland()
    {
        var road = world.Road(50, 50, Horizontal);
        // With the reach wiped to 0, giving back one more would produce 1, a positive code that
        // reads as a building. The removal must log instead, and still restore the next cell from
        // -1 to 0.
        Grid.SetCell(50, 51, 0);
        world.Remove(road);
        Assert.Equal(0, Grid.GetCell(50, 51));
        Assert.Null(Grid.GetBuildingData(50, 51));
        Assert.Contains("cell[50, 51] has no reach to remove", world.Errors);
        Assert.Equal(0, Grid.GetCell(50, 52));
    }

    [Fact]
    public void ChangingARoadsDirectionMovesItsReach()
    {
        var road = world.Road(50, 50, Horizontal);
        road.SetDir(Vertical);
        // The road already carries its new direction here, so the old one is passed along to tell
        // the grid which reach to withdraw before the new one applies.
        Grid.ChangeRoadDirection(road, Horizontal);
        Assert.Equal(0, Grid.GetCell(50, 51));
        Assert.Equal(-1, Grid.GetCell(51, 50));
        Assert.Equal(-1, Grid.GetCell(48, 50));
        Assert.Equal(road.Id, Grid.GetCell(50, 50));
    }

    [Fact]
    public void StrategyBuildingReachesItsSidesAndCountsOncePerCell()
    {
        Grid.AddCells(11, 10, 2, 2, GridCellType.Slg);
        // The rectangle covers x 11 to 12 and y 10 to 11. Its cells share the code -103, so a
        // separate lookup leads from any of them to the corner's id.
        Assert.Equal(-103, Grid.GetCell(12, 11));
        Assert.Equal(GridData.PosToId(11, 10), Grid.GetSlgCell(12, 11));
        // Reach extends two columns to the left, x 10 and 9, but not to x 8, nor to row 9 below
        // the rectangle.
        Assert.Equal(-1, Grid.GetCell(10, 10));
        Assert.Equal(-1, Grid.GetCell(9, 11));
        Assert.Equal(0, Grid.GetCell(8, 10));
        Assert.Equal(0, Grid.GetCell(10, 9));
        Assert.Equal(1, Grid.GetAffectRoadCount(10, 10));

        Grid.RemoveCells(11, 10, 2, 2);
        Assert.Equal(0, Grid.GetCell(10, 10));
        Assert.Equal(0, Grid.GetCell(12, 11));
        Assert.Equal(0, Grid.GetSlgCell(12, 11));
    }

    [Fact]
    public void RemovedRuinsBesideARoadStayAvailable()
    {
        world.Road(60, 9, Horizontal);
        Grid.AddCells(60, 10, 2, 2, GridCellType.Ruins);
        Assert.Equal(-102, Grid.GetCell(60, 10));
        Grid.RemoveCells(60, 10, 2, 2);
        // The -102 code had replaced the road's -1, so the reach has to come back from a count
        // kept apart from the code. Cell (61, 10) had no reach and returns to 0.
        Assert.Equal(-1, Grid.GetCell(60, 10));
        Assert.Equal(-1, Grid.GetCell(60, 11));
        Assert.Equal(0, Grid.GetCell(61, 10));
    }

    [Fact]
    public void MilitaryAreaComesFromTheGlobalTable()
    {
        Grid.AddMilitaryArea();
        Assert.True(Grid.IsMilitaryArea(90, 90));
        // Cell (92, 91) is inside, but x 93 and y 92 are already outside.
        Assert.True(Grid.IsMilitaryArea(92, 91));
        Assert.False(Grid.IsMilitaryArea(93, 91));
        Assert.False(Grid.IsMilitaryArea(90, 92));
    }

    [Fact]
    public void RegionsAreReadColumnMajorAndUnlockInOrder()
    {
        var regions = new int[10_000];
        // The index is x * 100 + y, so (3, 7) is entry 307; swapping the axes would place the
        // region at (7, 3).
        regions[(3 * 100) + 7] = 4;
        Grid.AddRegionDivisions(regions);
        Assert.Equal(4, Grid.GetRegion(3, 7));
        Assert.Equal(0, Grid.GetRegion(7, 3));

        // A cell is open when its region number does not exceed the unlocked count: region 4 is
        // closed at 3 and open at 4, and region 0 is open at 3.
        world.Store.UnlockedRegionCount = 3;
        Assert.False(Grid.IsUnlocked(3, 7));
        Assert.True(Grid.IsUnlocked(7, 3));
        world.Store.UnlockedRegionCount = 4;
        Assert.True(Grid.IsUnlocked(3, 7));

        // An array of the wrong length is logged and ignored, leaving the earlier regions in
        // place.
        Grid.AddRegionDivisions(new int[5]);
        Assert.Equal(4, Grid.GetRegion(3, 7));
        Assert.Single(world.Errors);
    }

    public static TheoryData<string, bool> RoadPlacementCases => new()
    {
        { "wasteland", true },
        { "available", true },
        { "zone", true },
        { "road", true },
        { "service", false },
        { "wonder", false },
        { "river", false },
        { "locked", false },
        { "outside", false },
    };

    [Theory]
    [MemberData(nameof(RoadPlacementCases))]
    public void RoadPlacement(string cell, bool allowed)
    {
        var pos = new Vector2Int(20, 20);
        // Wasteland needs no setup and matches no case. The station and the wonder are cornered at
        // (19, 19) so that the tested cell is covered by their body rather than their corner.
        switch (cell)
        {
            case "available": world.Road(20, 21, Horizontal); break;
            case "zone": world.Zone(20, 20); break;
            case "road": world.Road(20, 20, Horizontal); break;
            case "service": world.Station(19, 19); break;
            case "wonder": world.Wonder(19, 19); break;
            case "river": Grid.AddRiver(new[] { pos }); break;
            case "locked": LockCell(20, 20); break;
            case "outside": pos = new Vector2Int(100, 20); break;
        }

        Assert.Equal(allowed, Grid.CanPlaceRoadAt(pos, 1));
    }

    public static TheoryData<string, bool, bool> RequirementPlacementCases => new()
    {
        // case, partInRoadCovered on, expected
        { "wasteland", false, true },
        { "wasteland", true, false },
        { "oneAvailable", true, true },
        { "overZone", true, true },
        { "overRoad", false, false },
        { "overService", false, false },
        { "locked", false, false },
        { "ruins", false, false },
        { "pastEdge", false, false },
    };

    /// <summary>
    /// The building covers x and y 30 to 31. With partInRoadCovered on, the road at (29, 30)
    /// suffices by reaching two of the four cells, and a zone underneath suffices without any road.
    /// At x 99 the second column would fall off the grid.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequirementPlacementCases))]
    public void ServiceBuildingPlacement(string cell, bool partInRoadCovered, bool allowed)
    {
        var pos = new Vector2Int(30, 30);
        switch (cell)
        {
            case "oneAvailable": world.Road(29, 30, Vertical); break;
            case "overZone": world.Zone(31, 31); break;
            case "overRoad": world.Road(31, 31, Horizontal); break;
            case "overService": world.Station(31, 31); break;
            case "locked": LockCell(31, 30); break;
            case "ruins": Grid.AddCells(31, 31, 1, 1, GridCellType.Ruins); break;
            case "pastEdge": pos = new Vector2Int(99, 30); break;
        }

        Assert.Equal(allowed, Grid.CanPlaceRequirementBuildingAt(pos, new Vector2Int(2, 2), false, false, false, partInRoadCovered, false));
    }

    [Fact]
    public void AllInRoadCoveredRefusesWastelandAndCoverRoadAcceptsRoads()
    {
        world.Road(31, 31, Horizontal);
        var size = new Vector2Int(2, 2);
        // The last flag permits building over the road at (31, 31). The second call adds the flag
        // that demands reach on the whole area, and (30, 30) is still wasteland, so it fails.
        Assert.True(Grid.CanPlaceRequirementBuildingAt(new Vector2Int(30, 30), size, false, false, false, false, true));
        Assert.False(Grid.CanPlaceRequirementBuildingAt(new Vector2Int(30, 30), size, false, false, true, false, true));
    }

    [Fact]
    public void RoadAdjacencyIgnoresRectanglesInLineWithTheRoadsEnd()
    {
        world.Road(10, 10, Horizontal);
        var size = new Vector2Int(2, 2);
        // The road reaches across y, so a rectangle directly above it is adjacent, while one
        // touching its end at x 11 is not.
        Assert.True(Grid.IsAdjToRoad(new Vector2Int(10, 11), size));
        Assert.False(Grid.IsAdjToRoad(new Vector2Int(11, 10), size));
        Assert.False(Grid.IsAdjToRoad(new Vector2Int(12, 10), size));
        Assert.True(Grid.CanPlaceRequirementBuildingAt(new Vector2Int(10, 11), size));
        Assert.False(Grid.CanPlaceRequirementBuildingAt(new Vector2Int(11, 10), size));
    }

    [Fact]
    public void WaterworksNeedARiverOnTheRing()
    {
        var size = new Vector2Int(2, 2);
        Assert.False(Grid.CanPlaceWaterworksAt(new Vector2Int(40, 40), size));
        // The rectangle ends at (41, 41), so this river cell touches it only diagonally; corners
        // of the surrounding ring count.
        Grid.AddRiver(new[] { new Vector2Int(42, 42) });
        Assert.Single(Grid.Rivers);
        Assert.True(Grid.IsAdjToRiver(new Vector2Int(40, 40), size));
        Assert.True(Grid.CanPlaceWaterworksAt(new Vector2Int(40, 40), size));
        Assert.True(Grid.CanPlaceRequirementTowerBuildingAt(new Vector2Int(40, 40), size));
    }

    [Fact]
    public void CheckAreaIsAvailableOverTheHalfOpenRange()
    {
        world.Zone(5, 5);
        // The end corner is excluded: with end x 5 the zone at (5, 5) is missed, with 6 it is hit.
        // A range with equal x ends holds no cells and passes, but one running off the grid fails.
        Assert.True(Grid.CheckAreaIsAvailable(new Vector2Int(0, 0), new Vector2Int(5, 6)));
        Assert.False(Grid.CheckAreaIsAvailable(new Vector2Int(0, 0), new Vector2Int(6, 6)));
        Assert.True(Grid.CheckAreaIsAvailable(new Vector2Int(3, 3), new Vector2Int(3, 9)));
        Assert.False(Grid.CheckAreaIsAvailable(new Vector2Int(98, 0), new Vector2Int(101, 1)));
    }

    [Fact]
    public void BuildingCorneredAtTheOriginIsFoundAndCannotBeBuiltOver()
    {
        var zone = world.Zone(0, 0);
        // An id of 0 would look like wasteland if written into the cell as it is, so the grid
        // stores some positive code instead and translates it back in GetBuildingId.
        Assert.Equal(0, zone.Id);
        Assert.True(Grid.GetCell(0, 0) > 0);
        Assert.False(Grid.IsEmpty(0, 0));
        Assert.Same(zone, Grid.GetBuildingData(0, 0));
        Assert.Equal(0, Grid.GetBuildingId(0, 0));
        Assert.False(Grid.CheckAreaIsAvailable(new Vector2Int(0, 0), new Vector2Int(1, 1)));
        Assert.False(Grid.CanPlaceRequirementTowerBuildingAt(new Vector2Int(0, 0), new Vector2Int(1, 1)) && Grid.IsEmpty(0, 0));

        var station = world.Station(0, 0);
        Assert.Same(station, Grid.GetBuildingData(1, 1));
        Assert.False(Grid.CanPlaceRoadAt(new Vector2Int(0, 0), 1));
        world.Remove(station);
        Assert.True(Grid.IsEmpty(0, 0));
    }

    [Theory]
    [InlineData(99, 5, 2, 2)]
    [InlineData(5, 99, 1, 2)]
    [InlineData(-1, 5, 1, 1)]
    [InlineData(100, 100, 1, 1)]
    [InlineData(5, 5, 0, 0)]
    public void RectangleOutsideTheGridIsLoggedAndWritesNothing(int x, int y, int w, int h)
    {
        // The first two rectangles begin on the grid and run over its edge. Their inner cells must
        // stay 0, so the whole rectangle has to be validated before anything is written. Both the
        // add and the remove log, giving two errors.
        var record = new Footprint(x, y, w, h);
        Assert.False(Grid.AddBuilding(record));
        Assert.False(Grid.RemoveBuilding(record));
        Assert.Equal(2, world.Errors.Count);
        Assert.Equal(0, Grid[99, 5]);
        Assert.Equal(0, Grid[5, 99]);
        Assert.False(GridData.IsRectInSide(record.pos, record.size));
    }

    [Theory]
    [InlineData(ShapeType.OneOne, 1, 1)]
    [InlineData(ShapeType.OneTwo, 1, 2)]
    [InlineData(ShapeType.TwoOne, 2, 1)]
    [InlineData(ShapeType.TwoTwo, 2, 2)]
    [InlineData(ShapeType.ThreeThree, 3, 3)]
    [InlineData(ShapeType.FourFour, 4, 4)]
    [InlineData(ShapeType.SixSix, 6, 6)]
    public void FootprintsCoverTheirShape(ShapeType shape, int w, int h)
    {
        var size = CityConstants.GetSizeByShape(shape);
        Assert.Equal(new Vector2Int(w, h), size);
        Assert.Equal(shape, CityConstants.GetShapeBySize(size));

        // Starting at 94 makes the six by six shape end exactly at 99, the last valid cell.
        var record = new Footprint(94, 94, w, h);
        Assert.True(Grid.AddBuilding(record));
        var covered = 0;
        for (var x = 90; x < 100; x++)
        {
            for (var y = 90; y < 100; y++)
            {
                if (Grid.GetCell(x, y) == record.Id)
                {
                    covered++;
                    Assert.InRange(x, 94, 94 + w - 1);
                    Assert.InRange(y, 94, 94 + h - 1);
                }
            }
        }

        Assert.Equal(w * h, covered);
    }

    /// <summary>
    /// Each axis adds 50 and drops the fraction towards zero, so -50.5 gives 0 and -51.5 gives -1.
    /// Results are not clamped to the map: 50 gives 100. Huge values saturate at the integer
    /// limits, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(-50.5f, 10f, 0, 60)]
    [InlineData(-50f, -50f, 0, 0)]
    [InlineData(-49.01f, -49.99f, 0, 0)]
    [InlineData(0f, 0f, 50, 50)]
    [InlineData(49.99f, 49.99f, 99, 99)]
    [InlineData(50f, 50f, 100, 100)]
    [InlineData(-51.5f, 0f, -1, 50)]
    [InlineData(1e20f, -1e20f, int.MaxValue, int.MinValue)]
    [InlineData(float.NaN, 0f, 0, 50)]
    public void WorldToCell(float x, float z, int cellX, int cellY)
    {
        Assert.Equal(new Vector2Int(cellX, cellY), GridData.WorldPosToGridPos(new Vector3(x, 7f, z)));
    }

    /// <summary>
    /// The centre is corner plus half the size minus 50 on each axis: for corner (10, 20) and size
    /// 6 by 4 that is 10 + 3 - 50 = -37 and 20 + 2 - 50 = -28.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, -49.5f, -49.5f)]
    [InlineData(99, 99, 1, 1, 49.5f, 49.5f)]
    [InlineData(10, 20, 2, 2, -39f, -29f)]
    [InlineData(10, 20, 6, 4, -37f, -28f)]
    public void CellToWorldCentre(int x, int y, int w, int h, float worldX, float worldZ)
    {
        Assert.Equal(new Vector3(worldX, 0f, worldZ), GridData.GridPosToWorldPos(new Vector2Int(x, y), new Vector2Int(w, h)));
        Assert.Equal(new Vector3(worldX, 3f, worldZ), GridData.GridPosToWorldPos(x, y, w, h, 3f));
        Assert.Equal(new Vector3(worldX, 0f, worldZ), GridData.GridPosToWorldPos(new List<int> { x, y }, new List<int> { w, h }));
        var centre = GridData.GridPosToWorldPos(new Vector2Int(x, y));
        Assert.Equal(new Vector2Int(x, y), GridData.WorldPosToGridPos(centre));
    }

    [Fact]
    public void RectangleCornersAreOuterWhateverTheOrder()
    {
        // The greater cell contributes its far edge, 12 + 1 - 50 = -37, so the rectangle encloses
        // both cells. Each output stays with its own argument, so swapping the inputs swaps the
        // corners.
        GridData.GetRectWorldVerteices(new Vector2Int(10, 10), new Vector2Int(12, 11), out var a, out var b);
        Assert.Equal(new Vector3(-40f, 0f, -40f), a);
        Assert.Equal(new Vector3(-37f, 0f, -38f), b);

        GridData.GetRectWorldVerteices(new Vector2Int(12, 11), new Vector2Int(10, 10), out a, out b);
        Assert.Equal(new Vector3(-37f, 0f, -38f), a);
        Assert.Equal(new Vector3(-40f, 0f, -40f), b);
    }

    [Fact]
    public void IdsAndTheIndexer()
    {
        // An id is x * 256 + y, not x * 100 + y: 3 * 256 + 7 = 775, and 14691 splits back into 57
        // and 99.
        Assert.Equal(775, GridData.PosToId(3, 7));
        Assert.Equal(new Vector2Int(99, 99), GridData.Id2Pos(GridData.PosToId(99, 99)));
        GridData.Id2Pos(14691, out var x, out var y);
        Assert.Equal((57, 99), (x, y));
        Grid[5, 5] = -3;
        Assert.Equal(-3, Grid[5, 5]);
        // Reading outside the grid yields 0 rather than throwing, which is the same value as
        // wasteland.
        Assert.Equal(0, Grid[100, 5]);
        Assert.Equal(0, Grid[-1, 5]);
        var cx = 120;
        var cy = -4;
        GridData.ClampInMap(ref cx, ref cy);
        Assert.Equal((99, 0), (cx, cy));
    }

    [Fact]
    public void ClearResetsOnlyTheCodes()
    {
        var regions = new int[10_000];
        regions[0] = 2;
        Grid.AddRegionDivisions(regions);
        Grid.AddCells(40, 40, 1, 1, GridCellType.Slg);
        Grid.AddRiver(new[] { new Vector2Int(1, 1) });
        // Region numbers, strategy building ids and the river list outlive Clear, so (40, 40)
        // reads as wasteland yet still gives its old strategy id.
        Grid.Clear();
        Assert.Equal(0, Grid.GetCell(40, 40));
        Assert.Equal(0, Grid.GetCell(1, 1));
        Assert.Equal(2, Grid.GetRegion(0, 0));
        Assert.Equal(GridData.PosToId(40, 40), Grid.GetSlgCell(40, 40));
        Assert.Single(Grid.Rivers);
    }

    [Fact]
    public void RoadAndWonderQueries()
    {
        world.Road(10, 10, Horizontal);
        world.Wonder(20, 20);
        Assert.True(Grid.IsRoad(10, 10));
        // This cell only carries the road's reach, which does not make it a road.
        Assert.False(Grid.IsRoad(10, 11));
        Assert.True(Grid.IsWonder(22, 22));
        Assert.False(Grid.IsWonder(10, 10));
        Assert.Null(Grid.GetBuildingData(100, 0));
    }

    /// <summary>
    /// Gives one cell region 9 with just one region unlocked, while the other cells keep region 0
    /// and stay open. It replaces the whole region table, so divisions set earlier in a test are
    /// lost.
    /// </summary>
    private void LockCell(int x, int y)
    {
        var regions = new int[10_000];
        regions[(x * 100) + y] = 9;
        Grid.AddRegionDivisions(regions);
        world.Store.UnlockedRegionCount = 1;
    }

    /// <summary>A bare zone-type footprint of any size, for rectangle tests.</summary>
    private sealed class Footprint : BuildingData
    {
        public Footprint(int x, int y, int w, int h)
        {
            type = BuildingType.Resident;
            pos = new Vector2Int(x, y);
            size = new Vector2Int(w, h);
            // Init takes no arguments, so the type, position and size have to be set before it
            // runs.
            Init();
        }
    }
}
