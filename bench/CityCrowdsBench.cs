using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;

namespace Bench;

/// <summary>
/// The city frame of <see cref="CityLifeBench"/> (3,000 zone views inside a ring road, no cars) with
/// the city's crowds: the pedestrians at the zoom that asks for about 30 of them (the shipped walker
/// template and models), the group of ten wandering zombies, and 32 wander agents of the scripts walking
/// the ring (their logic only: no sprites). Goals: the pedestrians and zombies add at most 0.3 ms with no
/// path search on the main thread, the wander agents at most 0.2 ms; the pedestrians' stray check with
/// 30 walkers under 50 µs and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class CityCrowdsBench
{
    private const int WanderAgents = 32;

    private CityEnvironmentFake? _env;
    private City.City _root = null!;
    private CitizenPathManager? _walkers;

    [Params(false, true)]
    public bool Crowds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        Engine.Storage.DataFolder.SetRoot(Directory.CreateTempSubdirectory("rekindle-crowds-bench").FullName);
        BenchContent.OpenPackage();
        _env = CityLifeBench.RingCity(new CityLifeBench.Require { freePopulation = 0, population = 1000 });
        _root = CitySceneBench.MakeCity(orthographicSize: 60f);
        if (Crowds)
        {
            AddCrowds();
        }

        EngineRuntime.StepFrames(2, 1f / 60f);
        _root.PlayCG();
        EngineRuntime.StepUntil(() => _root.CityManager!.QueueLength == 0, 1000);
        if (Crowds)
        {
            _root.WanderZombiesMgr.AddRandomGroup(new Rect(-6f, -2.5f, 6f, 5f), Steering.WanderZombiesMgr.GroupSize, Steering.WanderZombiesMgr.GroupSize);
            _walkers!.RefreshCitizenCount();
            EngineRuntime.StepUntil(() => _walkers.AgentCount >= _walkers.NeedCount && _walkers.NeedCount > 0, 1000);
            if (_walkers.AgentCount < 20)
            {
                throw new InvalidOperationException("the bench's city asks for " + _walkers.NeedCount + " pedestrians and has " + _walkers.AgentCount);
            }
        }

        for (var f = 0; f < 120; f++)
        {
            Engine.Navigation.PathFinder.WaitForSearches(60_000);
            EngineRuntime.Step(1f / 16f);
        }

        if (!_root.IsInited || _root.CityManager!.SphereCount < CityLifeBench.Views)
        {
            throw new InvalidOperationException("the bench's city did not start its views");
        }
    }

    /// <summary>The pedestrians' child as the city template makes it, and the scripts' wander agents on the ring.</summary>
    private void AddCrowds()
    {
        var camera = _root.Camera!;

        // The whole ring shows at the bench's lens; the zoom range puts it just inside the walkers' 70 %.
        camera.ClampMin = 0f;
        camera.ClampMax = 60f / 0.6995f;
        var child = new GameObject("Citizens");
        child.SetActive(false);
        child.transform.SetParent(_root.transform, false);
        _walkers = child.AddComponent<CitizenPathManager>();
        _walkers.agentPrefab = Engine.Assets.Assets.LoadKept(typeof(GameObject), "CitizenWalker") as GameObject;
        _walkers.camera = camera;
        child.SetActive(true);

        var ring = CityLifeBench.Ring(19, 24, 80, 75).Where((_, i) => i % 12 == 0).Select(c => GridData.GridPosToWorldPos(new Vector2Int(c.x, c.y))).ToArray();
        var area = new WanderArea { _gid = 1, _maxBorn = WanderAgents, _data = [.. ring, ring[0]] };
        for (var i = 0; i < WanderAgents; i++)
        {
            var agent = new GameObject("wanderer").AddComponent<WanderAgent>();
            agent.Init(area, new GameObject("sprite"), i % area.BornList.Length, 1f, 5f, 1f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env?.Dispose();
        ConfManager.Publish(null);
        Engine.Storage.DataFolder.SetRoot(null);
    }

    /// <summary>One frame of 1/16 s, as <see cref="CityLifeBench"/> steps it.</summary>
    [Benchmark]
    public void FullCityFrame() => EngineRuntime.Step(0.0625f);

    /// <summary>The pedestrians' check for walkers off the shown roads (nothing without the crowds).</summary>
    [Benchmark]
    public void StrayCheck() => _walkers?.CheckAgentsInVisibleRoad();
}
