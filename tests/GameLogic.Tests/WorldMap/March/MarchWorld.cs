using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using MarchSimulator;
using TovikHotCLR;

namespace GameLogic.Tests.WorldMap.March;

/// <summary>
/// A headless world map for march lines: the production wiring, a 64 × 64 terrain map of plain ground
/// (dressed per test), the content's "PathLine" template with its material and shader, a fresh
/// path cache and task runner, and the map camera of a terrain view looking down at a point.
/// </summary>
internal sealed class MarchWorld : IDisposable
{
    public const float Frame = 0.05f;

    private readonly TerrainWorld terrain;

    public MarchWorld(Action<uint[,]>? dress = null)
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Reset();
        var grid = new uint[64, 64];
        for (var z = 0; z < 64; z++)
        {
            for (var x = 0; x < 64; x++)
            {
                Cell(grid, x, z, TerrainType.eGround);
            }
        }

        dress?.Invoke(grid);
        terrain = new TerrainWorld();
        var content = Startup.Integration.ContentRoot();
        terrain.Package.Add("PathLine", AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", "PathLine.json")));
        terrain.Package.Add("mat_marchline", RenderAssets.MaterialKind, File.ReadAllBytes(Path.Combine(content, "materials", "mat_marchline.json")));
        terrain.Package.Add("Custom/MarchLine", RenderAssets.ShaderKind, File.ReadAllBytes(Path.Combine(content, "shaders", "MarchLine.shader")));
        // The arrow is drawn at package build; any picture stands for it here.
        terrain.Package.Add("patharrow", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", "white.png")));
        terrain.Map("map", grid).Open();
        TerrainMapData.SetCurrent_Default();
    }

    public IReadOnlyList<string> Errors => terrain.Errors;

    /// <summary>Sets one cell's terrain type and auto data in a grid being dressed.</summary>
    public static void Cell(uint[,] grid, int x, int z, TerrainType type, uint auto = 0)
    {
        ref var cell = ref grid[z, x];
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)type);
        TerrainMapData._DES_DATA.Set(ref cell, auto);
    }

    /// <summary>
    /// The map camera of a terrain view, 10 units above (x, z) looking down at 45°, handed to the update
    /// manager as a view's set-up does; a few frames later the visible area stands around that point.
    /// </summary>
    public Camera LookAt(float x, float z, float size = 5)
    {
        Screen.SetResolution(900, 1600, false);
        var camera = new GameObject("map camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        camera.transform.position = new Vector3(x - 7.071f, 10, z - 7.071f);
        camera.transform.localEulerAngles = new Vector3(45, 45, 0);
        UpdateManager.Instance.TerrainDetail = TerrainCameraDetail.Get(camera);
        Frames(4);
        return camera;
    }

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineRuntime.Step(Frame);
        }
    }

    /// <summary>Steps frames until the runner has nothing running or queued (worker tasks on the pool).</summary>
    public static void UntilIdle(int maxFrames = 400)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            EngineRuntime.Step(Frame);
            if (TaskRunner.IsIdle)
            {
                EngineRuntime.Step(Frame);
                return;
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException("the march task runner never went idle");
    }

    public static Vector3[] Positions(PathDrawer drawer) => drawer.PathRenderer.positions;

    public void Dispose()
    {
        Reset();
        terrain.Dispose();
    }

    private static void Reset()
    {
        if (UpdateManager.Existing is { } manager)
        {
            Engine.Object.DestroyImmediate(manager.gameObject);
        }

        TaskRunner.ResetForTests();
        PathData.ClearCacheForTests();
        MapPathUtil.ResetForTests();
    }
}

/// <summary>Worker tasks under the test's control: run at once, fail, or wait until released.</summary>
internal sealed class FakeMarchTasks : IMarchTasks
{
    private readonly List<Action> held = [];

    public enum Mode
    {
        Inline,
        Fault,
        Hold,
    }

    public Mode Behaviour { get; set; } = Mode.Inline;

    public int Started { get; private set; }

    public Task<T> Run<T>(Func<T> work)
    {
        Started++;
        switch (Behaviour)
        {
            case Mode.Fault:
                return Task.FromException<T>(new InvalidOperationException("worker fell over"));
            case Mode.Hold:
                var source = new TaskCompletionSource<T>();
                held.Add(() => source.SetResult(work()));
                return source.Task;
            default:
                return Task.FromResult(work());
        }
    }

    /// <summary>Runs every held task now, in the order they were started.</summary>
    public void Release()
    {
        var now = held.ToArray();
        held.Clear();
        foreach (var run in now)
        {
            run();
        }
    }
}
