using City;
using Engine;
using Engine.Events;
using GameLogic.Tests.City;
using LPV.Runtime;

namespace GameLogic.Tests.Render.Voxel;

/// <summary>
/// The city's cube grid fed from the city store as the City template wires it: records present at start,
/// then added, changed and removed buildings; and the shipped model data against the tables' names.
/// </summary>
[Collection("Engine")]
public sealed class VXCityBuildingFeedTests : IDisposable
{
    private readonly CityWorld world = new();

    public VXCityBuildingFeedTests()
    {
        EngineRuntime.StartHeadless();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFeedPlacesTheStoresRecordsAndFollowsItsEvents()
    {
        var road = world.Road(1, 1, 0);
        var go = new GameObject("City");
        go.SetActive(false);
        var manager = go.AddComponent<VXCityManager>();
        manager.buildingData = VXCityManagerTests.Data();
        manager.area = new BoundsInt(default, new Vector3Int(100, 4, 100));
        var feed = go.AddComponent<VXCityBuildingFeed>();
        feed.manager = manager;
        go.SetActive(true);
        Assert.NotNull(manager.checkCoverByWater);
        Assert.NotNull(manager.iterateTowerRange);

        EngineRuntime.StepFrames(1);
        Assert.Equal(1, manager.GetDataByCoods(1, 0, 1));

        // The open land is ground from the start, so the lighting traces it too; nothing stands above it.
        Assert.Equal((0, -1), (manager.GetDataByCoods(50, 0, 50), manager.GetDataByCoods(50, 1, 50)));
        Assert.Equal(manager.buildingDataDictionary[manager.groundRes], manager.GetMap(new Vector2Int(99, 0)).Building);

        // The road goes; its cell becomes ground on the next frame, not at once.
        world.Remove(road);
        EventBus.Send(new BuildingDataDelEvent(road));
        Assert.Equal(1, manager.GetDataByCoods(1, 0, 1));
        EngineRuntime.StepFrames(1);
        Assert.Equal(0, manager.GetDataByCoods(1, 0, 1));

        var next = world.Road(4, 2, 0);
        EventBus.Send(new BuildingDataAddEvent(next));
        EventBus.Send(new BuildingDataUpdateEvent(next));
        EngineRuntime.StepFrames(1);
        Assert.Equal((0, feed.Pending), (manager.GetMap(new Vector2Int(4, 2)).Building, 0));
        Assert.Equal(1, manager.GetDataByCoods(4, 0, 2));

        go.SetActive(false);
        EventBus.Send(new BuildingDataAddEvent(world.Road(6, 6, 0)));
        Assert.Equal(0, feed.Pending);
    }

    /// <summary>A feed over the shipped cube models, its city knowing one building type of a square footprint.</summary>
    private VXCityManager ShippedFeed(int gid, int side, string model)
    {
        world.Tables.BuildTypesConfigs = new global::Configs.BuildTypesConfigs([new global::Configs.BuildTypesConf { Gid = gid, Width = side, Height = side, ResourceName = model }]);
        var go = new GameObject("City");
        go.SetActive(false);
        var manager = go.AddComponent<VXCityManager>();
        manager.buildingData = VXBuildingData.Parse("VXBuildingData", File.ReadAllBytes(Path.Combine(Startup.Integration.ContentRoot(), "voxel", "VXBuildingData.json")));
        manager.area = new BoundsInt(default, new Vector3Int(100, 4, 100));
        go.AddComponent<VXCityBuildingFeed>().manager = manager;
        go.SetActive(true);
        EngineRuntime.StepFrames(1);
        return manager;
    }

    /// <summary>
    /// A strategy building lands in the grid as its type's shipped cubes, cell by cell and level by level,
    /// with nothing above them; a model lower than the grid (the barracks) leaves the upper levels empty.
    /// </summary>
    [Theory]
    [InlineData(16842755, 4, "slg_castle")]
    [InlineData(16842759, 3, "slg_technology")]
    [InlineData(16842761, 3, "slg_barracks")]
    public void AStrategyBuildingStandsInTheGridAsItsTypesCubes(int gid, int side, string model)
    {
        var manager = ShippedFeed(gid, side, model);
        EventBus.Send(new SlgBuildingAddEvent(new Rpc.RpcViewBuilding { id = 9, gid = gid, x = 30, y = 30 }));
        EngineRuntime.StepFrames(1);

        var cubes = CubesOf(manager.buildingData!, manager.buildingData!.buildings[manager.buildingDataDictionary[model]]).ToDictionary(c => (c.X, c.Level, c.Z), c => c.Kind);
        Assert.Equal(manager.buildingDataDictionary[model], manager.GetMap(new Vector2Int(30, 30)).Building);
        for (var x = 0; x < side; x++)
        {
            for (var z = 0; z < side; z++)
            {
                for (var level = 0; level < 4; level++)
                {
                    Assert.Equal(cubes.GetValueOrDefault((x, level, z), -1), manager.GetDataByCoods(30 + x, level, 30 + z));
                }
            }
        }

        Assert.Contains(cubes.Values, k => k != 0);
    }

    // A model's cubes in its first variant: grid place in the footprint, level and kind.
    private static IEnumerable<(int X, int Level, int Z, int Kind)> CubesOf(VXBuildingData data, LPV.Runtime.BuildingData model)
    {
        var sub = data.subBuildings[model.subBuildingStart];
        for (var g = sub.gridStart; g < sub.gridStart + sub.gridOffset; g++)
        {
            var grid = data.grids[g];
            for (var c = grid.cubeStart; c < grid.cubeStart + grid.cubeOffset; c++)
            {
                var cube = data.cubes[c];
                yield return (cube.coods.x, cube.coods.y, cube.coods.z, cube.altasIndex);
            }
        }
    }

    [Fact]
    public void StrategyBuildingsStandInTheGridByTheirTypesModelAndMoveWithTheirRecord()
    {
        const int Castle = 16842755;
        var manager = ShippedFeed(Castle, 4, "slg_castle");

        var castle = new Rpc.RpcViewBuilding { id = 7, gid = Castle, x = 40, y = 40 };
        EventBus.Send(new SlgBuildingAddEvent(castle));
        EngineRuntime.StepFrames(1);
        var model = manager.buildingDataDictionary["slg_castle"];
        var corner = CubesOf(manager.buildingData!, manager.buildingData!.buildings[model]).Where(c => (c.X, c.Z) == (3, 3)).ToList();
        Assert.Equal(model, manager.GetMap(new Vector2Int(40, 40)).Building);
        Assert.Equal((corner[0].Kind, corner[1].Kind), (manager.GetDataByCoods(43, 0, 43), manager.GetDataByCoods(43, 1, 43)));

        // Moved: the old footprint is ground again, the new one holds the castle; the same place twice changes nothing.
        EventBus.Send(new SlgBuildingAddEvent(new Rpc.RpcViewBuilding { id = 7, gid = Castle, x = 60, y = 40 }));
        EventBus.Send(new SlgBuildingAddEvent(new Rpc.RpcViewBuilding { id = 7, gid = Castle, x = 60, y = 40 }));
        EngineRuntime.StepFrames(1);
        Assert.Equal((0, -1), (manager.GetDataByCoods(43, 0, 43), manager.GetDataByCoods(43, 1, 43)));
        Assert.Equal(model, manager.GetMap(new Vector2Int(60, 40)).Building);
        Assert.Equal(corner[1].Kind, manager.GetDataByCoods(63, 1, 43));

        // A type with no model leaves the grid as it is.
        EventBus.Send(new SlgBuildingAddEvent(new Rpc.RpcViewBuilding { id = 8, gid = 1, x = 10, y = 10 }));
        EngineRuntime.StepFrames(1);
        Assert.Equal(manager.buildingDataDictionary[manager.groundRes], manager.GetMap(new Vector2Int(10, 10)).Building);
    }

    [Fact]
    public void TheShippedModelsHoldEveryTableModelWithItsFootprint()
    {
        var data = VXBuildingData.Parse("VXBuildingData", File.ReadAllBytes(Path.Combine(Startup.Integration.ContentRoot(), "voxel", "VXBuildingData.json")));
        var names = data.buildings.ToDictionary(b => b.resName, b => b);
        Assert.Equal(1, names["AA_road"].subBuildingOffset);
        Assert.Equal(1, names["AA_ground"].subBuildingOffset);
                var wet = 0;
        foreach (var (name, shape, water) in ConfSamplesTables())
        {
            Assert.True(names.TryGetValue(name, out var model), name + " has no voxel model");
            var size = CityConstants.GetSizeByShape(shape);
            Assert.Equal((size.x, size.y), (model.gridSize.x, model.gridSize.z));
            Assert.Equal(water ? 2 : 1, model.subBuildingOffset);
            wet += water ? 1 : 0;
        }

        Assert.True(wet > 0);
    }

    // Every model name of the two building tables' resource columns, with the row's shape and water demand.
    private static IEnumerable<(string Name, ShapeType Shape, bool Water)> ConfSamplesTables()
    {
        foreach (var table in new[] { "CityBuildingArea", "CityBuildingRequirement" })
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Startup.Integration.ContentRoot(), "tables", table + ".json")));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var shape = (ShapeType)row.GetProperty("Type").GetInt32();
                var water = table == "CityBuildingArea" && row.TryGetProperty("WaterDemand", out var w) && w.GetInt32() > 0;
                foreach (var column in row.EnumerateObject().Where(c => c.Name.StartsWith("Resource", StringComparison.Ordinal) && c.Value.ValueKind == System.Text.Json.JsonValueKind.Array))
                {
                    foreach (var name in column.Value.EnumerateArray().Where(n => n.ValueKind == System.Text.Json.JsonValueKind.String))
                    {
                        yield return (name.GetString()!, shape, water);
                    }
                }
            }
        }
    }
}
