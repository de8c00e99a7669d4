using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Building and sorting one frame's draw list for 5,000 mesh renderers (half opaque, half
/// transparent) on the headless backend: the engine's own rendering cost per frame. With 11 cameras,
/// as the city has, the ten more look at the UI layer only (where no renderer is), as its panel
/// cameras do. Goal: 11 cameras under 0.7 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private const int Renderers = 5000;

    [Params(1, 11)]
    public int Cameras { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 40, -40);
        camera.transform.LookAt(Vector3.Zero);
        camera.cullingMask = ~(1 << 5);
        for (var i = 1; i < Cameras; i++)
        {
            var panel = new GameObject("panel camera " + i).AddComponent<Camera>();
            panel.depth = i;
            panel.cullingMask = 1 << 5;
            panel.clearFlags = CameraClearFlags.Depth;
        }

        var mesh = new Mesh { vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var opaque = new Material(Shader.Find("Unlit/Texture"));
        var transparent = new Material(Shader.Find("Sprites/Default"));
        for (var i = 0; i < Renderers; i++)
        {
            var go = new GameObject("r" + i);
            go.transform.position = new Vector3((i % 70) - 35, 0, (i / 70) - 35);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = i % 2 == 0 ? opaque : transparent;
        }

        EngineRuntime.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => EngineRuntime.Step(1f / 60f);
}
