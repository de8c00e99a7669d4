/*
 * Times a refresh of a hand-built incident panel and a walk along a chain of locked ruins. Setup
 * publishes the configs, puts a fake city environment in front of an in-memory store, then
 * assembles the panel from game objects and refreshes it once. The panel benchmark repeats that
 * refresh on the same panel with unchanged data. The ruin benchmark uses none of this state, only
 * the lock delegate.
 */
using BenchmarkDotNet.Attributes;
using City;
using City.UI;
using Configs;
using Engine;
using Engine.Diagnostics;
using Engine.UI.Canvas;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The incident overview and the ruins' lock chain. Goals: refreshing the list of 4 incidents with both
/// countdown effects already made under 0.5 ms and instantiating nothing (the list reuses its rows); the
/// lock chain over 1,000 ruins under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class RoutineMatterPanelBench
{
    private const int Matters = 4;
    private const int Ruins = 1000;

    /// <summary>
    /// Links the ids into one chain with no branches: 1000 gives 999, 2 gives 1, and 1 gives 0,
    /// which ends it.
    /// </summary>
    private readonly Func<int, int> lockedBy = id => id > 1 ? id - 1 : 0;
    private CityEnvironmentFake? _env;
    private CityRoutineMatterPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        ConfManager.Publish(new ConfManager
        {
            RoutineMattersConfigs = new RoutineMattersConfigs([new RoutineMattersConf { Id = 40003, Type = 3, EventName = "fire" }]),
            CityGlobalConfigs = new CityGlobalConfigs(new CityGlobalConf { RoutineMattersHave = Matters + 1, RoutineMattersMaximum = 10 }),
        });
        GameComposition.WireProduction();
        var store = new CityDatas();
        for (var i = 0; i < Matters; i++)
        {
            // Ids run from 1 to 4, cells from (10, 10) to (13, 10) and quality from 2 to 5. The
            // gid equals the Id of the only incident config published above, so the two must
            // change together.
            store.routineMatters.datas.Add(new Rpc.RpcUserRoutineMatterData { id = i + 1, gid = 40003, x = 10 + i, y = 10, finish = false, quality = 2 + i });
        }

        var level = new Rpc.RpcUserCityRoutineMatterLevelData { level = 1, xp = 10, dailyCount = 1, nextEventTime = 100 };
        _env = new CityEnvironmentFake { Store = () => store, MatterLevelData = () => level };
        var root = new GameObject("Panel");
        // The root is never activated here, so the panel is refreshed only by the direct
        // ShowMatters calls.
        root.SetActive(false);
        _panel = root.AddComponent<CityRoutineMatterPanel>();
        _panel.CountText = Label(root, "Count");
        _panel.CountdownTipText = Label(root, "Caption");
        var row = new GameObject("Row");
        row.transform.SetParent(root.transform);
        var item = row.AddComponent<CityRoutineMatterItem>();
        item.NameText = Label(row, "Name");
        item.DescText = Label(row, "Desc");
        item.NameImage = new GameObject("Plate").AddComponent<Image>();
        var grid = new GameObject("List").AddComponent<UI.GridEx>();
        grid.transform.SetParent(root.transform);
        grid.itemPrefab = item;
        _panel.MattersGrid = grid;
        var countdown = new GameObject("Countdown").AddComponent<Common.CountdownUI>();
        countdown.text = Label(countdown.gameObject, "Time");
        _panel.CountdownUi = countdown;

        // The first refresh makes the rows (and, with the effect templates of the package, the effects).
        _panel.ShowMatters();
    }

    [GlobalCleanup]
    public void Cleanup() => _env?.Dispose();

    [Benchmark]
    public int ShowMattersWithFourIncidents()
    {
        _panel.ShowMatters();
        // Returning a value read after the refresh gives BenchmarkDotNet a result to consume.
        return _panel.FreePlaces;
    }

    [Benchmark]
    public int LockChainOverAThousandRuins() => RuinLockChain.FirstFree(Ruins, lockedBy);

    private static Text Label(GameObject parent, string name)
    {
        var label = new GameObject(name).AddComponent<Text>();
        label.transform.SetParent(parent.transform);
        return label;
    }
}
