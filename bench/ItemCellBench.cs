using BenchmarkDotNet.Attributes;
using Common;
using Engine;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The reward widgets' costs. Goals: filling a reward list of 50 item cells stays under 2 ms; a
/// countdown frame in which the whole second does not change allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class ItemCellBench
{
    private const int Cells = 50;

    private readonly List<CommonItemUI> cells = [];
    private readonly FixedClock clock = new();
    private CountdownUI countdown = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        GameServices.Set<IServerClock>(clock);
        for (var i = 0; i < Cells; i++)
        {
            var go = new GameObject("Cell" + i);
            var cell = go.AddComponent<CommonItemUI>();
            cell.countText = new GameObject("Count").AddComponent<Text>();
            cell.lvText = new GameObject("Level").AddComponent<Text>();
            cell.nameText = new GameObject("Name").AddComponent<Text>();
            cells.Add(cell);
        }

        countdown = new GameObject("Countdown").AddComponent<CountdownUI>();
        countdown.text = new GameObject("Label").AddComponent<Text>();
        countdown.progress = new GameObject("Fill").AddComponent<Image>();
        countdown.SetStartTotalTime(clock.Now, 3600);
        EngineRuntime.StepFrames(2, 0.02f);
    }

    /// <summary>Fifty rewards of every kind: items without a row, soldiers, leaders and plain gids.</summary>
    [Benchmark]
    public void FillFiftyRewardCells()
    {
        for (var i = 0; i < cells.Count; i++)
        {
            var gid = (i % 4) switch
            {
                0 => 67239937 + i,
                1 => 218103822 + i,
                2 => 50010000 + i,
                _ => 16842761 + i,
            };
            cells[i].SetData(gid, 1 + (i % 3), 1000 * i);
        }
    }

    /// <summary>A running countdown's frame step when its remaining whole seconds stay the same.</summary>
    [Benchmark]
    public void CountdownFrameWithoutSecondChange() => countdown.Tick();

    private sealed class FixedClock : IServerClock
    {
        public long Now => 1_800_000_000;
    }
}
