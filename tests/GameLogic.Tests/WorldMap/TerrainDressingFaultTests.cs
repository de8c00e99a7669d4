using Engine;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// A pass over cells whose art or records are missing: the cells that lack them stay bare, each
/// missing piece is reported once however often cells ask for it again, and the rest of the pass
/// is dressed.
/// </summary>
[Collection("Engine")]
public sealed class TerrainDressingFaultTests
{
    [Fact]
    public void MissingArtAndRecordsLeaveTheirCellsBareReportedOnceAndThePassGoesOn()
    {
        using var world = new TerrainWorld();
        TerrainResourcesTests.Decorations(world, TerrainResManager.Deco_P + "00.bundle", ["rock_11"]);
        TerrainResourcesTests.Materials(world);
        var grid = new uint[8, 8];
        foreach (var (z, x) in from z in Enumerable.Range(0, 8) from x in Enumerable.Range(0, 8) select (z, x))
        {
            grid[z, x] = Word(TerrainType.eGround, 0, 0);
        }

        // Row 1: a whole high cell (theme 0), two high rims whose side piece theme 0 lacks, and a
        // high cell of a theme that does not exist.
        grid[1, 1] = Word(TerrainType.eHigh, 0, 15);
        grid[1, 2] = Word(TerrainType.eHigh, 0, 5);
        grid[1, 3] = Word(TerrainType.eHigh, 0, 5);
        grid[1, 4] = Word(TerrainType.eHigh, 3, 15);
        // Row 4: a rock with its record, and two cells of a decoration id without one.
        grid[4, 1] = Decoration(1);
        grid[4, 2] = Decoration(200);
        grid[4, 3] = Decoration(200);
        world.Map("map", grid).Open();
        global::Lua.SetBigMap_Default();
        var resources = new GameObject("terrain res").AddComponent<TerrainResManager>();
        resources.TerrainThemes = [new TerrainTheme { name = "dirt" }];
        var manager = Manager();

        // Over the cells, away (everything given back), and over them again: new grids ask again.
        Pass(manager, true);
        Pass(manager, false);
        Pass(manager, true);

        var whole = manager.autoGrids[(1 << 16) | 1];
        Assert.NotNull(whole.gridObject);
        Assert.Equal(TerrainUtils.HighLowOffset, whole.transform.localPosition.Y);
        Assert.Equal(4, manager.autoGrids.Count);
        Assert.Equal(["rock_11"], manager.decoList.Select(d => d.info!.name));
        Assert.Single(world.Errors, e => e.Contains("theme 0 cannot dress cell 2, 1", StringComparison.Ordinal));
        Assert.Single(world.Errors, e => e.Contains("theme 3 cannot dress cell 4, 1", StringComparison.Ordinal));
        Assert.Single(world.Errors, e => e.Contains("decoration id 200", StringComparison.Ordinal));
        Assert.Equal(3, world.Errors.Count(e => e.StartsWith("[Terrain]", StringComparison.Ordinal)));
    }

    private static uint Word(TerrainType type, uint theme, uint corners)
    {
        uint word = 0;
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref word, (uint)type);
        TerrainMapData._DES_THEME.Set(ref word, theme);
        TerrainMapData._DES_DATA.Set(ref word, corners);
        return word;
    }

    private static uint Decoration(uint id)
    {
        var word = Word(TerrainType.eGround, 0, 0);
        TerrainMapData._DES_DECORATE_ID.Set(ref word, id);
        TerrainMapData._DES_DECORATE_TYPE.Set(ref word, (uint)DecorateType.eDeco);
        return word;
    }

    // The manager and its cache as the map's scene and the cache template lay them out, wired by hand.
    private static TerrainManager Manager()
    {
        var cacheObject = new GameObject("cache");
        cacheObject.SetActive(false);
        var cache = cacheObject.AddComponent<TerrainCacheManager>();
        var template = new GameObject("AutoGrid");
        template.SetActive(false);
        template.AddComponent<TerrainAutoGrid>();
        cache.Prefab_AutoGrid = template;
        cache.autoGridRoot = new GameObject("autoGridRoot");
        cache.recycleRoot = new GameObject("recycleRoot");
        var managerObject = new GameObject("terrain");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<TerrainManager>();
        manager.cacheManager = cache;
        manager.decoRoot = new GameObject("decoRoot");
        cache.decoRoot = manager.decoRoot;
        cache.terrainManager = manager;
        return manager;
    }

    private static void Pass(TerrainManager manager, bool over)
    {
        for (var z = 0; z < 8 && over; z++)
        {
            for (var x = 0; x < 8; x++)
            {
                manager.Update_AutoGrid(x, z);
                manager.Update_Deco(x, z);
            }
        }

        manager.RefershAutoGrid();
        manager.RefreshDeco();
    }
}
