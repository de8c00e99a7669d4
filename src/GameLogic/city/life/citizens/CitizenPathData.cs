using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Navigation;

namespace City;

/// <summary>
/// The pedestrians' walkable points: eight points along the edges of every straight road cell of the city
/// store, linked in the path finder's point graph, and the road cells whose view is shown now (with a
/// nearest-centre tree for the stray check). It hands out spawn points on shown roads and claimed
/// destinations anywhere on the roads. The graph is built once, when the owner wakes.
/// </summary>
public sealed class CitizenPathData
{
    public const int PointsPerCell = 8;

    private readonly Random _random = new();
    private readonly HashSet<int> _occupiedPoints = [];
    private readonly List<int> _visibleRoadList = [];
    private readonly List<int> _gridList = [];
    private readonly Dictionary<int, List<Vector3>> _pathPointDict = [];
    private readonly KdTree<int> _kdTree = new(static key => Centre(key));
    private bool _kdTreeDirty;
    private PointGraph? _graph;
    private bool _listening;

    public Action? OnVisibleRoadChange;

    public float half = 0.5f;
    public float delta = 0.05f;

    /// <summary>The walkers' graph, once <see cref="Init"/> has run.</summary>
    public PointGraph? Graph => _graph;

    public IReadOnlyList<int> VisibleRoads => _visibleRoadList;

    public IReadOnlyList<int> GridList => _gridList;

    public IReadOnlyCollection<int> OccupiedPoints => _occupiedPoints;

    /// <summary>Builds the point graph from the store's roads (finished when this returns) and follows the road views.</summary>
    public void Init(CityDatas? store, float maxConnectionDistance)
    {
        _graph = new PointGraph(maxConnectionDistance);
        PathFinder.AddGraph(_graph);
        var graph = _graph;
        if (store is not null)
        {
            foreach (var road in store.roadDatas.id2data.Values)
            {
                AddRoad(graph, road);
            }
        }

        PathFinder.AddWorkItem(graph.ConnectNodes);
        PathFinder.FlushWorkItems();
        EventBus.AddListener<CityBuildingModelCreateEvent>(OnBuildingCreate);
        EventBus.AddListener<CityBuildingModelDestroyEvent>(OnBuildingDelete);
        _listening = true;
    }

    public void Destroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<CityBuildingModelCreateEvent>(OnBuildingCreate);
            EventBus.RemoveListener<CityBuildingModelDestroyEvent>(OnBuildingDelete);
            _listening = false;
        }

        if (_graph is { } graph)
        {
            PathFinder.RemoveGraph(graph);
            _graph = null;
        }
    }

    /// <summary>Queues the cell's points for the graph: a horizontal or vertical road cell gets eight, any other none.</summary>
    public void AddRoad(PointGraph graph, RoadData road)
    {
        PathFinder.AddWorkItem(() =>
        {
            List<Vector3>? points = null;
            if (road.isHorz)
            {
                points = AddHorizonPoint(graph, road.pos);
            }
            else if (road.isVert)
            {
                points = AddVertPoint(graph, road.pos);
            }

            if (points is null)
            {
                return;
            }

            var key = GridData.PosToId(road.pos.x, road.pos.y);
            _gridList.Add(key);
            _pathPointDict[key] = points;
        });
    }

    public List<Vector3> AddHorizonPoint(PointGraph graph, Vector2Int cell)
    {
        var c = GridData.GridPosToWorldPos(cell);
        float h = half, d = delta;
        return AddPoints(graph,
        [
            new(c.X - h + d, 0f, c.Z + h), new(c.X - h + d, 0f, c.Z + h - d), new(c.X - h + d, 0f, c.Z - h), new(c.X - h + d, 0f, c.Z - h + d),
            new(c.X + h - d, 0f, c.Z + h), new(c.X + h - d, 0f, c.Z + h - d), new(c.X + h - d, 0f, c.Z - h), new(c.X + h - d, 0f, c.Z - h + d),
        ]);
    }

    public List<Vector3> AddVertPoint(PointGraph graph, Vector2Int cell)
    {
        var c = GridData.GridPosToWorldPos(cell);
        float h = half, d = delta;
        return AddPoints(graph,
        [
            new(c.X - h, 0f, c.Z + h - d), new(c.X - h + d, 0f, c.Z + h - d), new(c.X - h, 0f, c.Z - h + d), new(c.X - h + d, 0f, c.Z - h + d),
            new(c.X + h, 0f, c.Z + h - d), new(c.X + h - d, 0f, c.Z + h - d), new(c.X + h, 0f, c.Z - h + d), new(c.X + h - d, 0f, c.Z - h + d),
        ]);
    }

    public void OnBuildingCreate(CityBuildingModelCreateEvent e)
    {
        if (e.buliding?.BaseData is not { type: BuildingType.Road } data)
        {
            return;
        }

        _visibleRoadList.Add(GridData.PosToId(data.pos.x, data.pos.y));
        _kdTreeDirty = true;
        OnVisibleRoadChange?.Invoke();
    }

    public void OnBuildingDelete(CityBuildingModelDestroyEvent e)
    {
        if (e.buliding?.BaseData is not { type: BuildingType.Road } data)
        {
            return;
        }

        _visibleRoadList.Remove(GridData.PosToId(data.pos.x, data.pos.y));
        _kdTreeDirty = true;
        OnVisibleRoadChange?.Invoke();
    }

    public int GetVisibleRoadCount() => _visibleRoadList.Count;

    /// <summary>A point of a shown road cell, or −1.</summary>
    public int GetASpawnPosition()
    {
        if (_visibleRoadList.Count == 0)
        {
            return -1;
        }

        var key = _visibleRoadList[_random.Next(_visibleRoadList.Count)];
        if (!_pathPointDict.TryGetValue(key, out var points) || points.Count == 0)
        {
            return -1;
        }

        return PidAndIndexToId(key, _random.Next(points.Count));
    }

    /// <summary>A point of any road cell, claimed for the caller; −1 after five tries on claimed points.</summary>
    public int GetADestPosition()
    {
        if (_gridList.Count == 0)
        {
            return -1;
        }

        var key = _gridList[_random.Next(_gridList.Count)];
        var count = _pathPointDict[key].Count;
        for (var i = 0; i < 5; i++)
        {
            var id = PidAndIndexToId(key, _random.Next(count));
            if (_occupiedPoints.Add(id))
            {
                return id;
            }
        }

        return -1;
    }

    public Vector3 GetPosition(int id)
    {
        IdToPidAndIndex(id, out var key, out var index);
        return _pathPointDict[key][index];
    }

    public void RemoveOccupy(int id) => _occupiedPoints.Remove(id);

    /// <summary>Whether <paramref name="point"/> lies closer than 1.5 to the centre of a shown road cell.</summary>
    public bool IsInVisibleRoad(Vector3 point)
    {
        if (_kdTreeDirty)
        {
            _kdTree.Rebuild(_visibleRoadList);
            _kdTreeDirty = false;
        }

        if (!_kdTree.Nearest(point.X, point.Z, out var key))
        {
            return false;
        }

        var (x, z) = Centre(key);
        var dx = point.X - x;
        var dz = point.Z - z;
        return (dx * dx) + (dz * dz) < 1.5 * 1.5;
    }

    public static int PidAndIndexToId(int key, int index) => (key * 256) + index;

    public static void IdToPidAndIndex(int id, out int key, out int index)
    {
        key = id >> 8;
        index = id & 0xFF;
    }

    private static (double X, double Z) Centre(int key)
    {
        var c = GridData.GridPosToWorldPos(GridData.Id2Pos(key));
        return (c.X, c.Z);
    }

    private static List<Vector3> AddPoints(PointGraph graph, ReadOnlySpan<Vector3> points)
    {
        var list = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            graph.AddNode(p);
            list.Add(p);
        }

        return list;
    }
}
