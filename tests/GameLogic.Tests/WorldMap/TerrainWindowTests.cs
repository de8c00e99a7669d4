using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// The terrain window's sizes (its side from the footprint at the farthest zoom, the placement grid's
/// side) and the ground patch's shape, made for the window each set-up gives.
/// </summary>
[Collection("Engine")]
public sealed class TerrainWindowTests
{
    [Theory]
    // Exactly 40 after the margin stays 40, plus one cell; a hair above goes up to the next cell.
    [InlineData(32f, 1f, MyTerrain_Base._MAXY_FIX, 41)]
    [InlineData(32.00016f, 1f, MyTerrain_Base._MAXY_FIX, 42)]
    // The first-generation view's smaller margin: 36 gives 37 where 1.25 would give 46.
    [InlineData(3f, 10f, MyTerrain._MAXY_FIX, 37)]
    [InlineData(3f, 12f, MyTerrain_Base._MAXY_FIX, 46)]
    public void TheWindowCoversTheFarthestFootprintPlusACell(float boxSize, float maxY, float fix, int side) =>
        Assert.Equal(side, MyTerrain_Base.WindowSide(boxSize, maxY, fix));

    [Theory]
    [InlineData(1f, 41, 41)]
    [InlineData(0.5f, 41, 20)]
    [InlineData(1.5f, 41, 62)]
    [InlineData(0.5f, 43, 22)]
    public void TheGridSideRoundsHalvesToEven(float scale, int n, int side) => Assert.Equal(side, TerrainWindowMeshes.GridSide(scale, n));

    [Fact]
    public void TheGroundPatchIsShapedForEachSetUpAndNotBeforeOne()
    {
        using var world = new TerrainWorld();
        var view = DefaultView();

        // A move before any set-up (N = 0) shapes nothing and keeps nothing.
        Assert.True(view.MoveTo(600.5f, 600.5f));
        Assert.Null(view.visibleSubs);
        Assert.Equal(0, view.ground!.gridCount);

        view.Initiate(1200, 200, 2, 10, 0.5f, TerrainUtils.MapType_Default);
        var far = view.ScreenGridCount;
        view.SetScale(1, 600.5f, 600.5f);
        Assert.Equal(far, view.visibleSubs!.GetLength(0));
        var farQuads = view.ground.gridCount;
        Assert.True(farQuads > far, "a patch of " + farQuads + " quads for a window of " + far);

        // A second set-up for a nearer farthest zoom: a smaller window, and the patch follows it.
        view.Initiate(1200, 200, 2, 5, 0.5f, TerrainUtils.MapType_Default);
        Assert.True(view.ScreenGridCount < far);
        view.SetScale(1, 600.5f, 600.5f);
        Assert.Equal(view.ScreenGridCount, view.visibleSubs!.GetLength(0));
        Assert.InRange(view.ground.gridCount, 1, farQuads - 1);
        Assert.Equal(view.ground.gridCount * 6, view.ground.triangles.Count);
    }

    // The Default view with its ground patch and grid under it, and the map's slanted camera; the
    // objects stay inactive (no script behind them), their meshes made as the view's creation makes them.
    private static MyTerrain_Default DefaultView()
    {
        var cameraObject = new GameObject("map camera");
        cameraObject.transform.localEulerAngles = new Vector3(45, 45, 0);
        cameraObject.transform.position = new Vector3(600.5f, 0, 600.5f) - (cameraObject.transform.forward * 900);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 8;
        var root = new GameObject("terrain");
        root.SetActive(false);
        var view = root.AddComponent<MyTerrain_Default>();
        view.mapCamera = camera;
        view.ground = Part<Terrain_GroundMesh>(root, "ground");
        view.grid = Part<Terrain_GridMesh>(root, "grid");
        view.ground.Initiate();
        view.grid.Initiate();
        view.activeGrid = true;
        return view;
    }

    private static T Part<T>(GameObject root, string name)
        where T : Terrain_DynamicMesh
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        return go.AddComponent<T>();
    }
}
