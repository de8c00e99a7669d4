/*
 * Rebuilds a supply network and grows it over frames. Step turns a raised refresh flag into one
 * Refresh, which sorts the store's records into stations and secondary buildings and lets
 * JoinStations link the stations at once. Each Step then hooks one waiting secondary building to
 * the nearest backbone cell. AddLine both shows a pooled line and writes its cells into
 * backboneNetwork, so every line drawn becomes a place where later buildings can attach.
 */
using Engine;
using Engine.Events;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City;

/// <summary>The rebuild: stations joined nearest-first, secondary buildings hooked one a frame.</summary>
public partial class SupplyNetwork
{
    private static readonly Vector2Int MapCentre = new(50, 50);

    protected override void Start()
    {
        EventBus.AddListener<BuildingDataAddEvent>(OnBuildingAdd);
        EventBus.AddListener<BuildingDataDelEvent>(OnBuildingDel);
    }

    protected override void OnDestroy()
    {
        // Mirrors Start; a listener left behind would still be called after the component is
        // destroyed.
        EventBus.RemoveListener<BuildingDataAddEvent>(OnBuildingAdd);
        EventBus.RemoveListener<BuildingDataDelEvent>(OnBuildingDel);
    }

    /// <summary>One frame: a pending rebuild, then the last waiting secondary building is hooked.</summary>
    public void Step()
    {
        if (refresh)
        {
            // Cleared before the rebuild, so a request raised during it is kept for the next
            // frame. Several store changes between two steps cost one rebuild.
            refresh = false;
            Refresh();
        }

        if (secondaryBuildings.Count == 0)
        {
            return;
        }

        var t = secondaryBuildings[^1];
        // With an empty backbone the building is joined to its own cell, which AddLine treats as a
        // straight line of one cell.
        var best = backboneNetwork.Count > 0 ? backboneNetwork[0] : t.pos;
        var bestDistance = long.MaxValue;
        foreach (var cell in backboneNetwork)
        {
            var d = Distance(cell, t.pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }

        AddLine(t.pos, best, false);
        secondaryBuildings.RemoveAt(secondaryBuildings.Count - 1);
    }

    /// <summary>
    /// Leaves stations and connected alone; Refresh empties those itself. Without a store, Refresh
    /// stops with everything empty.
    /// </summary>
    public void Clear()
    {
        secondaryBuildings.Clear();
        backboneNetwork.Clear();
        foreach (var item in lines)
        {
            PoolManager.Release(item);
        }

        lines.Clear();
    }

    public void Refresh()
    {
        Clear();
        stations.Clear();
        connected.Clear();
        if (CityServices.Store() is not { } store)
        {
            return;
        }

        foreach (var record in store.requirementDatas.Values)
        {
            if (record.type == mainBuildingType)
            {
                stations.Add(record);
            }
            else if (record.type == secondaryBuildingType)
            {
                secondaryBuildings.Add(record);
            }
        }

        JoinStations();
    }

    /// <summary>
    /// Without a station the first secondary building seeds the network; one station seeds it; more are
    /// joined, starting from the last listed, each time by the closest pair (first found on ties).
    /// </summary>
    private void JoinStations()
    {
        if (stations.Count == 0)
        {
            if (secondaryBuildings.Count == 0)
            {
                return;
            }

            backboneNetwork.Add(secondaryBuildings[0].pos);
            // The last entry fills the gap of the seed: from A, B, C, A seeds the network and C, B
            // remain, so Step hooks B and then C. A single entry is simply removed.
            secondaryBuildings[0] = secondaryBuildings[^1];
            secondaryBuildings.RemoveAt(secondaryBuildings.Count - 1);
            return;
        }

        if (stations.Count == 1)
        {
            backboneNetwork.Add(stations[0].pos);
            return;
        }

        // The last station makes connected non-empty, which connected[0] below relies on. Its cell
        // enters the backbone as the end of the first line.
        connected.Add(stations[^1]);
        stations.RemoveAt(stations.Count - 1);
        // Each round compares all open stations with all joined ones, by station position and not
        // by line cells. With (10, 10) joined and (0, 0) and (12, 10) open, the squared distances
        // are 200 and 4, so (12, 10) is joined first; (0, 0) then goes to (10, 10), at 200 against
        // 244.
        while (stations.Count > 0)
        {
            var bestStation = 0;
            var bestTarget = connected[0];
            var bestDistance = long.MaxValue;
            for (var i = 0; i < stations.Count; i++)
            {
                foreach (var c in connected)
                {
                    var d = Distance(stations[i].pos, c.pos);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        bestStation = i;
                        bestTarget = c;
                    }
                }
            }

            var s = stations[bestStation];
            AddLine(s.pos, bestTarget.pos, true);
            stations.RemoveAt(bestStation);
            connected.Add(s);
        }
    }

    /// <summary>A line from the building being joined (s) to the network (e); an L turns at the corner farther from the map centre.</summary>
    public void AddLine(Vector2Int s, Vector2Int e, bool main)
    {
        var a = GridData.GridPosToWorldPos(s);
        var b = GridData.GridPosToWorldPos(e);
        var item = PoolManager.GetPoolItem(mainBuildingType == BuildingType.ElectricStation ? ElectricLine : WaterLine);
        lines.Add(item);
        var go = item.Obj is { } made && made ? made : null;
        if (go is not null)
        {
            GameObjectUtils.AddToParent(go.transform, transform);
        }

        // Without an object the line stays null, but its cells still enter the backbone, so later
        // joins work the same.
        var line = go?.GetComponent<SupplyNetworkLine>();
        if (s.x != e.x && s.y != e.y)
        {
            var c = Corner(s, e);
            // Points run from the network to the building, which sets the marker's starting end.
            line?.SetPoints([b, GridData.GridPosToWorldPos(c), a], main ? 0.3f : 0.1f);
            AddBackBone(s, c);
            // The second leg starts one cell past the corner, so the corner is added once. From
            // (10, 10) to (13, 14) the corner is (13, 10): the first leg adds four cells, and the
            // second runs from (13, 11) to (13, 14).
            var n = c.x == s.x ? new Vector2Int(c.x + Math.Sign(e.x - c.x), c.y) : new Vector2Int(c.x, c.y + Math.Sign(e.y - c.y));
            AddBackBone(n, e);
        }
        else
        {
            line?.SetPoints([b, a], main ? 0.3f : 0.1f);
            AddBackBone(s, e);
        }

        // Must follow SetPoints, because Reset reads the line's points.
        line?.Reset(main);
    }

    /// <summary>The corner of an L: of (s.x, e.y) and (e.x, s.y), the one farther from the map centre; the first on ties.</summary>
    public static Vector2Int Corner(Vector2Int s, Vector2Int e)
    {
        var a = new Vector2Int(s.x, e.y);
        var b = new Vector2Int(e.x, s.y);
        return Distance(a, MapCentre) < Distance(b, MapCentre) ? b : a;
    }

    /// <summary>
    /// Adds the cells of a straight run, both ends included; if x differs, e.y is ignored. From x 5
    /// to 3 the step is -1 and the loop stops at 2, after adding 5, 4 and 3. Equal ends add one
    /// cell.
    /// </summary>
    public void AddBackBone(Vector2Int s, Vector2Int e)
    {
        if (s.x != e.x)
        {
            var step = Math.Sign(e.x - s.x);
            for (var x = s.x; x != e.x + step; x += step)
            {
                backboneNetwork.Add(new Vector2Int(x, s.y));
            }

            return;
        }

        var dy = e.y >= s.y ? 1 : -1;
        for (var y = s.y; y != e.y + dy; y += dy)
        {
            backboneNetwork.Add(new Vector2Int(s.x, y));
        }
    }

    /// <summary>
    /// Squared distance orders pairs as the true distance does, without a root.
    /// </summary>
    private static long Distance(Vector2Int a, Vector2Int b)
    {
        long dx = a.x - b.x, dy = a.y - b.y;
        return (dx * dx) + (dy * dy);
    }
}
