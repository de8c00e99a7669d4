using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using PackageBuilder.ModelKit;

namespace Bench;

/// <summary>
/// One city frame of 1,600 lots seen through the city's lens, drawn with the model kit's buildings
/// against the same lots as the plain boxes the kit replaced (the baseline). Goal: the kit's frame
/// costs no more than 1.2 times the boxes' frame (the Ratio column, one run). On a display (run under
/// xvfb-run) the frame is drawn in a window by the software GL, so triangles count; without one the
/// headless backend measures the engine's own per-frame work alone.
/// </summary>
public class ModelKitBench
{
    private const int Side = 40;

    private static readonly (string Kind, int Level)[] Lots =
        [("cottage", 1), ("cottage", 3), ("cottage", 5), ("shop", 2), ("shop", 4), ("factory", 3), ("farm", 2), ("barracks", 1), ("clinic", 3)];

    [Params("boxes", "kit")]
    public string Set { get; set; } = "boxes";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            Engine.Backends.Window.Open(540, 960, "model kit bench", targetFps: 0);
        }

        var palette = Palette.Read(Path.Combine(RepoRoot(), "tools", "art", Palette.FileName));
        var meshes = Lots.Select((lot, i) => Engine.Assets.ModelAssets.Read(Set == "kit"
            ? GlbWriter.Write(KitModels.Build(palette, lot.Kind, 1, 1, lot.Level, i % 3, 0))
            : GlbWriter.Write(BlockShapes.Boxes("house", 1, 1, 1.1f)), lot.Kind)).ToArray();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 14f;
        camera.transform.position = new Vector3(30, 30, 30);
        camera.transform.LookAt(Vector3.Zero);
        for (var i = 0; i < Side * Side; i++)
        {
            var go = new GameObject("lot" + i);
            go.transform.position = new Vector3((i % Side) - (Side / 2), 0, (i / Side) - (Side / 2));
            var view = go.AddComponent<ModelView>();
            view.model = meshes[i % meshes.Length];
        }

        EngineRuntime.StepFrames(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Backends.Window.Close();

    [Benchmark]
    public void Frame() => EngineRuntime.Step(1f / 60f);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rekindle.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found");
    }
}
