using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// Service-building placement. Goals: the preview for a new cell (the temporary record re-added to the
/// coverage grid, the zones it would cover, the event) under 1 ms on a city of 1,000 zones; a supply-line
/// <c>Refresh</c> over 20 stations under 1 ms. Measured (short job): about 23 µs (7.9 KB, the event and
/// the zone lists) for the preview over the 49 zones the range reaches, about 18 µs for the refresh.
/// </summary>
[MemoryDiagnoser]
public class ServicePlacementBench
{
    private const int ZoneGid = 17235970;
    private const int StationGid = 17235994;

    private CityEnvironmentFake? _env;
    private PlaceRequirementState _state = null!;
    private SupplyNetwork _supply = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var zone = new CityBuildingAreaConf
        {
            Gid = ZoneGid, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne, Population = 30,
            TotalDemand = [(int)DemandType.electric, 10], ResourceProduction = [], Effect = [],
        };
        var station = new CityBuildingRequirementConf { Gid = StationGid, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 6, TotalAmount = 100, BuildTime = 60 };
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs([zone]),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs([station]),
        });
        GameComposition.WireProduction();
        var store = new CityDatas { UnlockedRegionCount = 100 };
        _env = new CityEnvironmentFake { Store = () => store };

        // 1,000 one-cell zones in rows around the middle of the map, two cells apart.
        for (var i = 0; i < 1000; i++)
        {
            var record = new AreaBuildingData(10 + (i % 40 * 2), 25 + (i / 40 * 2), 1, zone, 0, 0);
            Add(store, record);
            store.areaDatas[(int)record.type - 1][record.Id] = record;
        }

        // 20 stations for the supply lines, on a ring of free cells.
        for (var i = 0; i < 20; i++)
        {
            var record = new RequirementBuildingData(5 + (i * 4), i % 2 == 0 ? 4 : 90, 1, station, i + 1, 0);
            Add(store, record);
            store.requirementDatas[record.Id] = record;
        }

        // Parked lines stand in for the package's, so every take is a pool take.
        PoolManager.Release(SupplyNetwork.ElectricLine, PoolManager.Get(SupplyNetwork.ElectricLine));
        for (var i = 0; i < 24; i++)
        {
            var line = new GameObject(SupplyNetwork.ElectricLine).AddComponent<SupplyNetworkLine>();
            line.lineRenderer = line.gameObject.AddComponent<LineRenderer>();
            line.moveObj = new GameObject("Dot").transform;
            PoolManager.Release(SupplyNetwork.ElectricLine, line.gameObject);
        }

        _state = new PlaceRequirementState(station, store.gridData, null, null);
        _supply = new GameObject("Supply").AddComponent<SupplyNetwork>();
        _supply.mainBuildingType = BuildingType.ElectricStation;
        _supply.secondaryBuildingType = BuildingType.ElectricTower;
    }

    private static void Add(CityDatas store, BuildingData record)
    {
        store.datas[record.Id] = record;
        if (!store.gridData.AddBuilding(record))
        {
            throw new InvalidOperationException("the bench city does not fit at " + record.pos);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.EndState();
        _supply.Clear();
        _env?.Dispose();
    }

    /// <summary>The footprint moves between two cells in the zones' midst, so each call previews a new cell.</summary>
    [Benchmark]
    public int ServicePreviewForANewCell()
    {
        _step ^= 1;
        _state.ClearPreviewAreaBuilding();
        _state.EndPos = new Vector2Int(40 + _step, 40);
        _state.PreviewAreaBuilding();
        return _state.NewCovered.Count;
    }

    [Benchmark]
    public int SupplyRefreshOverTwentyStations()
    {
        _supply.Refresh();
        return _supply.backboneNetwork.Count;
    }
}
