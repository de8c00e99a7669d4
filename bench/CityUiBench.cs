using BenchmarkDotNet.Attributes;
using City;
using City.UI;
using Engine;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city UI's shared texts and cost row. Goals: a task's progress under 1 µs per call and its text
/// under 5 µs; a cost row refreshed on a resource change, with its shortage effect already up, under
/// 20 µs and instantiating nothing.
/// </summary>
[MemoryDiagnoser]
public class CityUiBench
{
    private CityBuildingCost cost = null!;
    private CityResCost price;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        TaskHandler.Init();
        var root = new GameObject("Cost");
        cost = root.AddComponent<CityBuildingCost>();
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.transform.SetParent(root.transform);
            var label = new GameObject("Value").AddComponent<Text>();
            label.transform.SetParent(slot.transform);
            cost.costValue.Add(label);
            var icon = new GameObject("Icon").AddComponent<Image>();
            icon.transform.SetParent(slot.transform);
            cost.icon.Add(icon);
        }

        // No stock anywhere: every paid slot is short, so the effects are made once here.
        price = new CityResCost { Population = 3, Food = 1200, Wood = 300, Coin = -40 };
        cost.SetData(price, true, true, true, false);
    }

    [Benchmark]
    public float TaskProgress()
    {
        TaskHandler.GetTaskProgress((int)TaskType.ResidentBuildingBuild, 0, 2, 200, 50, out _, out var ratio);
        return ratio;
    }

    [Benchmark]
    public string TaskText() => TaskHandler.GetTaskText("task_build_residents", (int)TaskType.ResidentBuildingBuild, 0, 2, 12, 0);

    [Benchmark]
    public void CostRowOnResourceChange() => cost.SetData(price, true, true, true, false, GlobalFunction.NumberToK);
}
