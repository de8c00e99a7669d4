/*
 * Builds a whole city without a window and times single steps of it. Setup publishes one zone row,
 * puts the zones in the store, has MakeCity assemble the scene, and steps frames until the
 * manager's queue is empty, so that the benchmarks start from a settled city. The culling
 * benchmark has its own setup, which runs the common one first and then adds its sphere group. The
 * manager benchmark needs its queue filled again before every iteration, which FillQueue does
 * outside the measured time. CityTapBench and CityViewsBench also build their scenes with
 * MakeCity.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city scene's per-frame costs. Goals: one city-manager frame with 3,000 live views and 10,000
/// queued additions under 16 ms; culling 10,000 spheres under 1 ms a frame without allocating; the
/// camera's late step (a drag and a zoom) allocating nothing. The 10,000-sphere group lives only in its
/// own benchmark: every live group is evaluated in each frame's step 9, and it would otherwise weigh on
/// the frame benchmarks.
/// </summary>
[MemoryDiagnoser]
public class CitySceneBench
{
    private const int Views = 3000;
    private const int Queued = 10_000;

    /// <summary>
    /// Made once in Setup and queued again by FillQueue, so making the records is not part of each
    /// iteration.
    /// </summary>
    private readonly List<BuildingDataAddEvent> additions = [];
    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private City.City _root = null!;
    private CullingGroup? _culling;
    private CityCamera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var zoneRow = new CityBuildingAreaConf { Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne };
        ConfManager.Publish(new ConfManager { CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }) });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        // The lambda reads the field when called, so the fake hands out whichever store is
        // current.
        _env = new CityEnvironmentFake { Store = () => _store };

        // 3,000 zones around the centre, all in view of a wide lens.
        for (var i = 0; i < Views; i++)
        {
            // Sixty zones to a row, fifty rows: x runs from 20 to 79 and y from 25 to 74, so no
            // two zones share a cell.
            var zone = new AreaBuildingData(20 + (i % 60), 25 + (i / 60), 1, zoneRow, 0, 0);
            _store.datas[zone.Id] = zone;
        }

        // Additions of records beyond the map's edge: spheres out of sight, so they add no views.
        for (var i = 0; i < Queued; i++)
        {
            additions.Add(new BuildingDataAddEvent(new AreaBuildingData(150 + (i % 100), i / 100, 1, zoneRow, 0, 0)));
        }

        _root = MakeCity(orthographicSize: 60f);
        EngineRuntime.StepFrames(2, 1f / 60f);
        _root.PlayCG();
        // Frames are stepped until the queued views are made, with 1000 as the limit; otherwise
        // leftover set-up work would fall into the first measured frame.
        EngineRuntime.StepUntil(() => _root.CityManager!.QueueLength == 0, 1000);
        EngineRuntime.StepFrames(2, 1f / 60f);
        _camera = _root.Camera!;
    }

    /// <summary>
    /// A setup with a target replaces the general one for that benchmark, so it has to call Setup
    /// itself.
    /// </summary>
    [GlobalSetup(Target = nameof(CullTenThousandSpheres))]
    public void SetupWithSpheres()
    {
        Setup();
        _culling = new CullingGroup { targetCamera = _root.mainCamera };
        var spheres = new BoundingSphere[Queued];
        for (var i = 0; i < Queued; i++)
        {
            spheres[i] = new BoundingSphere(GridData.GridPosToWorldPos(new Vector2Int(i % 100, i / 100)), 1f);
        }

        _culling.SetBoundingSpheres(spheres);
        _culling.SetBoundingSphereCount(Queued);
        _culling.SetBoundingDistances([30f, 60f, 120f]);
        _culling.SetDistanceReferencePoint(_root.mainCamera!.transform);
        _culling.onStateChanged = static _ => { };
        // A first evaluation here takes the initial state changes of the new spheres out of the
        // measured calls.
        _culling.Evaluate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Null unless the sphere setup ran, hence the conditional call.
        _culling?.Dispose();
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    [IterationSetup(Target = nameof(ManagerFrameWithAFullQueue))]
    public void FillQueue()
    {
        var manager = _root.CityManager!;
        foreach (var e in additions)
        {
            // A record that still has its sphere from an earlier iteration is deleted first, so
            // that each one enters the queue as a new addition.
            if (manager.HasSphere(e.data.Id))
            {
                manager.DoDelBuilding(new BuildingDataDelEvent(e.data));
            }

            manager.OnBuildingAdd(e);
        }
    }

    [Benchmark]
    [InvocationCount(1)]
    public void ManagerFrameWithAFullQueue() => _root.CityManager!.Update(1f / 60f);

    [Benchmark]
    public void CullTenThousandSpheres() => _culling!.Evaluate();

    [Benchmark]
    public void CameraLateStepWithADragAndAZoom()
    {
        _camera.MoveCamera(0.01f, 0f);
        _camera.MultiplyDistance(1.0001f);
        // The two calls above only change the camera's input; the whole engine frame is stepped to
        // carry it out, so the figure includes the rest of that frame.
        EngineRuntime.Step(1f / 60f);
    }

    internal static City.City MakeCity(float orthographicSize)
    {
        var rootObject = new GameObject("City");
        // The root stays inactive while components are added and their references set, and is
        // activated last. Activating it earlier would start components whose fields are still
        // null.
        rootObject.SetActive(false);
        var pivot = new GameObject("CameraRig");
        pivot.transform.SetParent(rootObject.transform, worldPositionStays: false);
        pivot.transform.localEulerAngles = new Vector3(50f, 45f, 0f);
        var lensObject = new GameObject("Main Camera");
        lensObject.transform.SetParent(pivot.transform, worldPositionStays: false);
        // The lens sits 80 units back along the pivot's own axis, so the pivot's tilt and turn aim
        // it at the pivot; the far plane of 300 leaves room beyond.
        lensObject.transform.localPosition = new Vector3(0f, 0f, -80f);
        var lens = lensObject.AddComponent<Camera>();
        lens.orthographic = true;
        lens.orthographicSize = orthographicSize;
        lens.farClipPlane = 300f;
        var camera = pivot.AddComponent<CityCamera>();
        camera.mainCamera = lensObject.AddComponent<VirtualCamera>();
        camera.CamPivotTrans = pivot.transform;
        camera.damping = 8f;
        var culling = rootObject.AddComponent<ObjectsToCulling.CullingObjects>();
        culling.distances = [30f, 60f, 120f];
        var root = rootObject.AddComponent<City.City>();
        root._camera = camera;
        root.inputManager = rootObject.AddComponent<InputManager>();
        root.cullingObjects = culling;
        root.mainCamera = lens;
        rootObject.SetActive(true);
        return root;
    }
}
