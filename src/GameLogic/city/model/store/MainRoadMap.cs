namespace City;

/// <summary>
/// Which road cells are joined to the main road (the network reaching the entrance cell (57, 99)) and
/// which cells lie within two cells of those roads. Every refresh rebuilds it from the road store with a
/// union-find forest whose roots are the members nearest the entrance.
/// </summary>
public sealed class MainRoadMap
{
    public const int EntranceX = 57;
    public const int EntranceY = 99;
    public const int EntranceId = (EntranceX * 256) + EntranceY;

    private readonly CityDatas? _store;

    public MainRoadMap()
    {
    }

    public MainRoadMap(CityDatas store)
    {
        _store = store;
    }

    public Dictionary<int, int> GroupID { get; set; } = new();

    public HashSet<int> ConnectRoad { get; set; } = new();

    public HashSet<int> ConnectArea { get; set; } = new();

    public int MainRoadGroupID { get; set; } = -1;

    public bool RoadIsConnect(int posID) => ConnectRoad.Contains(posID);

    public bool AreaIsConnect(int posID) => ConnectArea.Contains(posID);

    /// <summary>Rebuilds the groups and the served cells from the current roads of the given (or the registered) store.</summary>
    public void RefreshRoad(RoadDatas? roads = null)
    {
        roads ??= (_store ?? CityServices.Store())?.roadDatas;
        GroupID.Clear();
        ConnectRoad.Clear();
        ConnectArea.Clear();
        MainRoadGroupID = -1;
        if (roads is null)
        {
            return;
        }

        var map = roads.id2data;
        foreach (var id in map.Keys)
        {
            GroupID[id] = id;
        }

        foreach (var (id, road) in map)
        {
            var b = Find(id);
            var x = road.pos.x;
            var y = road.pos.y;
            var dir = road.dir;
            b = Join(b, x >= 1 && (dir & 4) != 0, id - 256, map);
            b = Join(b, x <= 98 && (dir & 8) != 0, id + 256, map);
            b = Join(b, y <= 98 && (dir & 1) != 0, id + 1, map);
            Join(b, y >= 1 && (dir & 2) != 0, id - 1, map);
        }

        if (!map.ContainsKey(EntranceId))
        {
            return;
        }

        MainRoadGroupID = Find(EntranceId);
        foreach (var (id, road) in map)
        {
            if (Find(id) != MainRoadGroupID)
            {
                continue;
            }

            ConnectRoad.Add(id);
            var x = road.pos.x;
            var y = road.pos.y;
            var dir = road.dir;

            // Served cells lie up to two cells beside the road, inside the grid; a dead end serves nothing
            // beyond its open end.
            if (dir != 8)
            {
                Serve(x - 1, y);
                Serve(x - 2, y);
            }

            if (dir != 4)
            {
                Serve(x + 1, y);
                Serve(x + 2, y);
            }

            if (dir != 1)
            {
                Serve(x, y - 1);
                Serve(x, y - 2);
            }

            if (dir != 2)
            {
                Serve(x, y + 1);
                Serve(x, y + 2);
            }
        }
    }

    private static int Distance(int id)
    {
        var dx = (id >> 8) - EntranceX;
        var dy = (id & 255) - EntranceY;
        return (dx * dx) + (dy * dy);
    }

    private void Serve(int x, int y)
    {
        if (GridData.IsInSide(x, y))
        {
            ConnectArea.Add(GridData.PosToId(x, y));
        }
    }

    private int Join(int b, bool linked, int neighbour, Dictionary<int, RoadData> map)
    {
        if (!linked || !map.ContainsKey(neighbour))
        {
            return b;
        }

        var c = Find(neighbour);
        return c != b ? GroupLink(c, b) : b;
    }

    // Root of p, compressing the path on the way back (iteratively: a 10,000-cell chain must not overflow the stack).
    private int Find(int p)
    {
        var root = p;
        while (GroupID[root] != root)
        {
            root = GroupID[root];
        }

        while (GroupID[p] != root)
        {
            var next = GroupID[p];
            GroupID[p] = root;
            p = next;
        }

        return root;
    }

    // The root nearer the entrance survives; on equal distances the first goes under the second.
    private int GroupLink(int a, int b)
    {
        if (Distance(a) >= Distance(b))
        {
            GroupID[a] = b;
            return b;
        }

        GroupID[b] = a;
        return a;
    }
}
