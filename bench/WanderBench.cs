using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Engine;
using Engine.Diagnostics;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// The crowds' shared per-frame list: 256 sprite walkers wandering between the points of four areas on
/// the pedestrians' road graph (a 40 × 40 block of road cells), each frame one pass of the list. Goal:
/// under 0.5 ms a frame and 0 bytes (new paths come from the path finder's pool, searched on its worker).
/// </summary>
[MemoryDiagnoser]
public class WanderBench
{
    public const int Agents = 256;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var graph = new PointGraph(0.95f);
        var data = new CitizenPathData();
        for (var x = 30; x < 70; x++)
        {
            for (var y = 30; y < 70; y++)
            {
                _ = (x + y) % 2 == 0 ? data.AddHorizonPoint(graph, new Vector2Int(x, y)) : data.AddVertPoint(graph, new Vector2Int(x, y));
            }
        }

        graph.ConnectNodes();
        PathFinder.AddGraph(graph);
        var random = new Random(3);
        var areas = Enumerable.Range(0, 4).Select(a => new WanderArea
        {
            _gid = a,
            _maxBorn = 64,
            _data = [.. Enumerable.Range(0, 80).Select(_ => new Vector3(random.Next(-19, 19) + 0.05f, 0f, random.Next(-19, 19) + 0.95f))],
        }).ToList();
        for (var i = 0; i < Agents; i++)
        {
            var agent = new GameObject("wanderer").AddComponent<WanderAgent>();
            var sprite = new GameObject("sprite");
            sprite.transform.SetParent(agent.transform, false);
            agent.Init(areas[i % 4], sprite, i / 4, 3f, 5f, 1f);
        }

        // Every walker on its way, and past the first answers' warm-up of the lists they fill.
        for (var f = 0; f < 240; f++)
        {
            PathFinder.WaitForSearches(60_000);
            EngineRuntime.Step(1f / 60f);
        }
    }

    /// <summary>One frame: the shared list moves every walker; arrivals ask for their next paths.</summary>
    [Benchmark]
    public void WanderFrame() => EngineRuntime.Step(1f / 60f);
}
