/*
 * Drives the city's cube grid through real placements and removals and reads back the cubes, the
 * recorded models and the changed grids. Each test gets its manager from Manager, which parses the
 * Models text and fills an inactive object before activating it; City then connects the water rule
 * to the shared wet set. Column reads a grid's four heights, where -1 means no cube. GetMap gives
 * a pair of model index and variant, the index being the entry's position in Models. Changing wet
 * alters only the answers to later questions, so a test has to follow it with an Add, Remove or
 * refresh.
 */
using System.Text;
using Engine;
using LPV.Runtime;

namespace GameLogic.Tests.Render.Voxel;

/// <summary>
/// The city's cube grid over a small model set: variants by water coverage, roads, the tower range,
/// removal to ground and the changed-grid collection. Kinds: 0 ground, 1 road, 2 wall, 3 roof, 4 wet roof.
/// </summary>
[Collection("Engine")]
public sealed class VXCityManagerTests
{
    // "tall" is three cubes high dry and one cube high where water reaches it; "flat" has one variant.
    private const string Models = """
    { "buildings": [
      { "resName": "AA_road", "type": 0, "gridSize": [1, 1, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 1]] } ]] },
      { "resName": "AA_ground", "type": -1, "gridSize": [1, 1, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 0]] } ]] },
      { "resName": "tall", "type": 1, "gridSize": [2, 3, 2], "variants": [
        [ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 2], [0, 1, 0, 2], [0, 2, 0, 3]] }, { "x": 1, "z": 1, "cubes": [[1, 0, 1, 2], [1, 1, 1, 2], [1, 2, 1, 3]] } ],
        [ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 4]] }, { "x": 1, "z": 0, "cubes": [[1, 0, 0, 4]] } ] ] },
      { "resName": "flat", "type": 3, "gridSize": [1, 1, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 9]] } ]] },
      { "resName": "flat", "type": 3, "gridSize": [1, 1, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 7]] } ]] },
      { "resName": "tower", "type": 14, "gridSize": [1, 2, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 0, 0, 2], [0, 1, 0, 3]] } ]] }
    ] }
    """;

    /// <summary>
    /// Grids that count as covered by water. City hands the manager this set's own Contains, so
    /// grids added or cleared after the manager is built are seen at its next water check.
    /// </summary>
    private readonly HashSet<Vector2Int> wet = [];

    public VXCityManagerTests()
    {
        EngineRuntime.StartHeadless();
    }

    internal static VXBuildingData Data() => VXBuildingData.Parse("models", Encoding.UTF8.GetBytes(Models));

    internal static T Manager<T>()
        where T : VXBuildingManager
    {
        var go = new GameObject("voxels");
        // AddComponent on an active object would enable the component at once, before it has its
        // data and area. Keeping the object inactive delays that until both are set.
        go.SetActive(false);
        var m = go.AddComponent<T>();
        m.buildingData = Data();
        // The area holds x and z from 0 to 9 and y from 0 to 3, so an anchor at x = 10 is already
        // outside.
        m.area = new BoundsInt(default, new Vector3Int(10, 4, 10));
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// With water false the rule stays unset, a state in which Add still records the model but
    /// chooses no variant.
    /// </summary>
    private VXCityManager City(bool water = true)
    {
        var m = Manager<VXCityManager>();
        if (water)
        {
            m.checkCoverByWater = wet.Contains;
        }

        return m;
    }

    private static int[] Column(VXBuildingManager m, int x, int z) => [.. Enumerable.Range(0, 4).Select(k => m.GetDataByCoods(x, k, z))];

    /// <summary>
    /// The second column tells the two "tall" variants apart: the dry one stands on offsets (0, 0)
    /// and (1, 1) and leaves (1, 0) empty, while the wet one stands on (0, 0) and (1, 0).
    /// </summary>
    public static TheoryData<string, int, bool, int, int[], int[]> Placements() => new()
    {
        // name, type, water at the anchor, expected variant, column (0, 0), column (1, 0)
        { "tall", 1, false, 0, [2, 2, 3, -1], [-1, -1, -1, -1] },
        { "tall", 1, true, 1, [4, -1, -1, -1], [4, -1, -1, -1] },
        { "flat", 3, true, 0, [7, -1, -1, -1], [-1, -1, -1, -1] },   // one variant: never switched; the later entry of a name wins
        { "anything", 0, false, 0, [1, -1, -1, -1], [-1, -1, -1, -1] }, // a road with any name is the road model
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AddPlacesTheVariantTheWaterCoverageChooses(string name, int type, bool water, int variant, int[] at00, int[] at10)
    {
        // The water has to be there before Add, which chooses the variant. Wetting the anchor
        // alone is enough to switch the 2 × 2 "tall".
        if (water)
        {
            wet.Add(new Vector2Int(3, 3));
        }

        var m = City();
        var size = name == "tall" ? new Vector2Int(2, 2) : new Vector2Int(1, 1);
        m.Add(new Vector2Int(3, 3), size, type, name);
        Assert.Equal(variant, m.GetMap(new Vector2Int(3, 3)).Variant);
        Assert.Equal(at00, Column(m, 3, 3));
        Assert.Equal(at10, Column(m, 4, 3));
    }

    [Fact]
    public void UnknownNamesAndAnchorsOutsideTheAreaChangeNothingAndWithoutWaterRulesNoCubeIsWritten()
    {
        // Three calls that must leave no mark: a name not in the models, an anchor one past the
        // area's last x, and a removal at a negative x.
        var m = City();
        m.Add(new Vector2Int(1, 1), new Vector2Int(1, 1), 1, "missing");
        m.Add(new Vector2Int(10, 2), new Vector2Int(1, 1), 3, "flat");
        m.Remove(new Vector2Int(-1, 0));
        var grids = new List<Vector2Int>();
        m.GetModifiedGrids(grids);
        Assert.Empty(grids);

        var dry = City(water: false);
        dry.Add(new Vector2Int(1, 1), new Vector2Int(1, 1), 3, "flat");
        // Index 4 is the second "flat" entry, since the later one wins over index 3. Variant -1
        // says that none was chosen.
        Assert.Equal((4, -1), dry.GetMap(new Vector2Int(1, 1)));
        Assert.Equal(-1, dry.GetDataByCoods(1, 0, 1));
    }

    [Fact]
    public void ATowerSwitchesTheBuildingsInItsRangeAndItsRemovalSwitchesThemBack()
    {
        var m = City();
        // Visits the 5 × 5 square around the anchor. For the tower at (4, 4) that is 2 to 6 on
        // both axes, which takes in the house at (5, 5).
        m.iterateTowerRange = (anchor, visit) =>
        {
            for (var x = anchor.x - 2; x <= anchor.x + 2; x++)
            {
                for (var z = anchor.y - 2; z <= anchor.y + 2; z++)
                {
                    visit(new Vector2Int(x, z));
                }
            }
        };
        var house = new Vector2Int(5, 5);
        m.Add(house, new Vector2Int(2, 2), 1, "tall");
        Assert.Equal([2, 2, 3, -1], Column(m, 5, 5));

        // The store lists the tower's supply before the grid hears of the tower.
        foreach (var x in Enumerable.Range(2, 5))
        {
            foreach (var z in Enumerable.Range(2, 5))
            {
                wet.Add(new Vector2Int(x, z));
            }
        }

        var tower = new Vector2Int(4, 4);
        m.Add(tower, new Vector2Int(1, 1), 14, "tower");
        // The coverage is kept as offsets from the anchor. Offsets -2 to 2 give a size of 4, the
        // difference between the ends and not the count of five grids.
        Assert.Equal(new RectInt(-2, -2, 4, 4), m.waterTowerCoverage[tower]);
        Assert.Equal([2, 3, -1, -1], Column(m, 4, 4)); // the refresh reached the tower's own anchor
        Assert.Equal([4, -1, -1, -1], Column(m, 5, 5)); // and the old variant's upper cubes are gone
        // The dry variant's second column stood here, at offset (1, 1); the wet variant has
        // nothing on that grid.
        Assert.Equal([-1, -1, -1, -1], Column(m, 6, 6));

        // The water goes first because the removal makes the buildings in range ask again; with
        // wet still filled the house would keep variant 1.
        wet.Clear();
        m.Remove(tower);
        Assert.False(m.waterTowerCoverage.ContainsKey(tower));
        Assert.Equal([0, -1, -1, -1], Column(m, 4, 4));
        Assert.Equal(0, m.GetMap(house).Variant);
        Assert.Equal([2, 2, 3, -1], Column(m, 5, 5));
        Assert.Equal([-1, -1, -1, -1], Column(m, 6, 5)); // the wet variant's second grid is gone too
    }

    [Fact]
    public void ATowerWithoutARangeCoversItsOwnAnchorOnly()
    {
        var m = City();
        m.Add(new Vector2Int(2, 2), new Vector2Int(2, 2), 1, "tall");
        m.Add(new Vector2Int(3, 3), new Vector2Int(1, 1), 14, "tower");
        Assert.Equal(default, m.waterTowerCoverage[new Vector2Int(3, 3)]);
        // The dry "tall" at (2, 2) had put 2, 2, 3 on this grid through its offset (1, 1). The
        // tower is only two cubes high, so the -1 at height 2 shows that the column was emptied
        // before the tower was written.
        Assert.Equal([2, 3, -1, -1], Column(m, 3, 3));
    }

    [Fact]
    public void RemovingABuildingLeavesGroundOnEveryFootprintGridAndNothingAbove()
    {
        var m = City();
        wet.Add(new Vector2Int(0, 0));
        var anchor = new Vector2Int(2, 2);
        m.Add(anchor, new Vector2Int(2, 2), 1, "tall");
        wet.Clear();
        m.RefrashBuildSubIndex(anchor);
        var grids = new List<Vector2Int>();
        // Collecting here takes away the marks left by the placement, so the later collection
        // shows what the removal alone changed.
        m.GetModifiedGrids(grids);

        m.Remove(anchor);
        // The dry variant has cubes on only two of these four grids, yet ground must come back on
        // the whole 2 × 2 footprint. The pair (1, 0) is the "AA_ground" entry with its first
        // variant.
        foreach (var (x, z) in new[] { (2, 2), (3, 2), (2, 3), (3, 3) })
        {
            Assert.Equal([0, -1, -1, -1], Column(m, x, z));
            Assert.Equal((1, 0), m.GetMap(new Vector2Int(x, z)));
        }

        m.GetModifiedGrids(grids);
        Assert.Equal([new(2, 2), new(2, 3), new(3, 2), new(3, 3)], grids);

        // Removing again, at an anchor with only ground, keeps the ground.
        m.Remove(new Vector2Int(9, 9));
        // Nothing was ever placed at (9, 9), so the removal lays no ground there and the grid
        // still reads -1.
        Assert.Equal(-1, m.GetDataByCoods(9, 0, 9));
    }

    [Fact]
    public void ModifiedGridsComeOnceInOrderAndLeaveNoMark()
    {
        var m = City();
        m.Add(new Vector2Int(7, 1), new Vector2Int(1, 1), 0, "road");
        m.Add(new Vector2Int(2, 8), new Vector2Int(1, 1), 0, "road");
        m.Add(new Vector2Int(2, 3), new Vector2Int(1, 1), 0, "road");
        m.Add(new Vector2Int(2, 3), new Vector2Int(1, 1), 0, "road");
        // The stray entry shows that the list is emptied before it is filled.
        var grids = new List<Vector2Int> { new(99, 99) };
        m.GetModifiedGrids(grids);
        // The order is by x, then by z, and not that of the calls; (2, 3) was added twice and
        // comes once.
        Assert.Equal([new(2, 3), new(2, 8), new(7, 1)], grids);
        m.GetModifiedGrids(grids);
        Assert.Empty(grids);
    }

    [Fact]
    public void TheBaseAddShowsTheFirstVariantAndRecordsIt()
    {
        // The base class needs no water rule to write cubes, unlike the city's manager, and its
        // Remove leaves the grid empty instead of laying ground.
        var m = Manager<PlainManager>();
        m.Add(new Vector2Int(1, 1), new Vector2Int(2, 2), 1, "tall");
        Assert.Equal((2, 0), m.GetMap(new Vector2Int(1, 1)));
        Assert.Equal([2, 2, 3, -1], Column(m, 1, 1));

        // A second model on the same anchor replaces the first one's cubes instead of stacking on them.
        m.Add(new Vector2Int(1, 1), new Vector2Int(1, 1), 3, "flat");
        Assert.Equal([7, -1, -1, -1], Column(m, 1, 1));
        m.Remove(new Vector2Int(1, 1));
        Assert.Equal([-1, -1, -1, -1], Column(m, 1, 1));
        Assert.Equal((-1, -1), m.GetMap(new Vector2Int(1, 1)));
    }

    /// <summary>
    /// In turn: a model without variants, a cube at height 1 in a model one cube high, a model
    /// without a name, and a "buildings" value that is not a list.
    /// </summary>
    [Theory]
    [InlineData("""{ "buildings": [ { "resName": "x", "gridSize": [1, 1, 1], "variants": [] } ] }""")]
    [InlineData("""{ "buildings": [ { "resName": "x", "gridSize": [1, 1, 1], "variants": [[ { "x": 0, "z": 0, "cubes": [[0, 1, 0, 2]] } ]] } ] }""")]
    [InlineData("""{ "buildings": [ { "gridSize": [1, 1, 1], "variants": [[]] } ] }""")]
    [InlineData("""{ "buildings": 3 }""")]
    public void DamagedModelDataFailsTheLoadNamed(string json)
    {
        // Throws accepts this exact exception type only, so a JSON error escaping from the parser
        // unchanged would fail the test. The message must carry the name given to Parse.
        var fault = Assert.Throws<InvalidDataException>(() => VXBuildingData.Parse("damaged", Encoding.UTF8.GetBytes(json)));
        Assert.Contains("damaged", fault.Message);
    }

    /// <summary>The manager with only the shared placement and removal.</summary>
    private sealed class PlainManager : VXBuildingManager
    {
    }
}
