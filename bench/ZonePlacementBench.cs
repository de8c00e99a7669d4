using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// Zone painting and paint removal. Goals: a zone preview refresh per brush step with 1,000 painted cells
/// under 2 ms; the removal cost over 2,000 painted cells under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class ZonePlacementBench
{
    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private PlaceZoneStatePaint _zones = null!;
    private RemovingStatePaint _removal = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var row = new CityBuildingAreaConf
        {
            Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne, Size = 1,
            Price2 = [(int)CityResType.Food, 0, 10],
        };
        var station = new CityBuildingRequirementConf { Gid = 17235994, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Price2 = [(int)CityResType.Coin, 0, 50] };
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { row }),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[] { station }),
        });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        _env = new CityEnvironmentFake { Store = () => _store };
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                _store.gridData.SetCell(x, y, -1);
            }
        }

        BenchBoxes.Park(1100, PlaceZoneStatePaint.GreenBox, PlaceZoneStatePaint.LackResBox, PlaceZoneStatePaint.CanUpBox, PlaceZoneStatePaint.NoRoadBox);
        _zones = new PlaceZoneStatePaint(row, _store.gridData, null);
        for (var i = 0; i < 1000; i++)
        {
            _zones.ConstructPreviewPaintACel(i % 50, i / 50);
        }

        // 2,000 painted cells: service buildings of 2 × 2 over the lower half of the map.
        _removal = new RemovingStatePaint(_store.gridData, null, null);
        for (var x = 0; x < 100; x += 2)
        {
            for (var y = 50; y < 90; y += 2)
            {
                var b = new RequirementBuildingData(x, y, 1, station, (x * 256) + y, 0);
                _store.datas[b.Id] = b;
                _store.gridData.AddBuilding(b);
                b.IteratorCells((cx, cy) =>
                {
                    _removal.processedCells.Add(GridData.PosToId(cx, cy));
                    return false;
                });
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _zones.EndState();
        _removal.EndState();
        _env?.Dispose();
    }

    [Benchmark]
    public int ZonePreviewRefresh()
    {
        _zones.ConstructPreviewRefresh();
        return _zones.createCount;
    }

    [Benchmark]
    public int RemovalCost()
    {
        _removal.CalculateCost();
        return _removal.cost.Coin;
    }
}
