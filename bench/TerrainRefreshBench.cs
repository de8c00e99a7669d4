using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Serialization;
using PackageBuilder.WorldMap;

namespace Bench;

/// <summary>
/// The Default terrain view's ground refresh with its passes, at a window of N = 41 over the south
/// rim of a plateau with decorations (goal: under 1 ms, no allocation once the pools are warm):
/// <see cref="RefreshSelfStill"/> re-claims the same cells; <see cref="RefreshSelfMoving"/> moves the
/// window one cell and back each call, so each pass gives a column of grids and decorations back to
/// the cache and takes another from it. The map's camera and terrain come from the shipped scene
/// "BigMap" (its camera and terrain roots; the map's own script roots are left out).
/// </summary>
[MemoryDiagnoser]
public class TerrainRefreshBench
{
    private MyTerrain_Default view = null!;
    private Camera camera = null!;
    private int x;
    private int z;
    private bool east;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        Screen.SetResolution(540, 960, false);
        view = OpenMap(out x, out z);
        camera = view.mapCamera!;

        // Warm the pools with both windows the moving case alternates between.
        for (var i = 0; i < 4; i++)
        {
            RefreshSelfMoving();
        }
    }

    /// <summary>
    /// The camera and terrain roots of the shipped scene "BigMap" over the package and the default
    /// map, the Default view set up for a window of 41 cells at the farthest zoom and moved over the
    /// south rim of a plateau (at <paramref name="x"/>, <paramref name="z"/>), dressed.
    /// </summary>
    internal static MyTerrain_Default OpenMap(out int x, out int z)
    {
        BenchContent.OpenPackage();
        TovikHotCLR.GameComposition.WireProduction();
        LuaManager.ClearInstance();
        LuaManager.Instance.StartInit(null);
        LuaManager.Instance.Initiate();

        var source = WorldMapSource.Parse(System.IO.File.ReadAllBytes(BenchContent.File("worldmap", "map.json")), "map.json");
        TerrainMapData.SetCurrentMapData(TerrainMapFile.Decode(TerrainMapWriter.Write(WorldMapGenerator.Generate(source).Grid)));

        var scene = System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(BenchContent.File("scenes", "BigMap.json")))!.AsObject();
        var kept = new System.Text.Json.Nodes.JsonArray();
        foreach (var root in scene["roots"]!.AsArray())
        {
            if (root!["name"]!.GetValue<string>() is "BigMapCamera" or "Terrain")
            {
                kept.Add(root.DeepClone());
            }
        }

        scene["roots"] = kept;
        TemplateReader.BuildScene(JsonTree.Parse(scene.ToJsonString(), "BigMap.json"), "BigMap.json");
        var view = Engine.Object.FindObjectOfType<MyTerrain_Default>()!;
        var camera = view.mapCamera!;
        var manager = view.manager!;
        manager.ToBigMap(true);

        // The farthest zoom that makes the window 41 cells wide; the camera stands where it looks
        // before the view is set up, so the patch is shaped round the footprint it sees.
        var box = TerrainCameraDetail.Get(camera).Detail.ShapeData.BoxSize;
        var maxY = 39.5f / (box * MyTerrain_Base._MAXY_FIX);
        camera.orthographicSize = maxY;
        (x, z) = SouthRim();
        LookAt(camera, x, z);
        view.Initiate(1200, 200, 2, maxY, 0.5f, TerrainUtils.MapType_Default);
        if (view.ScreenGridCount != 41)
        {
            throw new InvalidOperationException("the window is " + view.ScreenGridCount + " cells, not 41");
        }

        view.SetScale(1, x + 0.5f, z + 0.5f);
        EngineRuntime.StepFrames(3, 1f / 60f);
        if (manager.decoList.Count == 0 || manager.autoGrids.Count == 0)
        {
            throw new InvalidOperationException("nothing dressed around " + x + ", " + z);
        }

        return view;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.Instance.DestroyLuaState();
        LuaManager.ClearInstance();
    }

    [Benchmark]
    public int RefreshSelfStill()
    {
        view.ground!.RefreshSelf();
        return view.manager!.decoList.Count;
    }

    [Benchmark]
    public int RefreshSelfMoving()
    {
        east = !east;
        var focusX = x + (east ? 1.5f : 0.5f);
        LookAt(focusX, z);
        view.MoveTo(focusX, z + 0.5f);
        view.ground!.MoveTo();
        view.needRefresh = false;
        return view.manager!.decoList.Count;
    }

    private void LookAt(float focusX, float focusZ) => LookAt(camera, focusX, focusZ);

    // The camera stands back from the point it looks at, as the map's script places it.
    private static void LookAt(Camera camera, float focusX, float focusZ)
    {
        var forward = camera.transform.forward;
        camera.transform.position = new Vector3(focusX, 0, focusZ) - (forward * 900);
    }

    // The first cell, outward from the map's centre-west, that is high while the cell south of it is ground.
    private static (int X, int Z) SouthRim()
    {
        for (var cz = 100; cz < 1100; cz++)
        {
            for (var cx = 100; cx < 1100; cx++)
            {
                if (TerrainMapData.GetTerrainType(cx, cz) == TerrainType.eHigh && TerrainMapData.GetTerrainType(cx, cz - 1) == TerrainType.eGround)
                {
                    return (cx, cz - 3);
                }
            }
        }

        throw new InvalidOperationException("the map has no plateau");
    }
}
