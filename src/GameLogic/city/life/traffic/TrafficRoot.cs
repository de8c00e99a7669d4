using City;
using CSEngine;
using Engine;
using Engine.Events;

namespace Traffic;

/// <summary>
/// The city's car traffic, created by the city root: its own copy of the roads and building classes, the
/// registry of buildings that send cars, the cars' tree and the fixed-step driver. It keeps current through
/// four messages: terrain changes from the stores, population changes, new citizens and taps on the city.
/// </summary>
public sealed class TrafficRoot : ICheckBuildingNode
{
    /// <summary>How near a tap must be to a car to take it away, in cells.</summary>
    public const double TapRadius = 0.5;

    public static readonly List<int> residents = [1, 2, 3];
    public static readonly List<int> factorys = [11, 12, 13];
    public static readonly List<int> farms = [14, 15, 16];
    public static readonly List<int> oils = [8, 9, 10, 12];
    public static readonly List<int> irons = [8, 9, 10, 11, 13];
    public static readonly List<int> polices = [5];
    public static readonly List<int> hospitals = [6];
    public static readonly List<int> fires = [7];

    /// <summary>The car type of a building without a car group.</summary>
    public const int DefaultCarType = 2;

    public static readonly Dictionary<int, List<int>> gid2cargroup = new();
    public static readonly Dictionary<int, int> gid2BuildingType = new();

    public readonly KDTree unitTree;
    public readonly CSTerrain terrain;
    public readonly Dictionary<int, BuilingNode> id2node = new();
    public readonly List<BuilingNode> building = new();
    private readonly SystemCtrl _carSystem;
    private readonly ListenerGroup _listeners = new();

    static TrafficRoot()
    {
        Class(17235970, 17235973, 1, residents);
        Class(17235974, 17235977, 2, factorys);
        Class(17235978, 17235981, 3, farms);
        Class(11110001, 11110001, 4, oils);
        Class(11110002, 11110002, 5, irons);
        Class(10012062, 10012065, 6, polices);
        Class(10012051, 10012055, 7, hospitals);
        Class(17236014, 17236014, 8, null);
        Class(17236015, 17236018, 8, fires);
    }

    public TrafficRoot(Transform parent)
    {
        terrain = new CSTerrain();
        unitTree = new KDTree();
        _carSystem = new SystemCtrl(parent);
        var system = new CarSystem(unitTree, i => terrain.road[i], i => terrain.map[i], _carSystem)
        {
            CheckBuildingNodeCallback = this,
        };
        _carSystem.System = system;
        _listeners.Add<TerrainChangedEvent>(OnTerrainChangedEvent);
        _listeners.Add<PopulationChangeEvent>(OnPopulationChangeEvent);
        _listeners.Add<NewPopulationEvent>(OnNewPopulationEvent);
        _listeners.Add<CarClickEvent>(OnCarClickEvent);
        InitExist();
    }

    public SystemCtrl Control => _carSystem;

    public CarSystem Cars => (CarSystem)_carSystem.System!;

    /// <summary>A car type of the gid's group, at random; the default type for a gid without group.</summary>
    public static int GetCarType(int gid) =>
        gid2cargroup.TryGetValue(gid, out var group) ? group[CSMath.RandN(group.Count)] : DefaultCarType;

    /// <summary>The traffic class of a gid, 0 for one without class.</summary>
    public static int ClassOf(int gid) => gid2BuildingType.GetValueOrDefault(gid);

    /// <summary>Fills the terrain and the registry from the city store, then sets the car count.</summary>
    public void InitExist()
    {
        var store = CityServices.Store() ?? throw new InvalidOperationException("the traffic needs the city store");
        foreach (var record in store.datas.Values)
        {
            if (record is RoadData road)
            {
                terrain.SetRoad(road.pos.x, road.pos.y, road.dir);
                continue;
            }

            var (x1, z1) = (record.pos.x, record.pos.y);
            var (x2, z2) = (x1 + record.size.x - 1, z1 + record.size.y - 1);
            var buildingType = AddBuilding(x1, x2, z1, z2, record.gid);
            Fill(x1, z1, x2, z2, (x, z) => terrain.SetTarrainWall(x, z, buildingType));
        }

        Cars.RefreshPopulation();
    }

    public void Update() => _carSystem.Update();

    public void OnEnable() => _carSystem.OnEnable();

    /// <summary>Releases the car models and the listeners; a second call finds nothing left.</summary>
    public void OnDestroy()
    {
        _carSystem.Destroy();
        _listeners.RemoveAll();
    }

    public int AddBuilding(int x1, int x2, int z1, int z2, int gid)
    {
        var buildingType = ClassOf(gid);
        if (buildingType == 0)
        {
            return 0;
        }

        var id = x1 + (z1 * CSTerrain.Size);
        if (!id2node.ContainsKey(id))
        {
            var node = new BuilingNode(x1, x2, z1, z2, building.Count, gid, buildingType);
            building.Add(node);
            id2node[id] = node;
        }

        return buildingType;
    }

    public void RemoveBuilding(int x1, int z1)
    {
        if (!id2node.Remove(x1 + (z1 * CSTerrain.Size), out var node))
        {
            return;
        }

        var last = building[^1];
        building[node.index] = last;
        last.index = node.index;
        building.RemoveAt(building.Count - 1);
    }

    public bool HaveBuildings() => building.Count > 0;

    public BuilingNode GetRandomBuilding() => building[CSMath.RandN(building.Count)];

    public CarActors GetCarActors() => _carSystem.Actors;

    public void OnTerrainChangedEvent(TerrainChangedEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.isRoad)
        {
            var value = e.param;
            Fill(e.x1, e.z1, e.x2, e.z2, e.isAdd ? (x, z) => terrain.SetRoad(x, z, value) : terrain.SetRoadEmpty);
        }
        else if (!e.isAdd)
        {
            Fill(e.x1, e.z1, e.x2, e.z2, terrain.SetTarrainEmpty);
            RemoveBuilding(e.x1, e.z1);
        }
        else
        {
            var buildingType = AddBuilding(e.x1, e.x2, e.z1, e.z2, e.param);
            Fill(e.x1, e.z1, e.x2, e.z2, (x, z) => terrain.SetTarrainWall(x, z, buildingType));
        }
    }

    public void OnPopulationChangeEvent(PopulationChangeEvent e) => Cars.RefreshPopulation();

    /// <summary>Sends a car from the entrance to a connected road beside the building that received new citizens.</summary>
    public void OnNewPopulationEvent(NewPopulationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var (x0, z0) = (e.NodeID / 100, e.NodeID % 100);
        var store = CityServices.Store();
        if (store is null || !GridData.IsInSide(x0, z0) || store.gridData.GetBuildingData(x0, z0) is not { } record)
        {
            return;
        }

        var found = FindEntry(store, record);
        Logger.Log(string.Format("AddCar : {0}", found is null ? "False" : "True"));
        if (found is { } road)
        {
            Cars.AddACar(road.x, road.z, road.dir);
        }
    }

    /// <summary>Takes the first car within the tap's radius away; a replacement follows at once.</summary>
    public void OnCarClickEvent(CarClickEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var found = unitTree.Query(e.x, e.z, TapRadius);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i] is Car car)
            {
                _carSystem.RemoveAgent(car.id);
                return;
            }
        }
    }

    /// <summary>
    /// The first connected road cell on the building's border, scanned from the record's origin: below
    /// and above each column, then left and right of each row, with the heading from it into the building.
    /// </summary>
    public static (int x, int z, int dir)? FindEntry(CityDatas store, BuildingData record)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(record);
        var (x0, z0) = (record.pos.x, record.pos.y);
        var (w, d) = (record.size.x, record.size.y);
        for (var i = 0; i < w; i++)
        {
            if (Connected(store, x0 + i, z0 - 1))
            {
                return (x0 + i, z0 - 1, 1);
            }

            if (Connected(store, x0 + i, z0 + d))
            {
                return (x0 + i, z0 + d, 2);
            }
        }

        for (var i = 0; i < d; i++)
        {
            if (Connected(store, x0 - 1, z0 + i))
            {
                return (x0 - 1, z0 + i, 4);
            }

            if (Connected(store, x0 + w, z0 + i))
            {
                return (x0 + w, z0 + i, 3);
            }
        }

        return null;
    }

    private static bool Connected(CityDatas store, int x, int z)
    {
        if (x < 0 || z < 0)
        {
            return false;
        }

        var key = (x << 8) | z;
        return store.roadDatas.HasRoad(key) && store.MainRoadMap.RoadIsConnect(key);
    }

    private static void Fill(int x1, int z1, int x2, int z2, Action<int, int> set)
    {
        for (var x = x1; x <= x2; x++)
        {
            for (var z = z1; z <= z2; z++)
            {
                set(x, z);
            }
        }
    }

    private static void Class(int from, int to, int buildingType, List<int>? group)
    {
        for (var gid = from; gid <= to; gid++)
        {
            gid2BuildingType[gid] = buildingType;
            if (group is not null)
            {
                gid2cargroup[gid] = group;
            }
        }
    }
}
