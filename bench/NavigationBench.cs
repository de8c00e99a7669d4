using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Engine;
using Engine.Diagnostics;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// The path finder's costs. Goals: the walkers' point graph of a full road grid (10,000 cells, 80,000
/// points) built and linked under 0.5 s; an A* path across it under 5 ms of worker time (the first path
/// on a new graph also works out its landmark distances: <see cref="RoadFirstPath"/> less <see cref="RoadGraphBuild"/>); a navigation
/// grid sample at radius 20 under 20 µs and 0 bytes; an A* path across a 128 × 128 grid under 5 ms; 100
/// agents following paths on it under 2 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private readonly AStarProbe probe = new();
    private PointGraph roads = null!;
    private NavGrid grid = null!;
    private readonly List<NavAgent> agents = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        roads = BuildRoads();
        var surface = new GameObject("surface").AddComponent<NavSurface>();
        var rows = Enumerable.Range(0, 128).Select(z => new string(Enumerable.Range(0, 128).Select(x => (x % 16 == 8 && z % 32 < 28) ? '#' : '0').ToArray())).ToList();
        surface.SetData(new NavGridData { width = 128, height = 128, rows = rows });
        grid = surface.navGrid!;
        var random = new Random(7);
        for (var i = 0; i < 100; i++)
        {
            var agent = new GameObject("agent").AddComponent<NavAgent>();
            agent.speed = 3f;
            agent.radius = 0.3f;
            agent.Warp(new Vector3(random.Next(1, 127) + 0.5f, 0f, random.Next(1, 127) + 0.5f));
            agents.Add(agent);
        }

        EngineRuntime.Step(1f / 60f);
        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(random.Next(1, 127) + 0.5f, 0f, random.Next(1, 127) + 0.5f));
        }

        PathFinder.WaitForSearches(60_000);
        EngineRuntime.StepFrames(3, 1f / 60f);
    }

    /// <summary>Eight points on every cell of a 100 × 100 road grid, linked as the walkers' graph links them.</summary>
    private static PointGraph BuildRoads()
    {
        var graph = new PointGraph(0.95f);
        var data = new CitizenPathData();
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                if ((x + y) % 2 == 0)
                {
                    data.AddHorizonPoint(graph, new Vector2Int(x, y));
                }
                else
                {
                    data.AddVertPoint(graph, new Vector2Int(x, y));
                }
            }
        }

        graph.ConnectNodes();
        return graph;
    }

    [Benchmark]
    public int RoadGraphBuild() => BuildRoads().NodeCount;

    /// <summary>A fresh road graph's first path: the build, then the search that first works out the graph's landmark distances.</summary>
    [Benchmark]
    public int RoadFirstPath() => probe.Search(BuildRoads(), new Vector3(-49.45f, 0f, -49.5f), new Vector3(49.45f, 0f, 49.5f));

    [Benchmark]
    public int RoadPathAcross() => probe.Search(roads, new Vector3(-49.45f, 0f, -49.5f), new Vector3(49.45f, 0f, 49.5f));

    [Benchmark]
    public bool GridSample() => grid.SamplePosition(new Vector3(8.5f, 0f, 10.5f), out _, 20f, 3);

    [Benchmark]
    public int GridPathAcross() => probe.Search(grid, new Vector3(0.5f, 0f, 0.5f), new Vector3(127.5f, 0f, 127.5f));

    /// <summary>One frame of 100 agents walking their paths and keeping apart.</summary>
    [Benchmark]
    public void HundredAgentsFrame() => EngineRuntime.Step(1f / 60f);

    /// <summary>A search on this thread, as the worker runs it.</summary>
    private sealed class AStarProbe
    {
        public int Search(NavGraph graph, Vector3 from, Vector3 to)
        {
            var request = PathRequest.Construct(from, to, null, graph);
            PathFinder.StartPath(request);
            PathFinder.WaitForSearches(60_000);
            EngineRuntime.Step(1f / 60f);
            return request.path.Count;
        }
    }
}
