using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using DravikFramework.UI;
using Engine;
using Engine.Graphs;
using Engine.Rendering;
using Guide;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace Bench;

/// <summary>
/// One frame of a running guided zone painting over a 4 × 4 target, on the shipped package: the yellow
/// selecter's boxes and border drawn, the hand sweeping the cells in its endless loop and following its
/// world point, the graph waiting for the verdict.
/// Goal: under 20 µs a frame and 0 bytes a frame once the first loop has run (see the Allocated column).
/// </summary>
[MemoryDiagnoser]
public class GuideBuildBench
{
    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        BenchContent.OpenPackage();
        GameComposition.WireProduction();
        GameTimer.GameInit();
        GameData.DataManager.Inst.CityData = new City.CityDatas { UnlockedRegionCount = 100 };
        var camera = new GameObject("Main").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 40f, -40f);
        camera.transform.LookAt(Vector3.Zero);
        PanelManager.Inst.MainCamera = camera;
        GuideManager.Inst.Init();

        var graph = GraphAsset.Parse("bench", Encoding.UTF8.GetBytes("""
            { "states": [ { "name": "Paint", "actions": [
              { "action": "GuideBuildAreaBuilding", "position": [40, 40], "size": [4, 4], "arrowSpeed": 2 } ] } ] }
            """)).Build(GuideActions.Registry);
        GuideManager.Inst.PlayGraph(new GuideGraph(graph), false, null, null);

        // Past the drag opening and one whole loop of the hand (16 legs of at most 3 units at 2 a second).
        EngineRuntime.StepFrames(60 * 30, 1f / 60f);
        if (GameServices.Get<GuideBuildGates>().Zone == null
            || Engine.Object.FindObjectsOfType<GuideArrow>().Count(a => a.gameObject.activeInHierarchy && a.NeedRefreshPosition) != 1)
        {
            throw new InvalidOperationException("the guided painting did not reach its waiting state with the hand");
        }
    }

    [Benchmark]
    public void GuidedPaintingFrame() => EngineRuntime.Step(1f / 60f);
}
