/*
 * Times two pieces of city UI work on a hand-filled store. Setup publishes the level and zone
 * tables, wires the game, fills the store with task records, unlocked demand types and one zone,
 * then assembles a message box with a single row template in code. UpgradePanelLevels passes
 * nothing in, so it rests on the state Setup published. ZoneBoxWithSixDemandPairs reuses one box
 * and has to leave it with the template alone, because the next call fills it again.
 */
using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Rpc;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city upgrade panel's start over 30 levels of 5 tasks each (the level data, each level's task
/// count against the store's records) and a zone box filled for a zone with 6 demand pairs (rows from a bare row template, its copies removed
/// after each fill).
/// Goals: panel start under 5 ms; the zone box under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CityPanelsBench
{
    private const int Levels = 30;
    private CityDatas _store = null!;
    private CityEnvironmentFake? _env;
    private AreaBuildingData _zone = null!;
    private AreaInfo_MessageBox _box = null!;
    private Transform _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var demands = new List<int>();
        foreach (var d in new[] { DemandType.electric, DemandType.water, DemandType.police, DemandType.firefighting, DemandType.hospital, DemandType.school })
        {
            // Demands are a flat list of pairs, type then amount, so the six types give 12
            // integers. An odd count would break the pairing.
            demands.AddRange([(int)d, 10]);
        }

        var zoneRow = new CityBuildingAreaConf
        {
            Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne, Population = 30,
            ResourceProduction = new List<int>(), Effect = new List<int> { 1, 5, 2, 40 }, TotalDemand = demands,
        };
        var tasks = new List<CityLevelUpConf>();
        for (var lv = 1; lv <= Levels; lv++)
        {
            for (var k = 0; k < 5; k++)
            {
                // Ids stay unique because k is below 10: level 3 gets 30 to 34, each with a target
                // count of 300.
                tasks.Add(new CityLevelUpConf { Id = (lv * 10) + k, Level = lv, TargetType = 117440781, TargetGid = 67174454, TargetCount = 100 * lv });
            }
        }

        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }),
            CityLevelBaseConfigs = new CityLevelBaseConfigs(Enumerable.Range(1, Levels).Select(l => new CityLevelBaseConf { Id = l, Level = l }).ToList()),
            CityLevelUpConfigs = new CityLevelUpConfigs(tasks),
        });
        GameComposition.WireProduction();
        _store = new CityDatas();
        _env = new CityEnvironmentFake { Store = () => _store };
        foreach (var task in tasks)
        {
            // Each record holds half its target, exactly, as the targets are multiples of 100: a
            // level 3 task stands at 150 of 300.
            _store.Tasks[task.Id] = new RpcUserCityLevelQuestData { questConfId = task.Id, completeCount = task.TargetCount / 2 };
        }

        foreach (var d in (DemandType[])[DemandType.electric, DemandType.water, DemandType.police, DemandType.firefighting, DemandType.hospital, DemandType.school])
        {
            _store._demandTypeUnlock.Add(d);
        }

        _zone = new AreaBuildingData(10, 10, 1, zoneRow, 0, 0);
        // The zone goes into both the record table and the grid, so it can be found by id and by
        // cell.
        _store.datas[_zone.Id] = _zone;
        _store.gridData.AddBuilding(_zone);
        _box = new GameObject("AreaInfo_MessageBox").AddComponent<AreaInfo_MessageBox>();
        _list = new GameObject("Rows").transform;
        _list.SetParent(_box.transform);
        var row = new GameObject("Item").AddComponent<AreaInfo_MessageBox_Item>();
        // The template is the first child of the list, at index 0; the clean-up after each fill
        // counts on that place.
        row.transform.SetParent(_list);
        row.DemandText = Label(row.transform, "Demand");
        row.DemandNameText = Label(row.transform, "Name");
        row.ResText = Label(row.transform, "Res");
        row.DemandImage = new GameObject("Icon").AddComponent<Engine.UI.Canvas.Image>();
        row.DemandImage.transform.SetParent(row.transform);
        _box.Item = row;
    }

    private static Engine.UI.Canvas.Text Label(Transform parent, string name)
    {
        var text = new GameObject(name).AddComponent<Engine.UI.Canvas.Text>();
        text.transform.SetParent(parent);
        return text;
    }

    [GlobalCleanup]
    public void Cleanup() => _env?.Dispose();

    [Benchmark]
    public int UpgradePanelLevels()
    {
        var finished = 0;
        foreach (var level in CityUpgradePanel.BuildLevels())
        {
            finished += level.FinishedCount;
        }

        return finished;
    }

    [Benchmark]
    public int ZoneBoxWithSixDemandPairs()
    {
        _box.OnPush(_zone);
        // Counted before the copies are destroyed, so the result describes the fill.
        var rows = _box.Rows.Count;

        // The copies of the row template go again, so every fill makes the same five copies.
        for (var i = _list.childCount - 1; i >= 1; i--)
        {
            // Going from the last child down keeps the remaining indexes valid as children
            // disappear, and stopping at 1 spares the template. The removal is immediate because
            // no frame is stepped between calls.
            Engine.Object.DestroyImmediate(_list.GetChild(i).gameObject);
        }

        return rows;
    }
}
