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
/// count against the store's records) and a zone box filled for a zone with 6 demand pairs.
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

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var demands = new List<int>();
        foreach (var d in new[] { DemandType.electric, DemandType.water, DemandType.police, DemandType.firefighting, DemandType.hospital, DemandType.school })
        {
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
            _store.Tasks[task.Id] = new RpcUserCityLevelQuestData { questConfId = task.Id, completeCount = task.TargetCount / 2 };
        }

        foreach (var d in (DemandType[])[DemandType.electric, DemandType.water, DemandType.police, DemandType.firefighting, DemandType.hospital, DemandType.school])
        {
            _store._demandTypeUnlock.Add(d);
        }

        _zone = new AreaBuildingData(10, 10, 1, zoneRow, 0, 0);
        _store.datas[_zone.Id] = _zone;
        _store.gridData.AddBuilding(_zone);
        _box = new GameObject("AreaInfo_MessageBox").AddComponent<AreaInfo_MessageBox>();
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
    public void ZoneBoxWithSixDemandPairs() => _box.OnPush(_zone);
}
