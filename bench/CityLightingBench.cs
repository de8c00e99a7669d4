using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using ObjectsToCulling;
using Traffic;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city's road lights and decoration culling. Goals: the lamp mesh of 5,000 straight roads in one
/// rebuild under 20 ms (the merges, each copying the mesh so far, are measured beside it); the headlight
/// mesh of 196 cars under 50 µs a frame with nothing allocated once the arrays have grown; 10,000
/// culled decoration spheres changing state: the component's dispatch of every sphere's change, over
/// a hundred groups of which half were removed (their changes are dropped, the others passed on; the
/// instances' own making is the object pools' cost, measured with them).
/// </summary>
[MemoryDiagnoser]
public class CityLightingBench
{
    private const int Roads = 5000;
    private const int Cars = 196;
    private const int Spheres = 10_000;

    private CityDatas _store = null!;
    private BuildLightBuffer _lights = null!;
    private Camera _camera = null!;
    private CullingObjects _culling = null!;
    private CullingGroupEvent[] _leave = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        GameComposition.WireProduction();
        _store = new CityDatas();

        // Fifty rows of a hundred straight pieces.
        for (var i = 0; i < Roads; i++)
        {
            _store.roadDatas.AddRoad(i % 100, i / 100, 1, 12, 0);
        }

        _camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _camera.orthographic = true;
        _camera.orthographicSize = 12f;
        _camera.transform.position = new Vector3(0f, 60f, -50f);
        _camera.transform.rotation = Rotation.Euler(50f, 45f, 0f);
        _lights = new GameObject("RoadLights").AddComponent<BuildLightBuffer>();
        _lights.perObjName = ["Car01"];
        _lights.perObjOffsetData = [new OffsetData { name = "Car01", offx = 0f, offz = 0.05f }];
        var actors = new CarActors(new GameObject("Cars").transform);
        for (var i = 0; i < Cars; i++)
        {
            actors.Create(i, "Car01", i * 7f, i % 14, i / 14);
            var body = new GameObject("car");
            body.transform.position = new Vector3(i % 14, 0f, i / 14);
            actors.allcars[i].Obj = body;
        }

        _lights.SetCars(actors);

        // The frame's headlight arrays grow once here.
        _lights.OnBeginCameraRendering(_camera);

        var data = new ObjectsToCullingData();
        for (var g = 0; g < 100; g++)
        {
            var group = new CullingObjectGroup("decoration_" + g);
            for (var i = 0; i < Spheres / 100; i++)
            {
                var at = (g * (Spheres / 100)) + i;
                group.AddObject(new CullingObject { Position = new Vector3(at % 100, 0f, at / 100), Rotation = Quaternion.Identity, Scale = Vector3.One, Radius = 1f, ResName = "tree" });
            }

            data.Root.AddGroup(group);
        }

        _culling = new GameObject("culling").AddComponent<CullingObjects>();
        _culling.data = data;
        _culling.InitCullingGroup();
        for (var g = 0; g < 100; g += 2)
        {
            _culling.RemoveGroup("decoration_" + g);
        }

        _culling.OnCullingStateChanged += _ => _passed++;
        _leave = Enumerable.Range(0, Spheres).Select(i => new CullingGroupEvent(i, true, false, 1, 2)).ToArray();
    }

    private int _passed;

    /// <summary>The same lamps laid one road at a time, each merge copying the lamp mesh so far.</summary>
    [Benchmark]
    public int LampMeshByMerges()
    {
        var lamps = _lights.LightMeshMgr;
        lamps.SetRoadDatas(null);
        foreach (var road in _store.roadDatas.id2data.Values)
        {
            lamps.CreateMesh(road);
        }

        return lamps.MergedCount;
    }

    /// <summary>All lamps built again from the store in one pass.</summary>
    [Benchmark]
    public int LampMeshRebuild()
    {
        _lights.SetRoadDatas(_store.roadDatas);
        return _lights.LightMeshMgr.MergedCount;
    }

    /// <summary>The 196 cars' headlight quads laid and handed to their mesh (a frame's share before the main camera).</summary>
    [Benchmark]
    public int HeadlightMesh()
    {
        _lights.OnBeginCameraRendering(_camera);
        return _lights.VertexCount;
    }

    [Benchmark]
    public int CullingStateChanges()
    {
        _passed = 0;
        foreach (var e in _leave)
        {
            _culling.OnStateChanged(e);
        }

        return _passed;
    }
}
