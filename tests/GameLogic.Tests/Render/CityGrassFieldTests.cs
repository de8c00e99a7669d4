using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Rendering;
using GameLogic.Tests.City.Scene;
using Render.Lighting;

namespace GameLogic.Tests.Render;

/// <summary>
/// The city's grass field: it grows only on bare unlocked land, never under the outline of a decoration
/// it is to keep clear, and store changes grow it again once, in the next frame.
/// </summary>
[Collection("Engine")]
public sealed class CityGrassFieldTests : IDisposable
{
    private readonly CitySceneWorld scene = new();
    private readonly CityGrassField field;

    public CityGrassFieldTests()
    {
        scene.Start();

        // Region 1 on the left half of the map, region 2 on the right.
        scene.City.Grid.AddRegionDivisions([.. Enumerable.Range(0, GridData.MAP_WIDTH * GridData.MAP_HEIGHT).Select(i => i / GridData.MAP_HEIGHT < 50 ? 1 : 2)]);
        scene.City.Store.UnlockedRegionCount = 1;
        var go = new GameObject("Grass");
        go.SetActive(false);
        field = go.AddComponent<CityGrassField>();
        field.material = new Material(Shader.Find("Hidden/Blit"));
        field.grassComputeShaderName = GrassTests.Kernel();
        field.coverage = 1f;
        field.grassSettings.countPerTriangle = 3;
        go.SetActive(true);
        scene.Step();
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(field.gameObject);
        scene.Dispose();
    }

    [Fact]
    public void BareUnlockedLandGrowsAndBuildingsRiversAndLockedRegionsDoNot()
    {
        var grid = scene.City.Grid;
        Assert.Equal(50 * 100, field.cellCount);
        Assert.Equal(50 * 100 * 2 * 3, field.bladeCount);
        Assert.Equal(50 / CityGrassField.PatchCells * (100 / CityGrassField.PatchCells), field.patches.Count);

        var road = scene.City.Road(10, 10, 0);
        scene.City.Zone(20, 20);
        grid.SetCell(30, 30, GridData.RIVER);
        EventBus.Send(new BuildingDataAddEvent(road));
        scene.Step();

        Assert.False(field.Grows(grid, 10, 10));
        Assert.False(field.Grows(grid, 20, 20));
        Assert.False(field.Grows(grid, 30, 30));
        Assert.False(field.Grows(grid, 60, 10)); // region 2, still locked
        Assert.True(field.Grows(grid, 11, 10));
        Assert.InRange(field.cellCount, (50 * 100) - 10, (50 * 100) - 3);
        Assert.All(field.patches.SelectMany(p => p.sourceMesh!.vertices), v => Assert.InRange(v.X, -50f, 0f)); // none past the left half

        // A new level opens region 2: the whole map's bare land but the taken cells.
        scene.City.Store.UnlockedRegionCount = 2;
        EventBus.Send(new CityLevelChangeEvent(2));
        scene.Step();
        Assert.True(field.Grows(grid, 60, 10));
        Assert.True(field.cellCount > 9_900);
    }

    [Fact]
    public void TheFieldIsCutIntoSquarePatchesThatKeepEachTrianglesPlaceAndOnlyAChangedPatchIsMadeAgain()
    {
        // Every triangle of the field keeps its place in the one count over the map, whichever patch holds it.
        var seeds = field.patches.SelectMany(p => p.triangleSeeds!).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 2 * field.cellCount), seeds);
        Assert.All(field.patches, p =>
        {
            var size = p.sourceMesh!.bounds.size;
            Assert.True(size.X <= CityGrassField.PatchCells && size.Z <= CityGrassField.PatchCells, size.ToString());
        });

        // A road on the field's last cell changes one patch; the others keep their textures.
        var before = field.patches.Select(p => p.sourceTriBuffer).ToArray();
        var road = scene.City.Road(49, 99, 0);
        EventBus.Send(new BuildingDataAddEvent(road));
        scene.Step();
        Assert.Equal(1, field.patchesRebuilt);
        Assert.Equal(before.Length - 1, field.patches.Select(p => p.sourceTriBuffer).Intersect(before).Count());
        Assert.Equal((50 * 100 * 2 * 3) - (2 * 3), field.bladeCount);
    }

    [Fact]
    public void NoGrassGrowsUnderTheTurnedOutlineOfADecorationToKeepClearNorUnderItsModelsBelow()
    {
        // A long thin pool turned −45° (its length toward +x and +z) over the middle of cell (10, 10), and a box exactly on cell (20, 20).
        static GameObject Model(string name, Vector3 half, Vector3 at, float turn)
        {
            var go = new GameObject(name);
            go.transform.SetPositionAndRotation(at, Rotation.Euler(0f, turn, 0f));
            go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [-half, half], triangles = [] };
            return go;
        }

        static Vector3 Middle(int x, int y) => GridData.worldBottomLeft + new Vector3(x + 0.5f, 0f, y + 0.5f);
        var pool = Model("pool", new Vector3(1f, 0f, 0.2f), Middle(10, 10), -45f);
        var tower = new GameObject("tower");
        var box = Model("box", new Vector3(0.5f, 3f, 0.5f), Middle(20, 20), 0f);
        box.transform.SetParent(tower.transform, true);
        box.SetActive(false); // a model not shown yet still keeps its ground
        var grown = field.cellCount;
        field.keepClear = [pool, tower];
        field.Build();

        var grid = scene.City.Grid;
        foreach (var (x, y) in new[] { (10, 10), (9, 9), (11, 11), (20, 20) })
        {
            Assert.True(field.IsKeptClear(x, y), $"({x}, {y}) is under an outline");
            Assert.False(field.Grows(grid, x, y));
        }

        // Beside the pool's ends (inside its square box, outside its turned outline) and beside the box's sides the grass stays.
        foreach (var (x, y) in new[] { (11, 9), (9, 11), (8, 8), (12, 12), (19, 20), (21, 20), (20, 19), (20, 21) })
        {
            Assert.True(field.Grows(grid, x, y), $"({x}, {y}) lies outside every outline");
        }

        Assert.Equal(grown - field.keptClearCount, field.cellCount);
        Assert.All(field.patches.SelectMany(p => p.sourceMesh!.vertices.Where((_, i) => i % 4 == 0)), v => Assert.False(field.IsKeptClear((int)MathF.Round(v.X + 50f), (int)MathF.Round(v.Z + 50f))));
    }

    [Fact]
    public void ManyStoreMessagesInAFrameGrowTheFieldOnceAndNoneWhenNothingCame()
    {
        var builds = field.builds;
        scene.Step();
        Assert.Equal(builds, field.builds);

        var road = scene.City.Road(5, 5, 0);
        EventBus.Send(new BuildingDataAddEvent(road));
        EventBus.Send(new BuildingDataDelEvent(road));
        EventBus.Send(new CityRuinsRemoveEvent(1));
        scene.Step();
        scene.Step();
        Assert.Equal(builds + 1, field.builds);

        // A patch with a lower coverage keeps only some of the land, and always the same cells.
        field.coverage = 0.4f;
        field.Build();
        var first = field.cellCount;
        field.Build();
        Assert.Equal(first, field.cellCount);
        Assert.InRange(first, 1, (50 * 100) - 1);
    }
}
