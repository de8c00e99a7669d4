using System.Numerics;
using Engine;
using Engine.Input;
using Integration.Tests.GameStart;

namespace Integration.Tests.WorldMap;

/// <summary>
/// The world map's terrain in the running client: W opens "BigMap", whose script sets up the default
/// view around the player's city; moving the focus claims the auto grids and decorations of the cells
/// in view and gives back those left behind; G shows the placement grid; 3 switches the world stage.
/// </summary>
[Collection("Engine")]
public sealed class WorldMapTerrainTests
{
    [Fact]
    public async Task TheTerrainFollowsTheFocusAndDressesWhatComesIntoView()
    {
        await using var world = await GameStartWorld.StartAsync();
        // A city past its forced guides: W waits for a forced guide step.
        world.FinishConfiguredGuides();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");
        world.WaitFor(() => GameObject.Find("City(Clone)") is { activeInHierarchy: true } && Equals(world.LuaValue("GlobalFunction.IsInCity()"), true), "the city");
        var input = VirtualInput.Install();
        Press(world, input, KeyCode.W);
        world.WaitFor(() => SceneManager.GetActiveScene().name == "BigMap" && world.Lines.Any(l => l.Contains("world map entered", StringComparison.Ordinal)), "the world map");
        world.Frames(3);

        var view = Engine.Object.FindObjectOfType<MyTerrain_Default>()!;
        var manager = Engine.Object.FindObjectOfType<TerrainManager>()!;
        Assert.True(global::Lua.GetPlayerMapPos(out var cityX, out var cityZ));

        // The window: N from the footprint at the farthest zoom, the kingdom [500, 700), the edge band.
        var boxSize = TerrainCameraDetail.Get(view.mapCamera!).Detail.ShapeData.BoxSize;
        var n = (int)((boxSize * view.MaxY * MyTerrain_Default._MAXY_FIX) + 0.9999f) + 1;
        Assert.Equal(n, view.ScreenGridCount);
        Assert.Equal((500, 700, 500, 700), (view.kingdomLeft, view.kingdomRight, view.kingdomTop, view.kingdomBottom));
        Assert.Equal(((int)((n * 0.5f) + 0.5f), (n * 0.25f) - 2, 1202 - (n * 0.25f)), (view.offsetX, view.MinLeft, view.MaxRight));
        Assert.Equal(((int)(cityX + 0.5f) - view.offsetX, (int)(cityZ + 0.5f) - view.offsetZ), (view.LeftGrid, view.TopGrid));
        Assert.False(view.IsGridAvailable(500, 500));
        Assert.True(view.IsGridAvailable(cityX + 30, cityZ + 30) || TerrainMapData.GetBlockType(cityX + 30, cityZ + 30) != BlockType.eEmpty);
        Assert.False(view.IsGridAvailable(cityX, cityZ));

        // Out to a whole high cell with a decoration near it.
        var (highX, highZ) = FindWholeHighCell(cityX, cityZ);
        LookAt(world, highX + 0.5f, highZ + 0.5f);
        var key = (highX << 16) | highZ;
        Assert.True(manager.autoGrids.TryGetValue(key, out var plateau), "no auto grid on the plateau cell " + highX + ", " + highZ);
        Assert.Equal(TerrainUtils.HighLowOffset, plateau!.transform.localPosition.Y, 3);
        Assert.Equal(TerrainType.eHigh, plateau.terrainType);
        Assert.Empty(manager.autoGrids_2);
        Assert.All(manager.autoGrids.Values, g => Assert.NotEqual(TerrainType.eGround, g.terrainType));
        Assert.NotEmpty(manager.decoList);
        foreach (var deco in manager.decoList)
        {
            // Each decoration stands once, on its root cell, centred on its footprint.
            Assert.Equal(DecorateState.eRoot, TerrainMapData.GetDecorateState(deco.gridX, deco.gridZ));
            Assert.Equal(new Vector2(deco.gridX + (deco.info!.xSize * 0.5f), deco.gridZ + (deco.info.zSize * 0.5f)), new Vector2(deco.transform.localPosition.X, deco.transform.localPosition.Z));
        }

        Assert.Equal(manager.decoList.Count, manager.decoList.Select(d => d.gridIndex).Distinct().Count());

        // A move of less than a cell changes nothing; a whole move keeps the grids still in view undressed.
        Assert.False(view.MoveTo(highX + 0.9f, highZ + 0.5f));
        var kept = manager.autoGrids.Values.ToHashSet();
        LookAt(world, highX + 1.5f, highZ + 0.5f);
        Assert.Same(plateau, manager.autoGrids[key]);
        Assert.Contains(manager.autoGrids.Values, kept.Contains);

        // Far away, everything claimed before is given back to the cache.
        var cache = manager.cacheManager!;
        LookAt(world, highX + 200.5f, highZ + 0.5f);
        Assert.DoesNotContain(manager.autoGrids.Values, kept.Contains);
        Assert.False(plateau.gameObject.activeSelf);
        Assert.Contains(plateau.gameObject, cache.autoGridCache);

        // G: the placement grid fades in over the window and stays.
        Press(world, input, KeyCode.G);
        world.Frames(30);
        Assert.True(view.activeGrid);
        Assert.Equal(Terrain_GridMesh.Status.Showing, view.grid!.status);
        Assert.True(view.grid.gameObject.activeSelf);

        // 3: the third world stage's textures in the ground materials.
        Press(world, input, KeyCode.Alpha3);
        Assert.Equal(2, TerrainResManager.Instance!.stageIndex);
        Assert.All(TerrainResManager.Instance.groundMaterials, m => Assert.EndsWith("_r_2", m.GetTexture("_MainTex")!.name, StringComparison.Ordinal));
        Assert.Contains(TerrainResManager.Instance.decoMaterials, m => m.GetTexture("_MainTex")!.name.EndsWith("_2", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal) && !l.Contains("guide_first_house", StringComparison.Ordinal));

        // V: the first-generation view takes over at the same focus, with its own window (margin 1.2),
        // the placement grid carried over, and a patch that dresses nothing: the plateau's grid is
        // hidden with its root and the sweep gave every decoration back.
        LookAt(world, highX + 0.5f, highZ + 0.5f);
        Assert.NotEmpty(manager.decoList);
        Press(world, input, KeyCode.V);
        var first = Engine.Object.FindObjectOfType<MyTerrain>()!;
        Assert.NotNull(first);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(MyTerrain_Base.WindowSide(boxSize, first.MaxY, MyTerrain._MAXY_FIX), first.ScreenGridCount);
        Assert.Equal(((int)(highX + 0.5f) - first.offsetX, (int)(highZ + 0.5f) - first.offsetZ), (first.LeftGrid, first.TopGrid));
        Assert.False(manager.autoGridRoot!.activeSelf);
        Assert.Empty(manager.decoList);
        Assert.True(first.groundMesh!.gridCount > 0);
        Assert.Equal(first.groundMesh.mesh!.vertexCount, first.groundMesh.colorList.Count);
        world.Frames(30);
        Assert.True(first.activeGrid);
        Assert.Equal(Terrain_GridMesh.Status.Showing, first.gridMesh!.status);
        Assert.False(first.IsGridAvailable(cityX, cityZ));
        Assert.False(first.IsGridAvailable(550, 550));

        // The footprint centre is the camera's, truncated for the scripts; the rectangle and trapezoid
        // tests take the same point relative to it.
        var camera = view.mapCamera!;
        var centre = camera.transform.position + first._mainData!.Center;
        Assert.Equal(((int)centre.X, (int)centre.Z), (first.TrapeCenterX, first.TrapeCenterZ));
        Assert.True(first.IsValidInRect(centre.X, centre.Z) && first.IsValidInTrape(centre.X, centre.Z));

        // The area footprint follows a zoom once the camera sees the ground, not while it looks level.
        Press(world, input, KeyCode.Minus);
        world.Frames(2);
        Assert.Equal(camera.orthographicSize + 6, first._tFix!.Scale, 3);
        var pitch = camera.transform.localEulerAngles;
        camera.transform.localEulerAngles = new Vector3(0, pitch.Y, 0);
        world.Frames(2);
        var (levelScale, size) = (first._tFix.Scale, camera.orthographicSize);
        camera.orthographicSize = size * 0.5f;
        world.Frames(2);
        Assert.Equal(levelScale, first._tFix.Scale);
        camera.transform.localEulerAngles = pitch;
        camera.orthographicSize = size;
        world.Frames(2);
        Assert.Equal(camera.orthographicSize + 6, first._tFix.Scale, 3);

        // A cell change recolours the patch and leaves decorations to their callers: one claimed since
        // the last sweep stays, the next sweep gives it back.
        var (decoX, decoZ) = FindDecoration(highX, highZ);
        manager.Update_Deco(decoX, decoZ);
        first.OnGridXZUpdate();
        Assert.Single(manager.decoList);
        first.OnGridXZUpdate();
        Assert.Empty(manager.decoList);

        // V again: the full view dresses the same place once more.
        Press(world, input, KeyCode.V);
        Assert.True(view.gameObject.activeSelf);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(manager.autoGridRoot.activeSelf);
        Assert.NotEmpty(manager.decoList);
        Assert.True(view.activeGrid);

        // Back in the city the cache drains.
        Press(world, input, KeyCode.W);
        world.WaitFor(() => SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true }, "the city again");
        Assert.Empty(manager ? manager.autoGrids : []);
    }

    // The nearest high cell whose corners are all high (raised as a whole), outward from the city.
    private static (int X, int Z) FindWholeHighCell(int x, int z)
    {
        for (var r = 1; r < 600; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                foreach (var dz in new[] { -r, r })
                {
                    var (cx, cz) = (x + dx, z + dz);
                    if (TerrainUtils.IsGridInAllRange(cx, cz, 1) && TerrainMapData.GetTerrainType(cx, cz) == TerrainType.eHigh && TerrainMapData.GetAutoData(cx, cz) == 15)
                    {
                        return (cx, cz);
                    }
                }
            }
        }

        throw new InvalidOperationException("the map has no plateau");
    }

    // A decoration's root cell near a point.
    private static (int X, int Z) FindDecoration(int x, int z)
    {
        for (var r = 0; r < 40; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dz = -r; dz <= r; dz++)
                {
                    var (cx, cz) = (x + dx, z + dz);
                    if (TerrainUtils.IsGridInAllRange(cx, cz, 0) && TerrainMapData.GetDecorateID(cx, cz) != 0 && TerrainMapData.GetDecorateState(cx, cz) == DecorateState.eRoot)
                    {
                        return (cx, cz);
                    }
                }
            }
        }

        throw new InvalidOperationException("no decoration near " + x + ", " + z);
    }

    private static void LookAt(GameStartWorld world, float x, float z)
    {
        LuaManager.Instance.GetMainState()!.DoString(FormattableString.Invariant($"WorldMapEntry.map:LookAt({x}, {z})"), "=test");
        world.Frames(2);
    }

    private static void Press(GameStartWorld world, VirtualInput input, KeyCode key)
    {
        input.KeyDown(key);
        world.Frames(1);
        input.KeyUp(key);
        world.Frames(1);
    }
}
