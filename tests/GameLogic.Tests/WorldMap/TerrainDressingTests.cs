using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// Auto grids and decorations dressed by a pass of the terrain manager over a small map: each terrain
/// type's pieces at their heights, the variants and water effects drawn from a seeded random, and the
/// cells whose art or records are missing left bare, each missing piece reported once.
/// </summary>
[Collection("Engine")]
public sealed class TerrainDressingTests
{
    private const int Columns = 64;
    private static readonly float H = TerrainUtils.HighLowOffset;

    [Fact]
    public void EachTerrainTypeIsDressedWithItsPiecesAtTheirHeights()
    {
        using var world = new TerrainWorld();
        var grid = Ground();
        // Row 1: a whole high cell, a high rim, a lake's rim with water, a lower slope with the corners 3.
        grid[1, 1] = Word(TerrainType.eHigh, 0, 15);
        grid[1, 2] = Word(TerrainType.eHigh, 0, 5);
        grid[1, 3] = Water(Word(TerrainType.eLow, 0, 5));
        grid[1, 4] = Word(TerrainType.eSlope, 0, 3);
        // Row 3: lower slopes with the corners 12, whose piece is the code-120 variant about half the time.
        for (var x = 0; x < 60; x++)
        {
            grid[3, x] = Word(TerrainType.eSlope, 0, 12);
        }

        // Row 5: open water (every corner); row 6: water rims of every corner mask.
        for (var x = 0; x < 60; x++)
        {
            grid[5, x] = Water(Word(TerrainType.eLow, 0, 15));
            grid[6, x] = Water(Word(TerrainType.eLow, 0, 1 + (uint)(x % 14)));
        }

        var (manager, resources) = Open(world, grid);
        TerrainUtils.SetRandomSeed(71);
        Pass(manager, 1, 3);

        var whole = Grid(manager, 1, 1);
        Assert.Equal(H, whole.transform.localPosition.Y);
        Assert.Same(resources.TerrainThemes[0].fullGridMat, whole.gridObject!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Null(whole.highPatch);

        var rim = Grid(manager, 2, 1);
        Assert.Equal(0f, rim.transform.localPosition.Y);
        Assert.StartsWith("side_5_", rim.gridObject!.name, StringComparison.Ordinal);
        Assert.Same(resources.TerrainThemes[0].highLowMat, rim.gridObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(H, rim.highPatch!.transform.localPosition.Y);
        Assert.Equal(5u, rim.highPatch.showData);

        var lake = Grid(manager, 3, 1);
        Assert.Equal(-H, lake.transform.localPosition.Y);
        Assert.Equal(H, lake.groundPatch!.transform.localPosition.Y);
        Assert.Equal(0f, lake.lowPatch!.transform.localPosition.Y);
        Assert.Equal(H * 0.5f, lake.waterObject!.transform.localPosition.Y);
        Assert.Equal(-H * 0.5f, lake.waterObject.transform.position.Y, 5);

        var slope = Grid(manager, 4, 1);
        Assert.Equal(-H, slope.transform.localPosition.Y);
        Assert.Null(slope.groundPatch);
        Assert.NotNull(slope.lowPatch);
        Assert.Contains(slope.gridObject!.name, new[] { "s3(Clone)", "s30(Clone)" });

        var variants = Enumerable.Range(0, 60).Count(x => Grid(manager, x, 3).gridObject!.name == "s120(Clone)");
        Assert.InRange(variants, 18, 42);
        Assert.All(Enumerable.Range(0, 60), x => Assert.Contains(Grid(manager, x, 3).gridObject!.name, new[] { "s12(Clone)", "s120(Clone)" }));

        // Water effects by world stage: at 0 and 1 only open water gets one, in its middle, turned 45°
        // (35 % and 20 % of cells); at 2 only rims other than 6 and 9, placed by their corners (35 %); at 3 none.
        var counts = new int[4];
        foreach (var stage in new[] { 0, 1, 2, 3 })
        {
            Pass(manager, 0, 0);
            resources.stageIndex = stage;
            Pass(manager, 5, 6);
            var open = Enumerable.Range(0, 60).Select(x => Grid(manager, x, 5)).Where(g => g.waterEffect != null).ToList();
            var rims = Enumerable.Range(0, 60).Select(x => Grid(manager, x, 6)).Where(g => g.waterEffect != null).ToList();
            counts[stage] = open.Count + rims.Count;
            switch (stage)
            {
                case 0 or 1:
                    Assert.Empty(rims);
                    Assert.All(open, g => Assert.Equal((Vector3.Zero, 45f), (g.waterEffect!.transform.localPosition, MathF.Round(g.waterEffect.transform.localEulerAngles.Y, 3))));
                    break;
                case 2:
                    Assert.Empty(open);
                    Assert.DoesNotContain(rims, g => g.showData is 6 or 9);
                    Assert.All(rims.Where(g => g.showData == 5), g => Assert.Equal(new Vector3(-0.65f, 0, 0), g.waterEffect!.transform.localPosition));
                    break;
            }
        }

        Assert.InRange(counts[0], 10, 32);
        Assert.InRange(counts[1], 3, 22);
        Assert.InRange(counts[2], 6, 30);
        Assert.Equal(0, counts[3]);
        Assert.DoesNotContain(world.Errors, e => e.StartsWith("[Terrain]", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingArtAndRecordsLeaveTheirCellsBareReportedOnceAndThePassGoesOn()
    {
        using var world = new TerrainWorld();
        TerrainResourcesTests.Decorations(world, TerrainResManager.Deco_P + "00.bundle", ["rock_11"]);
        var grid = Ground();
        // Row 1: a whole high cell (theme 0), two high rims of a corner mask theme 0 has no side piece
        // for, and a high cell of a theme that does not exist.
        grid[1, 1] = Word(TerrainType.eHigh, 0, 15);
        grid[1, 2] = Word(TerrainType.eHigh, 0, 6);
        grid[1, 3] = Word(TerrainType.eHigh, 0, 6);
        grid[1, 4] = Word(TerrainType.eHigh, 3, 15);
        // Row 4: a rock with its record, and two cells of a decoration id without one.
        grid[4, 1] = Decoration(1);
        grid[4, 2] = Decoration(200);
        grid[4, 3] = Decoration(200);
        var (manager, resources) = Open(world, grid);
        resources.TerrainThemes[0].highLowPrefabMap.Remove(6);

        // Over the cells, away (everything given back), and over them again: new grids ask again.
        Pass(manager, 0, 7);
        Pass(manager, 0, 0);
        Pass(manager, 0, 7);

        var whole = Grid(manager, 1, 1);
        Assert.NotNull(whole.gridObject);
        Assert.Equal(H, whole.transform.localPosition.Y);
        Assert.Equal(4, manager.autoGrids.Count);
        Assert.Equal(["rock_11"], manager.decoList.Select(d => d.info!.name));
        Assert.Single(world.Errors, e => e.Contains("theme 0 cannot dress cell 2, 1", StringComparison.Ordinal));
        Assert.Single(world.Errors, e => e.Contains("theme 3 cannot dress cell 4, 1", StringComparison.Ordinal));
        Assert.Single(world.Errors, e => e.Contains("decoration id 200", StringComparison.Ordinal));
        Assert.Equal(3, world.Errors.Count(e => e.StartsWith("[Terrain]", StringComparison.Ordinal)));
    }

    private static uint[,] Ground()
    {
        var grid = new uint[8, Columns];
        for (var z = 0; z < 8; z++)
        {
            for (var x = 0; x < Columns; x++)
            {
                grid[z, x] = Word(TerrainType.eGround, 0, 0);
            }
        }

        return grid;
    }

    private static uint Word(TerrainType type, uint theme, uint corners)
    {
        uint word = 0;
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref word, (uint)type);
        TerrainMapData._DES_THEME.Set(ref word, theme);
        TerrainMapData._DES_DATA.Set(ref word, corners);
        return word;
    }

    private static uint Water(uint word)
    {
        TerrainMapData._DES_LOWTYPE.Set(ref word, (uint)LowLandType.eWater);
        return word;
    }

    private static uint Decoration(uint id)
    {
        var word = Word(TerrainType.eGround, 0, 0);
        TerrainMapData._DES_DECORATE_ID.Set(ref word, id);
        TerrainMapData._DES_DECORATE_TYPE.Set(ref word, (uint)DecorateType.eDeco);
        return word;
    }

    [Fact]
    public void AWholeCellMeshsOwnUVsGoWhenThePoolsTrimDestroysIt()
    {
        using var world = new TerrainWorld();
        var (manager, _) = Open(world, Ground());
        var gone = MakeAndTrimWholeCell(manager);
        for (var i = 0; i < 3; i++)
        {
            EngineRuntime.Step(1f / 60f);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(gone.TryGetTarget(out _), "the manager's table still holds a destroyed whole-cell mesh");
    }

    // A whole-cell square handed out with its UVs, then destroyed as a trim of the pool destroys it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Mesh> MakeAndTrimWholeCell(TerrainManager manager)
    {
        var cell = manager.CreateFullGridMesh(null, [new(1, 2), new(2, 2), new(1, 3), new(2, 3)]);
        var mesh = cell.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(new Vector2(2, 3), mesh.uv[3]);
        Engine.Object.Destroy(cell);
        return new WeakReference<Mesh>(mesh);
    }

    [Fact]
    public void ASuppressedDecorationFadesInFiveStepsAndStopsAtItsFaintest()
    {
        using var world = new TerrainWorld();
        var template = Piece("tree_11");
        var info = new TerrainDecoInfo(template, ThemeType.eGreen, DecorateType.eDeco, 7);
        var deco = new GameObject("deco").AddComponent<TerrainDeco>();
        deco.Initiate(info, new GameObject("cache").AddComponent<TerrainCacheManager>());

        var alphas = new List<float>();
        var faintest = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            faintest.Add(deco.UpdateAlpha(0.2f));
            alphas.Add(deco.alpha);
        }

        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0.05f, 0.05f], alphas.Select(a => MathF.Round(a, 4)));
        Assert.Equal([false, false, false, false, true, true], faintest);
        Assert.Equal(0.05f, deco.colorSetter!.color.a, 4);
    }

    private static TerrainAutoGrid Grid(TerrainManager manager, int x, int z) => manager.autoGrids[(x << 16) | z];

    // The map made current, the terrain resources with one theme whose pieces are named for what they
    // are (side pieces for every corner mask, slopes 3, 12, 30 and 120), and the manager and its cache as
    // the map's scene and the cache template lay them out, wired by hand.
    private static (TerrainManager Manager, TerrainResManager Resources) Open(TerrainWorld world, uint[,] grid)
    {
        TerrainResourcesTests.Materials(world);
        world.Map("map", grid).Open();
        global::Lua.SetBigMap_Default();
        var resources = new GameObject("terrain res").AddComponent<TerrainResManager>();
        var unlit = Shader.Find("Unlit/Texture");
        var theme = new TerrainTheme { name = "dirt", fullGridMat = new Material(unlit) { name = "full" }, highLowMat = new Material(unlit) { name = "side" } };
        for (uint corners = 1; corners < 15; corners++)
        {
            theme.highLowPrefabMap[corners] = [Piece("side_" + corners + "_0"), Piece("side_" + corners + "_1")];
        }

        foreach (var code in new uint[] { 3, 12, 30, 120 })
        {
            theme.slopePrefabMap[code] = Piece("s" + code);
        }

        resources.TerrainThemes = [theme];
        resources.WaterMaterial = new Material(unlit) { name = "water" };
        resources.WaterEffect = new GameObject("ripple");

        var cacheObject = new GameObject("cache");
        cacheObject.SetActive(false);
        var cache = cacheObject.AddComponent<TerrainCacheManager>();
        cache.Prefab_AutoGrid = Template("AutoGrid");
        cache.Prefab_AutoGrid.AddComponent<TerrainAutoGrid>();
        cache.Prefab_highLowPatch = Template("highLowPatch");
        cache.Prefab_highLowPatch.AddComponent<MeshFilter>();
        cache.Prefab_highLowPatch.AddComponent<MeshRenderer>();
        cache.Prefab_highLowPatch.AddComponent<TerrainPatch_HighLow>();
        cache.Prefab_groudPatch = Template("groundPatch");
        cache.Prefab_groudPatch.AddComponent<TerrainPatch_Ground>();
        foreach (var half in new[] { "patch_1", "patch_2" })
        {
            var child = new GameObject(half);
            child.transform.SetParent(cache.Prefab_groudPatch.transform, false);
            child.AddComponent<MeshFilter>();
            child.AddComponent<MeshRenderer>();
        }

        cache.autoGridRoot = new GameObject("autoGridRoot");
        cache.recycleRoot = new GameObject("recycleRoot");
        var managerObject = new GameObject("terrain");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<TerrainManager>();
        manager.cacheManager = cache;
        manager.decoRoot = new GameObject("decoRoot");
        cache.decoRoot = manager.decoRoot;
        cache.terrainManager = manager;
        return (manager, resources);
    }

    private static GameObject Piece(string name)
    {
        var piece = Template(name);
        piece.AddComponent<MeshFilter>();
        piece.AddComponent<MeshRenderer>();
        return piece;
    }

    private static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    // One pass over the rows from first to last (none when last is below first): claims, then the sweep.
    private static void Pass(TerrainManager manager, int first, int last)
    {
        for (var z = first; z <= last && last > 0; z++)
        {
            for (var x = 0; x < Columns; x++)
            {
                manager.Update_AutoGrid(x, z);
                manager.Update_Deco(x, z);
            }
        }

        manager.RefershAutoGrid();
        manager.RefreshDeco();
    }
}
