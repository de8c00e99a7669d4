/*
 * Prepares one city for two separate measurements: a click cast among many colliders, and a frame
 * in which incidents are being played. Setup lays a road with burning zones beside it, steps the
 * city until their views exist, collects the incidents from those views, and then spreads the
 * click targets in front of the camera. The tap benchmark reuses one screen point worked out in
 * advance. The frame benchmark relies on StartSequences, which starts the collected incidents
 * again before each iteration.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// Taps and incidents of the city. Goals: a tap cast against 500 registered tap targets under 0.1 ms;
/// a city frame with 20 incident sequences running at once allocating nothing beyond what it takes
/// from the pools.
/// </summary>
[MemoryDiagnoser]
public class CityTapBench
{
    private const int Targets = 500;
    private const int Incidents = 20;
    private const int FireGid = 40003;

    private readonly List<BuildingRoutineMatterBase> incidents = [];
    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private City.City _root = null!;
    private Vector2 _screen;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var zoneRow = new CityBuildingAreaConf { Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne };
        var roadRow = new CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 1, Name = "road_1" };
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }),
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(new[] { roadRow }),
            RoutineMattersConfigs = new RoutineMattersConfigs(new[] { new RoutineMattersConf { Id = FireGid, Type = (int)RoutineMattersType.fire } }),
        });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        _env = new CityEnvironmentFake { Store = () => _store };

        // Twenty zones in a row along a road, each with a fire.
        for (var i = 0; i < Incidents; i++)
        {
            var road = new RoadData(new Vector2Int(40 + i, 49));
            // 0xC is 4 + 8, the bits that CityStoreBench.Lattice sets for neighbours at x - 1 and
            // x + 1, which suits a road running along x.
            road.SetRoadData(1, 0, 0xC);
            var zone = new AreaBuildingData(40 + i, 50, 1, zoneRow, 0, 0)
            {
                routineMatterData = new Rpc.RpcUserRoutineMatterData { id = 1000 + i, gid = FireGid, x = 40 + i, y = 50, finish = false },
            };
            // Road and zone are both entered by id and in the grid, the road first.
            foreach (BuildingData record in new BuildingData[] { road, zone })
            {
                _store.datas[record.Id] = record;
                _store.gridData.AddBuilding(record);
            }
        }

        _root = CitySceneBench.MakeCity(orthographicSize: 30f);
        EngineRuntime.StepFrames(2, 1f / 60f);
        _root.PlayCG();
        EngineRuntime.StepUntil(() => _root.CityManager!.QueueLength == 0, 1000);
        EngineRuntime.StepFrames(2, 1f / 60f);
        foreach (var view in _root.CityManager!.BuildingDict.Values)
        {
            // Views without an incident, such as the roads, are passed over. The views must exist
            // by now, which is why the queue was emptied first.
            if (view.RoutineMatter is { } incident)
            {
                incidents.Add(incident);
            }
        }

        // 500 tap targets on their layer across the view; the tap lands on the middle one.
        PanelManager.Inst.MainCamera = _root.mainCamera;
        var lens = _root.mainCamera!.transform;
        for (var i = 0; i < Targets; i++)
        {
            var go = new GameObject("Target" + i) { layer = CityRayClick.LayerIndex };
            // A grid of 25 columns and 20 rows, 60 units ahead of the lens, with steps of 1 unit.
            // Target 262 has 262 % 25 = 12 and 262 / 25 = 10, so both offsets are zero and it lies
            // on the view's axis.
            go.transform.position = lens.position + (lens.forward * 60f) + (lens.right * ((i % 25) - 12)) + (lens.up * ((i / 25) - 10));
            var box = go.AddComponent<BoxCollider>();
            // Half a unit wide at a spacing of one, so neighbouring boxes do not overlap.
            box.size = new Vector3(0.5f, 0.5f, 0.5f);
            _root.CityRayClick.Add(box, new Target(box));
        }

        // The same point as target 262, turned into screen coordinates once so that the benchmark
        // times only the click.
        var centre = _root.mainCamera.WorldToScreenPoint(lens.position + (lens.forward * 60f));
        _screen = new Vector2(centre.X, centre.Y);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The panel manager is a shared instance and would otherwise keep hold of this bench's
        // camera.
        PanelManager.Inst.MainCamera = null;
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    [Benchmark]
    public bool TapAgainstFiveHundredTargets() => _root.CityRayClick.OnClick(_screen);

    [IterationSetup(Target = nameof(FrameWithTwentyIncidentSequences))]
    public void StartSequences()
    {
        foreach (var incident in incidents)
        {
            incident.Data!.EndTime = 0f;
            incident.Process();
        }

        // Past the spawning frame, into the working phase.
        EngineRuntime.StepFrames(90, 1f / 60f);
    }

    [Benchmark]
    [InvocationCount(300)]
    public void FrameWithTwentyIncidentSequences() => EngineRuntime.Step(1f / 60f);

    /// <summary>
    /// The click handler is empty, so the tap benchmark measures finding the target and calling it,
    /// not any reaction of the game.
    /// </summary>
    private sealed class Target(Collider collider) : ICityRayClick
    {
        public Collider? Collider { get; set; } = collider;

        public int InstanceID { get; } = collider.GetInstanceID();

        public void OnClick(City.City city)
        {
        }
    }
}
