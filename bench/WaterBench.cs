using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Water;

namespace Bench;

/// <summary>
/// The sea's projector: aiming it for one camera (projector, range over 8 corners and 12 edges, the
/// four corner rows). Goal: under 20 µs a camera, no allocation.
/// </summary>
[MemoryDiagnoser]
public class WaterBench
{
    private readonly Projection projection = new() { OceanLevel = -0.35f, MaxHeight = 1f };
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 40f, -60f), Rotation.Euler(35f, 20f, 0f));
        camera.farClipPlane = 1000f;
    }

    [Benchmark]
    public Matrix4x4 ProjectorPerCamera()
    {
        projection.UpdateProjection(camera);
        return projection.Interpolation;
    }
}
