using City;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// Keeps the city's cube grid in step with the city store: the open land as ground, every record and every
/// strategy building at start, then each added, changed or removed building (and each strategy building
/// added or moved), applied on the next frame so the store's water supply already counts a water work or
/// tower that the same change brought. It also gives the grid its water rules, and keeps the pieces of the
/// showing region walls in it.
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

    /// <summary>The type code of a piece of the scenery's region walls in the grid.</summary>
    public const int WallType = -3;

    /// <summary>The city's region walls: while a wall shows above the ground, its bars stand in the grid, half in each grid beside their line.</summary>
    public RegionDecoration? regions;

    // The wall model each grid holds for a wall piece, and the pieces the last sweep found showing.
    private readonly Dictionary<Vector2Int, string> placedWalls = new();
    private readonly Dictionary<Vector2Int, string> wantedWalls = new();
    private readonly List<Vector2Int> scratch = [];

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

        if (++frames >= SweepFrames)
        {
            frames = 0;
            SweepWalls(manager);
            if (Store is { } current)
            {
                foreach (var record in current.datas.Values)
                {
                    if (!record.isDestroyed && placed.TryGetValue(record.Id, out var name) && name != (record.GetResName() ?? string.Empty))
                    {
                        changes.Enqueue((record, true, true));
                    }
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

    /// <summary>
    /// Puts the pieces of every showing region wall in the grid and takes out those that no longer show (a
    /// grid keeps what was placed over a piece since). A piece is a thin bar across grid lines: each grid
    /// along it on either side of its line gets the wall model of that edge.
    /// </summary>
    public void SweepWalls(VXCityManager grid)
    {
        wantedWalls.Clear();
        if (regions is not null && regions)
        {
            foreach (var region in regions.Regions)
            {
                WantWall(region?.NormalWall, "AA_wall");
                WantWall(region?.LockedWall, "AA_lock");
            }
        }

        scratch.Clear();
        foreach (var (anchor, name) in placedWalls)
        {
            if (!wantedWalls.TryGetValue(anchor, out var wanted) || wanted != name)
            {
                scratch.Add(anchor);
            }
        }

        foreach (var anchor in scratch)
        {
            if (grid.buildingDataDictionary.TryGetValue(placedWalls[anchor], out var model) && grid.GetMap(anchor).Building == model)
            {
                grid.Remove(anchor);
            }

            placedWalls.Remove(anchor);
        }

        foreach (var (anchor, name) in wantedWalls)
        {
            if (!placedWalls.ContainsKey(anchor))
            {
                grid.Add(anchor, new Vector2Int(1, 1), WallType, name);
                placedWalls[anchor] = name;
            }
        }
    }

    private void WantWall(GameObject? wall, string model)
    {
        if (wall is null || !wall || !wall.activeInHierarchy)
        {
            return;
        }

        // What is drawn: a wall's model is a bar anchored at one end, so its renderers' bounds, not its transform, say where it stands.
        foreach (var bar in wall.GetComponentsInChildren<MeshRenderer>())
        {
            var b = bar.bounds;
            if (bar.enabled && b.max.Y > 0.05f)
            {
                WantBar(b.min, b.max, model);
            }
        }
    }

    /// <summary>The grids either side of a bar's line: a bar thinner than a grid, on a grid line, along x or z.</summary>
    private void WantBar(System.Numerics.Vector3 min, System.Numerics.Vector3 max, string model)
    {
        var alongX = max.X - min.X >= max.Z - min.Z;
        var thickness = alongX ? max.Z - min.Z : max.X - min.X;
        var across = alongX ? (min.Z + max.Z) / 2f : (min.X + max.X) / 2f;
        var line = MathF.Round(across);
        if (thickness >= 1f || MathF.Abs(across - line) > 0.3f)
        {
            return;
        }

        var from = (int)MathF.Floor((alongX ? min.X : min.Z) + 0.01f) + GridOffset;
        var to = (int)MathF.Ceiling((alongX ? max.X : max.Z) - 0.01f) + GridOffset;
        var l = (int)line + GridOffset;
        for (var i = from; i < to; i++)
        {
            // The grid past the line holds the wall on its low edge, the grid before it on its high edge.
            Want(alongX ? new Vector2Int(i, l) : new Vector2Int(l, i), model + (alongX ? "_zlo" : "_xlo"));
            Want(alongX ? new Vector2Int(i, l - 1) : new Vector2Int(l - 1, i), model + (alongX ? "_zhi" : "_xhi"));
        }
    }

    private void Want(Vector2Int anchor, string model)
    {
        if (manager is not null && manager.area2D.Contains(anchor))
        {
            wantedWalls[anchor] = model;
        }
    }

    // Grid (0, 0) starts at world (−50, −50).
    private const int GridOffset = 50;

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
        placedWalls.Clear();
        filled = false;
    }

    private static int CellId(Vector2Int cell) => global::GridData.PosToId(cell.x, cell.y);
}
