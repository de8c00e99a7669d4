/*
 * Times the preview refresh of two zone paint states and the cost calculation of a removal paint
 * state. Painting and world building happen in the setups, so a benchmark body holds one call on
 * prepared state and a read of its result. Setup serves the plain refresh and the removal cost
 * from one shared city; SetupAffordable builds a different city with more zone rows and a food
 * balance. Each setup has a cleanup with the same targets, which ends the paint states that setup
 * made and then disposes the environment.
 */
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
/// under 2 ms, nothing allocated after the first; the removal cost over 2,000 painted cells under 1 ms.
/// The plain refresh paints cells the player cannot pay for; the affordable one pays for them, so its
/// cells are split into footprints and estimated, and it upgrades 2 × 2 zones of the level below, some
/// wholly painted and some cut by the brush's edge.
/// </summary>
[MemoryDiagnoser]
public class ZonePlacementBench
{
    private CityEnvironmentFake? _env;
    /// <summary>
    /// Replaced by each setup; the environment's Store lambda reads this field at call time, not a
    /// captured copy.
    /// </summary>
    private CityDatas _store = null!;
    private PlaceZoneStatePaint _zones = null!;
    private RemovingStatePaint _removal = null!;
    private PlaceZoneStatePaint _affordable = null!;

    /// <summary>
    /// These targets must match those of Cleanup, which uses _zones and _removal without a null
    /// check; SetupAffordable assigns neither.
    /// </summary>
    [GlobalSetup(Targets = [nameof(ZonePreviewRefresh), nameof(RemovalCost)])]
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
        // No Resource is given here, unlike in SetupAffordable, which supplies a food balance.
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
        // Paints a 50 × 20 rectangle, each cell once: i = 49 gives (49, 0), i = 50 gives (0, 1)
        // and i = 999 gives (49, 19).
        for (var i = 0; i < 1000; i++)
        {
            _zones.ConstructPreviewPaintACel(i % 50, i / 50);
        }

        // 2,000 painted cells: service buildings of 2 × 2 over the lower half of the map.
        _removal = new RemovingStatePaint(_store.gridData, null, null);
        // 50 values of x and 20 of y make 1,000 buildings. The step of 2 equals the footprint's
        // side, so neighbours don't overlap, and y starts at 50, clear of the zone paint in rows
        // 0-19.
        for (var x = 0; x < 100; x += 2)
        {
            for (var y = 50; y < 90; y += 2)
            {
                // y stays below 256, so (x * 256) + y differs for every building: (2, 50) gives
                // 562.
                var b = new RequirementBuildingData(x, y, 1, station, (x * 256) + y, 0);
                _store.datas[b.Id] = b;
                _store.gridData.AddBuilding(b);
                b.IteratorCells((cx, cy) =>
                {
                    // Cells go straight into processedCells, without a brush call.
                    _removal.processedCells.Add(GridData.PosToId(cx, cy));
                    return false;
                });
            }
        }
    }

    [GlobalSetup(Target = nameof(ZonePreviewRefreshAffordable))]
    public void SetupAffordable()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        const int gid = 17235970;
        var rows = new List<CityBuildingAreaConf>();
        foreach (var shape in new[] { ShapeType.OneOne, ShapeType.OneTwo, ShapeType.TwoOne, ShapeType.TwoTwo })
        {
            for (var level = 1; level <= 2; level++)
            {
                // Four shapes at two levels give eight rows. Both levels of a shape share a Gid,
                // so only Level tells them apart; population and food price double from 10 to 20
                // at level 2.
                rows.Add(new CityBuildingAreaConf
                {
                    Gid = gid + (int)shape - 1, Level = level, UseType = (int)BuildingType.Resident, Type = (int)shape,
                    Size = CityConstants.GetSizeByShape(shape).x * CityConstants.GetSizeByShape(shape).y,
                    Population = 10 * level, Price2 = [(int)CityResType.Food, 0, 10 * level],
                });
            }
        }

        ConfManager.Publish(new ConfManager { CityBuildingAreaConfigs = new CityBuildingAreaConfigs(rows) });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        // One object is created up front and returned on every Resource call.
        var food = new Rpc.RpcUserResourceData { food = 1_000_000_000 };
        _env = new CityEnvironmentFake { Store = () => _store, Resource = () => food };
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                _store.gridData.SetCell(x, y, -1);
            }
        }

        // Level-1 2 × 2 zones: inside the brush (x 0-49, y 0-19) on every fourth cell, and along its
        // upper edge (y 19-20), where the brush paints only their lower row.
        var zone = rows.Find(r => r.ShapeType == ShapeType.TwoTwo && r.Level == 1)!;
        // x runs 0, 4, ... 44, so there are 12 × 3 = 36 zones: the 24 at y 0 and 8 lie wholly in
        // the paint, the 12 at y 19 are cut.
        for (var x = 0; x < 48; x += 4)
        {
            foreach (var y in new[] { 0, 8, 19 })
            {
                var b = new AreaBuildingData(x, y, 1, zone, 0, 0);
                _store.datas[b.Id] = b;
                _store.gridData.AddBuilding(b);
            }
        }

        BenchBoxes.Park(1100, PlaceZoneStatePaint.GreenBox, PlaceZoneStatePaint.LackResBox, PlaceZoneStatePaint.CanUpBox, PlaceZoneStatePaint.NoRoadBox);
        // The level-2 row is one above the stored zones, which makes them candidates for upgrade.
        _affordable = new PlaceZoneStatePaint(rows.Find(r => r.ShapeType == ShapeType.OneOne && r.Level == 2)!, _store.gridData, null);
        for (var i = 0; i < 1000; i++)
        {
            _affordable.ConstructPreviewPaintACel(i % 50, i / 50);
        }
    }

    [GlobalCleanup(Target = nameof(ZonePreviewRefreshAffordable))]
    public void CleanupAffordable()
    {
        // The paint state ends while the environment still exists; disposal comes last.
        _affordable.EndState();
        _env?.Dispose();
    }

    [GlobalCleanup(Targets = [nameof(ZonePreviewRefresh), nameof(RemovalCost)])]
    public void Cleanup()
    {
        _zones.EndState();
        _removal.EndState();
        _env?.Dispose();
    }

    /// <summary>
    /// Nothing is painted between calls, so each one refreshes the same 1,000 cells. Returning the
    /// count keeps the work from being optimised away.
    /// </summary>
    [Benchmark]
    public int ZonePreviewRefresh()
    {
        _zones.ConstructPreviewRefresh();
        return _zones.createCount;
    }

    [Benchmark]
    public double ZonePreviewRefreshAffordable()
    {
        _affordable.ConstructPreviewRefresh();
        // Adding both results makes the return value depend on the estimate as well as on the
        // split and upgrade counts.
        return _affordable.produce + _affordable.createAndUpgradeCount;
    }

    [Benchmark]
    public int RemovalCost()
    {
        _removal.CalculateCost();
        // Coin is read because the station's price is set in coins.
        return _removal.cost.Coin;
    }
}
