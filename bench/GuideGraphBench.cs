using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using DravikFramework.UI;
using Engine;
using Engine.Graphs;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using Guide;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// One frame of a running guide: a 20-state graph whose last state waits for the click on a found button
/// (its arrow re-placed every frame) while a world arrow over city cells is refreshed each frame too.
/// Goal: under 20 µs a frame and no allocation once the button is found (see the Allocated column).
/// </summary>
[MemoryDiagnoser]
public class GuideGraphBench
{
    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var camera = new GameObject("Main").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 40f, -40f);
        camera.transform.LookAt(Vector3.Zero);
        PanelManager.Inst.MainCamera = camera;
        GuideManager.Inst.Init();
        ParkArrows(2);

        var hud = new GameObject("Hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var button = new GameObject("Button");
        button.AddComponent<RectTransform>();
        button.transform.SetParent(hud.transform, false);
        button.AddComponent<Button>();

        var states = new StringBuilder("{ \"states\": [");
        for (var i = 0; i < 19; i++)
        {
            states.Append("{ \"name\": \"S").Append(i).Append("\", \"actions\": [ { \"action\": \"GuideEnableMapOperation\" } ], \"transitions\": [ { \"on\": \"success\", \"to\": \"S").Append(i + 1).Append("\" } ] },");
        }

        states.Append("""
            { "name": "S19", "actions": [
              { "action": "GuideFindButton", "targetPath": "Hud/Button" },
              { "action": "GuideClickCityPosition", "Position": [40, 40], "Size": [2, 2] } ] } ] }
            """);
        var graph = GraphAsset.Parse("bench", Encoding.UTF8.GetBytes(states.ToString())).Build(GuideActions.Registry);
        GuideManager.Inst.PlayGraph(new GuideGraph(graph), false, null, null);
        EngineRuntime.StepFrames(5, 1f / 60f);
        if (Engine.Object.FindObjectsOfType<GuideArrow>().Count(a => a.gameObject.activeInHierarchy && a.NeedRefreshPosition) != 2)
        {
            throw new InvalidOperationException("the guide did not reach its waiting state with both arrows");
        }
    }

    [Benchmark]
    public void GuideFrame() => EngineRuntime.Step(1f / 60f);

    /// <summary>The bench has no package: hand-made arrows are parked in the arrow pool for the steps to take.</summary>
    private static void ParkArrows(int count)
    {
        PoolManager.Get(GuideActionTask.DefaultArrowRes);
        for (var i = 0; i < count; i++)
        {
            var arrow = new GameObject(GuideActionTask.DefaultArrowRes);
            arrow.AddComponent<RectTransform>();
            arrow.AddComponent<GuideArrow>();
            PoolManager.Release(GuideActionTask.DefaultArrowRes, arrow);
        }
    }
}
