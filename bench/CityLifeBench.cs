using BenchmarkDotNet.Attributes;
using City;
using Configs;
using CSEngine;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The whole city frame with its life: one engine step of the 3,000-view city of <see cref="CitySceneBench"/>
/// with 196 cars on a ring road round its zones, in a frame that runs a traffic step. Goal: under 4 ms,
/// the traffic adding at most 0.35 ms, 40 baked walkers at most 0.05 ms and the ambience (sun, loops,
/// birds) at most 0.6 ms (compare with
/// <see cref="CitySceneBench"/>'s city alone). Each of the city's life systems adds itself here.
/// </summary>
[MemoryDiagnoser]
public class CityLifeBench
{
    internal const int Views = 3000;

    private CityEnvironmentFake? _env;
    private City.City _root = null!;

    [Params(0, 196)]
    public int Cars { get; set; }

    /// <summary>Baked walkers in the city (4 attach points each): they may add at most 0.05 ms to the frame.</summary>
    [Params(0, 40)]
    public int Figures { get; set; }

    /// <summary>With the sun, the two ambient loops and the ten birds (goal: at most 0.6 ms more).</summary>
    [Params(false, true)]
    public bool Ambience { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        _env = RingCity(new Require { freePopulation = Cars == 0 ? 0 : 5_000_000 });
        _root = CitySceneBench.MakeCity(orthographicSize: 60f);
        BakedFigures.Make(Figures, attachPoints: 4, frames: 190, origin: GridData.GridPosToWorldPos(new Vector2Int(20, 24)));
        if (Ambience)
        {
            AmbienceBench.AddAmbience(_root.mainCamera!);
        }

        EngineRuntime.StepFrames(2, 1f / 60f);
        _root.PlayCG();
        EngineRuntime.StepUntil(() => _root.CityManager!.QueueLength == 0, 1000);
        EngineRuntime.StepFrames(30, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>One frame of 1/16 s, so every frame runs a traffic step.</summary>
    [Benchmark]
    public void FullCityFrame() => EngineRuntime.Step(0.0625f);

    /// <summary>
    /// The bench city's data over a fake environment: <see cref="Views"/> resident zones in a 60-wide
    /// block with a ring road round them (the cars start beside the outer zones), the production
    /// wiring and the game's timer, the city random seeded.
    /// </summary>
    internal static CityEnvironmentFake RingCity(Require require)
    {
        CSMath.seed = CSMath.StartSeed;
        var zoneRow = new CityBuildingAreaConf { Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne };
        ConfManager.Publish(new ConfManager { CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }) });
        GameComposition.WireProduction();
        TovikHotCLR.Utils.GameTimer.GameInit();
        var store = new CityDatas { UnlockedRegionCount = 3 };
        for (var i = 0; i < Views; i++)
        {
            var zone = new AreaBuildingData(20 + (i % 60), 25 + (i / 60), 1, zoneRow, 0, 0);
            store.datas[zone.Id] = zone;
        }

        foreach (var (x, y, dir) in Ring(19, 24, 80, 75))
        {
            var road = new RoadData(new Vector2Int(x, y));
            road.SetRoadData(1, 0, dir);
            store.datas[road.Id] = road;
            store.roadDatas.id2data[RoadDatas.pos2ID(x, y)] = road;
        }

        return new CityEnvironmentFake { Store = () => store, RequireData = () => require };
    }

    internal static IEnumerable<(int x, int y, int dir)> Ring(int x0, int y0, int x1, int y1)
    {
        for (var x = x0; x <= x1; x++)
        {
            foreach (var y in new[] { y0, y1 })
            {
                yield return (x, y, (x > x0 ? 4 : 0) | (x < x1 ? 8 : 0) | (x == x0 || x == x1 ? (y == y0 ? 1 : 2) : 0));
            }
        }

        for (var y = y0 + 1; y < y1; y++)
        {
            foreach (var x in new[] { x0, x1 })
            {
                yield return (x, y, 1 | 2);
            }
        }
    }

    internal sealed class Require : ICityRequireRecord
    {
        public int? freePopulation { get; set; }

        public int? freePopulationAdd { get; set; }

        public int? population { get; set; }

        public int? totalWorker { get; set; }

        public int? cityRandom { get; set; } = 1;

        public bool ShowHarvestTip { get; set; }
    }
}
