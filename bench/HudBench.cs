using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using City.UI;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using Rpc;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city HUD. Goals: the resource bar rebuilt on one resource change (5 entries, cells made) under
/// 30 µs without allocation; 20 routine-matter pointers placed on a camera update under 20 µs without
/// allocation (still and while the camera pans); one count-up step of a strip item under 5 µs.
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    private readonly CityResourceChangeEvent change = new();
    private MainCityRoutineMatters matters = null!;
    private MainCityTopLeftTaskItem item = null!;
    private Camera camera = null!;
    private float fraction;
    private float pan;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();

        var bar = new GameObject("Bar", typeof(RectTransform));
        var template = new GameObject("Item", typeof(RectTransform));
        template.transform.SetParent(bar.transform);
        var fx = new GameObject("Fx", typeof(RectTransform));
        fx.transform.SetParent(template.transform);
        template.AddComponent<ResourceBarItem>().fxRoot = (RectTransform)fx.transform;
        var list = bar.AddComponent<ResourceBarItemList>();
        (list.itemObj, list.rootTrans) = (template, (RectTransform)bar.transform);
        var ui = bar.AddComponent<ResourceBarUI>();
        ui.resourceBarItemList = list;
        ui.ShowAllCityRes();

        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 40f, -40f);
        camera.transform.LookAt(Vector3.Zero);
        PanelManager.Inst.MainCamera = camera;
        var pointers = new GameObject("RoutineMatters", typeof(RectTransform));
        var pointer = new GameObject("Item", typeof(RectTransform));
        pointer.transform.SetParent(pointers.transform);
        new GameObject("arrow", typeof(RectTransform)).transform.SetParent(pointer.transform);
        matters = pointers.AddComponent<MainCityRoutineMatters>();
        matters.itemTemplate = pointer;
        for (var i = 0; i < 20; i++)
        {
            // Spread over the grid, most of them off screen.
            matters.CreateItem(new RpcUserRoutineMatterData { id = i + 1, x = (i * 5) % 100, y = (i * 37) % 100 });
        }

        var strip = new GameObject("Food", typeof(RectTransform));
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        label.transform.SetParent(strip.transform);
        item = strip.AddComponent<MainCityTopLeftTaskItem>();
        (item.ResType, item.CountText) = (CityResType.Food, label);
        EngineRuntime.StepFrames(2);
    }

    [Benchmark]
    public void BarRebuildOnResourceChange() => EventBus.Send(change);

    [Benchmark]
    public void TwentyPointersOnCameraUpdate() => matters.OnCameraUpdate(camera);

    /// <summary>The same while the camera pans, so every shown pointer moves and turns.</summary>
    [Benchmark]
    public void TwentyPointersWhileThePanMoves()
    {
        pan = pan > 10f ? 0f : pan + 0.1f;
        camera.transform.position = new Vector3(pan, 40f, -40f);
        matters.OnCameraUpdate(camera);
    }

    [Benchmark]
    public void CountUpStep()
    {
        fraction = fraction >= 1f ? 0f : fraction + 0.03f;
        item.ShowStep(fraction);
    }
}
