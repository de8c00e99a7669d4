using City;
using Engine;
using Engine.Events;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// Keeps the city's cube grid in step with the city store: the open land as ground, every record and every
/// strategy building at start, then each added, changed or removed building (and each strategy building
/// added or moved), applied on the next frame so the store's water supply already counts a water work or
/// tower that the same change brought. It also gives the grid its water rules.
/// </summary>
[Component]
public sealed class VXCityBuildingFeed : MonoBehaviour
{
    public VXCityManager? manager;

    /// <summary>Frames between two looks for models renamed without a store event (a city level-up renames them all).</summary>
    public const int SweepFrames = 15;

    private readonly ListenerGroup listeners = new();

    // The model name each record was placed with, by record id.
    private readonly Dictionary<int, string> placed = new();
    private int frames;
    private readonly Queue<(global::City.BuildingData Data, bool Remove, bool Add)> changes = new();

    // Strategy buildings (the castle, the barracks, the walls) come from their own store, each placed by its
    // type's model name; where each stands, by record id.
    private readonly Queue<Rpc.RpcViewBuilding> strategyChanges = new();
    private readonly Dictionary<long, Vector2Int> placedStrategy = new();
    private bool filled;

    /// <summary>The type code the grid gets for a strategy building (none of the city store's types).</summary>
    public const int StrategyType = -2;

    private static CityDatas? Store => CityServices.Store();

    /// <summary>Changes waiting for the next frame.</summary>
    public int Pending => changes.Count;

    /// <summary>Water supply reaches the cell.</summary>
    public static bool IsCoveredByWater(Vector2Int grid) =>
        Store?.GetServiceData(DemandType.water)?.IsInService(grid.x, grid.y) == true;

    /// <summary>Visits every cell in the range of the service building anchored at the cell, if one stands there.</summary>
    public static void IterateTowerRange(Vector2Int anchor, Action<Vector2Int> visit)
    {
        if (Store?.Get(CellId(anchor)) is RequirementBuildingData service)
        {
            service.IterateRange((x, y) =>
            {
                visit(new Vector2Int(x, y));
                return false;
            });
        }
    }

    /// <summary>Applies every waiting change; the first call also places every record the store holds.</summary>
    public void Flush()
    {
        if (manager is null || !manager)
        {
            return;
        }

        if (!filled)
        {
            filled = true;
            LayGround(manager);
            if (Store is { } store)
            {
                foreach (var record in store.datas.Values)
                {
                    changes.Enqueue((record, false, true));
                }
            }

            foreach (var record in CityStoreRegistration.SLGBuildings?.DataMaps.Values ?? Enumerable.Empty<Rpc.RpcViewBuilding>())
            {
                strategyChanges.Enqueue(record);
            }
        }

        if (++frames >= SweepFrames && Store is { } current)
        {
            frames = 0;
            foreach (var record in current.datas.Values)
            {
                if (!record.isDestroyed && placed.TryGetValue(record.Id, out var name) && name != (record.GetResName() ?? string.Empty))
                {
                    changes.Enqueue((record, true, true));
                }
            }
        }

        while (changes.TryDequeue(out var change))
        {
            var r = change.Data;
            if (change.Remove)
            {
                manager.Remove(r.pos);
                placed.Remove(r.Id);
            }

            if (change.Add && !r.isDestroyed)
            {
                var name = r.GetResName() ?? string.Empty;
                manager.Add(r.pos, r.size, (int)r.type, name);
                placed[r.Id] = name;
            }
        }

        while (strategyChanges.TryDequeue(out var record))
        {
            PlaceStrategy(manager, record);
        }
    }

    /// <summary>The model of a strategy building's type (its resource name in the building types), or null.</summary>
    public static string? StrategyModel(int gid) => Configs.ConfManager.Inst?.BuildTypesConfigs.GetByGid(gid)?.ResourceName;

    private void PlaceStrategy(VXCityManager grid, Rpc.RpcViewBuilding record)
    {
        if (record.id is not { } id || StrategyModel(record.gid.GetValueOrDefault()) is not { Length: > 0 } name)
        {
            return;
        }

        var at = record.Position;
        if (placedStrategy.TryGetValue(id, out var old))
        {
            if (old == at)
            {
                return;
            }

            grid.Remove(old);
        }

        grid.Add(at, record.Size, StrategyType, name);
        placedStrategy[id] = at;
    }

    /// <summary>
    /// The open land is ground: every grid of the area starts as the ground model, so the lighting traces
    /// bounce light and occlusion on the land between buildings, not only on their own faces. Records placed
    /// afterwards clear their footprint's columns first.
    /// </summary>
    public static void LayGround(VXCityManager grid)
    {
        var a = grid.area2D;
        for (var x = a.xMin; x < a.xMax; x++)
        {
            for (var z = a.yMin; z < a.yMax; z++)
            {
                grid.AddBuildingByResName(new Vector2Int(x, z), new Vector2Int(1, 1), grid.groundRes, true);
            }
        }
    }

    protected override void OnEnable()
    {
        if (manager is null || !manager)
        {
            Logger.LogError("VXCityBuildingFeed: no VXCityManager to feed");
            return;
        }

        manager.checkCoverByWater = IsCoveredByWater;
        manager.iterateTowerRange = IterateTowerRange;
        listeners.Add<BuildingDataAddEvent>(e => changes.Enqueue((e.data, false, true)));
        listeners.Add<BuildingDataUpdateEvent>(e => changes.Enqueue((e.data, true, true)));
        listeners.Add<BuildingDataDelEvent>(e => changes.Enqueue((e.data, true, false)));
        listeners.Add<SlgBuildingAddEvent>(e => strategyChanges.Enqueue(e.data));
    }

    protected override void Update() => Flush();

    protected override void OnDisable()
    {
        listeners.RemoveAll();
        changes.Clear();
        placed.Clear();
        strategyChanges.Clear();
        placedStrategy.Clear();
        filled = false;
    }

    private static int CellId(Vector2Int cell) => global::GridData.PosToId(cell.x, cell.y);
}
