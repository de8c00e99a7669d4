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

    [Fact]
    public void AResizedWindowSetsTheTerrainWindowAndItsPatchUpAgain()
    {
        using var world = new TerrainWorld();
        Screen.SetResolution(540, 960, false);
        var view = DefaultView();
        view.gameObject.SetActive(true);
        view.Initiate(1200, 200, 2, 10, 0.5f, TerrainUtils.MapType_Default);
        view.SetScale(1, 600.5f, 600.5f);
        EngineRuntime.Step(1f / 60f);
        var (side, quads) = (view.ScreenGridCount, view.ground!.gridCount);

        // A wide window sees a wider footprint at the same zoom: the window and the patch follow it.
        Screen.SetResolution(1600, 900, false);
        EngineRuntime.Step(1f / 60f);
        EngineRuntime.Step(1f / 60f);
        var detail = view._cameraDetail!;
        Assert.Equal(MyTerrain_Base.WindowSide(detail.ShapeData.BoxSize, 10, MyTerrain_Base._MAXY_FIX), view.ScreenGridCount);
        Assert.NotEqual(side, view.ScreenGridCount);
        Assert.Equal(view.ScreenGridCount, view.visibleSubs!.GetLength(0));
        Assert.NotEqual(quads, view.ground.gridCount);
        Assert.Equal(((int)((view.ScreenGridCount * 0.5f) + 0.5f), -view.offsetX), (view.offsetX, view.ground.left));
        // The window still stands around the focus it had.
        Assert.Equal((int)(600.5f - view.offsetX), view.LeftGrid);
        Screen.SetResolution(1600, 900, false);
    }

    [Theory]
    // The kingdom square is centred by truncating division: an odd size leans to the left and top.
    [InlineData(200, 500, 700)]
    [InlineData(201, 499, 700)]
    public void ASetUpPlacesTheKingdomTheOffsetsAndTheEdgeBand(int kingdomSize, int kingdomLeft, int kingdomRight)
    {
        using var world = new TerrainWorld();
        var view = DefaultView();

        view.Initiate(1200, kingdomSize, 2, 10, 0.5f, TerrainUtils.MapType_Default);

        var n = view.ScreenGridCount;
        Assert.Equal((kingdomLeft, kingdomLeft, kingdomRight, kingdomRight), (view.kingdomLeft, view.kingdomTop, view.kingdomRight, view.kingdomBottom));
        Assert.Equal(((int)((n * 0.5f) + 0.5f), (int)((n * 0.5f) + 0.5f)), (view.offsetX, view.offsetZ));
        Assert.Equal(((n / 4f) - 2, (n / 4f) - 2), (view.minLeft, view.minTop));
        Assert.Equal((1202 - (n / 4f), 1202 - (n / 4f)), (view.maxRight, view.maxBottom));
        Assert.Equal((1200, 1200), (view.configWidth, view.configHeight));
        Assert.True(view.grid!.IsActive);
        Assert.False(view.grid.gameObject.activeSelf);
    }

    [Fact]
    public void MovesGoInWholeCellsAndTheMapsEdgeFlashesTheGrid()
    {
        using var world = new TerrainWorld();
        var view = DefaultView();

        // Before any set-up there is no edge band: a move anywhere flashes nothing.
        Assert.True(view.MoveTo(600.5f, 600.5f));
        Assert.Equal(Terrain_GridMesh.Status.Hiding, view.grid!.status);

        // A map where nothing can be built: the flashed grid finds no cell to ask the script about.
        var blocked = new uint[1200, 1200];
        System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref blocked[0, 0], blocked.Length).Fill(uint.MaxValue);

        world.Map("map", blocked).Open();
        global::Lua.SetBigMap_Default();
        var managerObject = new GameObject("manager");
        managerObject.SetActive(false);
        view.manager = managerObject.AddComponent<TerrainManager>();
        view.Initiate(1200, 200, 2, 10, 0.5f, TerrainUtils.MapType_Default);
        view.SetScale(1, 600.5f, 600.5f);
        var (left, top) = (view.leftGrid, view.topGrid);
        Assert.False(view.MoveTo(600.9f, 600.1f));
        Assert.Equal((left, top), (view.leftGrid, view.topGrid));
        Assert.True(view.MoveTo(601.5f, 600.5f));
        Assert.Equal((left + 1, top), (view.leftGrid, view.topGrid));
        Assert.Equal(Terrain_GridMesh.Status.Hiding, view.grid.status);

        // The focus at the band's inner edge, the camera still over the middle: the grid flashes for 0.2 s.
        view.MoveTo(view.minLeft, 600.5f);
        Assert.Equal(Terrain_GridMesh.Status.FadeIn, view.grid.status);
        Assert.Equal(0.2f, view.grid.showingTime);
        Assert.True(view.grid.gameObject.activeSelf);
        Assert.False(view.activeGrid);

        // The occupied map has no usable grid: its edge shows nothing.
        var occupied = DefaultView();
        occupied.Initiate(1200, 200, 2, 10, 0.5f, TerrainUtils.MapType_Occupied);
        occupied.MoveTo(occupied.minLeft, 600.5f);
        Assert.Equal(Terrain_GridMesh.Status.Hiding, occupied.grid!.status);
        Assert.False(occupied.grid.gameObject.activeSelf);
    }

    [Fact]
    public void TheGroundNoiseSendsEachQuadToTheGroundsItBlends()
    {
        using var world = new TerrainWorld();

        // One quad at a point of each kind the noise gives, wherever they lie: all first ground (alpha
        // 0), a blend of both (near −0.5), all second ground (−1).
        var points = new[] { FindAlpha(a => a == 0), FindAlpha(a => a is > -0.6f and < -0.4f), FindAlpha(a => a == -1) };
        var go = new GameObject("ground", typeof(MeshFilter), typeof(MeshRenderer));
        var ground = go.AddComponent<Terrain_GroundMesh>();
        ground.Initiate();
        var colours = new List<Color>();
        foreach (var (x, z) in points)
        {
            for (var k = 0; k < 4; k++)
            {
                ground.vertices.Add(new Vector3(x + (k & 1), 0, z + (k >> 1)));
                colours.Add(new Color(1, 1, 1, 1));
            }

            var first = ground.vertices.Count - 4;
            (Terrain_DynamicMesh.indexes[0], Terrain_DynamicMesh.indexes[1], Terrain_DynamicMesh.indexes[2], Terrain_DynamicMesh.indexes[3]) = (first, first + 1, first + 2, first + 3);
            Terrain_DynamicMesh.AddTriangle(ground.triangles);
        }

        ground.mesh!.SetVertices(ground.vertices);
        ground.mesh.subMeshCount = 2;

        // The window lies far outside the map, so no cell is hollow and nothing is claimed.
        var managerObject = new GameObject("manager");
        managerObject.SetActive(false);
        var window = new FarWindow(managerObject.AddComponent<TerrainManager>());
        TerrainWindowMeshes.RefreshPatch(ground, window, 3, 0, 0, colours, ground.triangleList_0, ground.triangleList_1, true);

        var firstGround = ground.mesh.GetTriangles(0);
        var secondGround = ground.mesh.GetTriangles(1);
        Assert.Equal([.. ground.triangles[0..6], .. ground.triangles[6..12]], firstGround);
        Assert.Equal([.. ground.triangles[6..12], .. ground.triangles[12..18]], secondGround);
        var blend = MathF.Min(1, MathF.Abs(TerrainUtils.GetGroundAlpha(points[1].X, points[1].Z)) * 1.5f);
        // Vertex colours are kept in bytes.
        Assert.Equal(0f, ground.mesh.colors[0].a);
        Assert.Equal(blend, ground.mesh.colors[4].a, 1f / 255);
        Assert.Equal(1f, ground.mesh.colors[8].a);
        Assert.Empty(world.Errors);
    }

    // The first whole-numbered point whose ground alpha passes the test, scanning the map.
    private static (float X, float Z) FindAlpha(Func<float, bool> wanted)
    {
        for (var z = 0; z < 1200; z += 3)
        {
            for (var x = 0; x < 1200; x += 3)
            {
                if (wanted(TerrainUtils.GetGroundAlpha(x, z)))
                {
                    return (x, z);
                }
            }
        }

        throw new Xunit.Sdk.XunitException("the ground noise never gives such an alpha on the map");
    }

    // A window whose cells all lie outside the map, at the world origin.
    private sealed class FarWindow(TerrainManager manager) : ITerrainWindow
    {
        public Vector3 Position => Vector3.Zero;

        public Vector3 Origin => Vector3.Zero;

        public int OffsetX => 0;

        public int OffsetZ => 0;

        public int LeftGrid => -100_000;

        public int TopGrid => -100_000;

        public int ConfigWidth => 1200;

        public int ConfigHeight => 1200;

        public float GridScale => 1;

        public int ScreenGridCount => 0;

        public int[,]? VisibleSubs => null;

        public TerrainManager? Manager => manager;

        public bool IsGridVisible(int left, int top) => false;

        public bool IsGridXZCanBuild(int x, int z) => false;

        public bool IsGridAvailable(int x, int z) => false;

        public float CalY(float x, float z) => 0;

        public bool IsValidInTrape(float x, float z) => false;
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
