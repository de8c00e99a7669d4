using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// Placement tests over the whole 100 × 100 grid, once per footprint size, on a city laid out like a
/// played one: a road lattice, zones between the roads, service buildings and a military corner.
/// Goal: a full scan of one footprint size under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class CityBench
{
    private CityDatas _store = null!;
    private CityEnvironmentFake? _env;
    private GridData _grid = null!;

    [Params(1, 2, 3, 4, 6)]
    public int FootprintSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var zoneRow = new CityBuildingAreaConf
        {
            Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne,
            TotalDemand = new List<int> { (int)DemandType.electric, 10 },
        };
        var stationRow = new CityBuildingRequirementConf
        {
            Gid = 17235994, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 10,
        };
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[] { stationRow }),
            CityGlobalConfigs = new CityGlobalConfigs(new CityGlobalConf { MilitaryAreaPos = new List<int> { 90, 90, 10, 10 } }),
        });

        _store = new CityDatas { UnlockedRegionCount = 3 };
        _grid = _store.gridData;
        GameComposition.WireProduction();
        _env = new CityEnvironmentFake { Store = () => _store };

        // Regions 1-3 unlocked, 4 (the top band) locked.
        var regions = new int[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                regions[(x * 100) + y] = 1 + (y / 25);
            }
        }

        _grid.AddRegionDivisions(regions);
        _grid.AddMilitaryArea();

        // Roads every sixth row and column, zones in most blocks, a station in some.
        for (var x = 0; x < 90; x++)
        {
            for (var y = 0; y < 90; y++)
            {
                if (x % 6 == 0 || y % 6 == 0)
                {
                    var road = new RoadData(new Vector2Int(x, y));
                    road.SetRoadData(1, 0, (x % 6 == 0 ? 3 : 0) | (y % 6 == 0 ? 12 : 0));
                    Add(road);
                }
                else if ((x / 6) % 3 == 1 && x % 6 == 2 && y % 6 == 2)
                {
                    Add(new RequirementBuildingData(x, y, 1, stationRow, 1, 0));
                }
                else if ((x + y) % 3 == 0 && _grid.IsEmpty(x, y))
                {
                    Add(new AreaBuildingData(x, y, 1, zoneRow, 0, 0));
                }
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>The service-building test (beside a road) at every corner of the grid.</summary>
    [Benchmark]
    public int ServiceBuildingScan()
    {
        var size = new Vector2Int(FootprintSize, FootprintSize);
        var allowed = 0;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (_grid.CanPlaceRequirementBuildingAt(new Vector2Int(x, y), size))
                {
                    allowed++;
                }
            }
        }

        return allowed;
    }

    /// <summary>The strictest test: beside a road, partly on reached land, roads may be covered.</summary>
    [Benchmark]
    public int WonderScan()
    {
        var size = new Vector2Int(FootprintSize, FootprintSize);
        var allowed = 0;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (_grid.CanPlaceRequirementBuildingAt(new Vector2Int(x, y), size, true, false, false, true, true))
                {
                    allowed++;
                }
            }
        }

        return allowed;
    }

    /// <summary>The free-area test of every window of the footprint size.</summary>
    [Benchmark]
    public int FreeAreaScan()
    {
        var free = 0;
        for (var x = 0; x + FootprintSize <= GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y + FootprintSize <= GridData.MAP_HEIGHT; y++)
            {
                if (_grid.CheckAreaIsAvailable(new Vector2Int(x, y), new Vector2Int(x + FootprintSize, y + FootprintSize)))
                {
                    free++;
                }
            }
        }

        return free;
    }

    private void Add(BuildingData record)
    {
        _store.datas[record.Id] = record;
        if (record is RequirementBuildingData service)
        {
            _store.requirementDatas[service.Id] = service;
        }

        _grid.AddBuilding(record);
    }
}
