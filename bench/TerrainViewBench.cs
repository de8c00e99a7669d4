using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The world map's camera footprint: the per-frame <see cref="CameraIntersectionDetail.UpdateDetail"/>
/// of a camera that neither turns nor zooms (goal: under 100 ns, no allocation), and the trapezoid
/// test the terrain views ask for every cell of a pass (divide by 1,024).
/// </summary>
[MemoryDiagnoser]
public class TerrainViewBench
{
    private const int Points = 1024;
    private Camera camera = null!;
    private CameraIntersectionDetail detail = null!;
    private float[] xs = [];
    private float[] zs = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Screen.SetResolution(540, 960, false);
        camera = new GameObject("map camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 8;
        camera.transform.position = new Vector3(-16.5f, 636.4f, -94.5f);
        camera.transform.localEulerAngles = new Vector3(45, 45, 0);
        detail = new CameraIntersectionDetail();
        detail.UpdateDetail(camera, true);
        var random = new Random(71);
        xs = [.. Enumerable.Range(0, Points).Select(_ => (float)((random.NextDouble() * 40) - 20))];
        zs = [.. Enumerable.Range(0, Points).Select(_ => (float)((random.NextDouble() * 40) - 20))];
    }

    [Benchmark]
    public int UpdateDetailStillCamera()
    {
        detail.UpdateDetail(camera, false);
        return detail.Version;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int IsInTrape()
    {
        var data = detail.Main;
        var inside = 0;
        for (var i = 0; i < Points; i++)
        {
            if (data.IsInTrape(xs[i], zs[i], 1))
            {
                inside++;
            }
        }

        return inside;
    }
}
