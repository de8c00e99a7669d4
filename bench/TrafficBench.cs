using BenchmarkDotNet.Attributes;
using CSEngine;
using DravikFramework.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Traffic;

namespace Bench;

/// <summary>
/// The traffic's share of the city frame. Goals: one step of 196 cars on a full road grid under 0.25 ms,
/// the tree's build included, and 0 bytes in a step without arrivals; the views' frame with 196 cars under
/// 0.1 ms and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class TrafficBench
{
    public const int Cars = 196;

    private readonly int[] roads = new int[CSTerrain.Cells];
    private CarSystem system = null!;
    private CarActors actors = null!;

    /// <summary>Every cell a road joined to its neighbours inside the grid, so no car ever leaves.</summary>
    public static int[] FullRoadGrid(int[] roads)
    {
        for (var x = 0; x < CSTerrain.Size; x++)
        {
            for (var z = 0; z < CSTerrain.Size; z++)
            {
                roads[x + (z * CSTerrain.Size)] = (z < 99 ? 1 : 0) | (z > 0 ? 2 : 0) | (x > 0 ? 4 : 0) | (x < 99 ? 8 : 0);
            }
        }

        return roads;
    }

    /// <summary>196 cars spread over the grid by the engine's own random source.</summary>
    public static void AddCars(CarSystem system, int count)
    {
        for (var i = 0; i < count; i++)
        {
            system.AddCar(1 + CSMath.RandN(4), 1 + CSMath.RandN(16), 1, 1 + CSMath.RandN(98), 1 + CSMath.RandN(98));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        CSMath.seed = CSMath.StartSeed;
        system = new CarSystem(new KDTree(), i => roads[i], _ => CSTerrain.Empty, null);
        FullRoadGrid(roads);
        AddCars(system, Cars);

        // The views: one object a car, under a camera that sees half the grid.
        var lens = new GameObject("lens").AddComponent<Camera>();
        lens.orthographic = true;
        lens.orthographicSize = 25f;
        lens.transform.position = new System.Numerics.Vector3(0f, 60f, 0f);
        lens.transform.localEulerAngles = new System.Numerics.Vector3(90f, 0f, 0f);
        lens.farClipPlane = 200f;
        PanelManager.Inst.MainCamera = lens;
        actors = new CarActors(new GameObject("CityRoot").transform);
        foreach (var car in system.Agents)
        {
            actors.Create(car.id, "bench-car", (float)car.rotateY, (float)car.x, (float)car.z);
            actors.allcars[car.id].Obj = new GameObject("car");
        }

        for (var i = 0; i < 20; i++)
        {
            StepAndShow();
        }
    }

    [Benchmark]
    public void CarSystemStep() => system.UpdateFrame();

    [Benchmark]
    public void CarViewsFrame() => actors.Update();

    private void StepAndShow()
    {
        system.UpdateFrame();
        foreach (var car in system.Agents)
        {
            actors.Move(car.id, car.x, car.z, car.rotateY);
        }

        EngineRuntime.Step(1f / 60f);
        actors.Update();
    }
}
