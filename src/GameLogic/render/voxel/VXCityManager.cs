/*
 * Keeps the city's voxel cubes in step with its buildings and water supply. Add and Remove record
 * a building index and a variant under the anchor in the inherited map; RefrashBuildSubIndex
 * compares that record with the variant the water feed asks for and rewrites cubes only where they
 * differ. Water works and towers also store a rectangle of the offsets they reach, which
 * RefrashWaterCoverage uses to revisit the anchors around them. checkCoverByWater must be set
 * before buildings are added, because no variant is written without it, and it must already
 * reflect a tower's arrival or departure when Add or Remove runs.
 */
using Engine;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// The city's cube grid: roads and freed ground get fixed models, a building shows variant 1 where the
/// water supply reaches its footprint and variant 0 elsewhere, and a water work or tower refreshes every
/// anchor its range can touch when it comes and goes. City cells (x, y) arrive as grids (x, z).
/// </summary>
[Component]
public class VXCityManager : VXBuildingManager
{
    public int TP_Road;
    public int TP_Waterworks = 13;
    public int TP_WaterTower = 14;
    public string roadRes = "AA_road";
    public string groundRes = "AA_ground";

    /// <summary>True where the city's water supply covers the grid; set by the city's feed.</summary>
    public Func<Vector2Int, bool>? checkCoverByWater;

    /// <summary>Calls the visitor for every grid in the range of the tower anchored at the first argument.</summary>
    public Action<Vector2Int, Action<Vector2Int>>? iterateTowerRange;

    /// <summary>
    /// Grows with each placed size and is not reset by Init or Release; it sets how far before a
    /// tower's range RefrashWaterCoverage looks for anchors.
    /// </summary>
    public Vector2Int maxBuildingSize = new(1, 1);
    /// <summary>
    /// Keyed by tower anchor, in offsets from that anchor. The far edge is itself reached: offsets
    /// −2 … 2 are stored as xMin −2 and width 4, so xMax is 2.
    /// </summary>
    public Dictionary<Vector2Int, RectInt> waterTowerCoverage = new();
    /// <summary>
    /// Together with currentBounds, working state for the iterateTowerRange call inside Add; the
    /// next tower overwrites both.
    /// </summary>
    public Vector2Int currentTowerPos;
    public CustomBoundsInt currentBounds;

    private readonly Action<Vector2Int> setTowerRangeDirty;

    /// <summary>
    /// The delegate is made once, so adding a tower does not allocate a new one for each range
    /// walk.
    /// </summary>
    public VXCityManager() => setTowerRangeDirty = SetTowerRangeDirty;

    public override void Init()
    {
        base.Init();
        waterTowerCoverage = new Dictionary<Vector2Int, RectInt>();
    }

    public override void Release()
    {
        base.Release();
        waterTowerCoverage.Clear();
    }

    public override void Add(Vector2Int anchor, Vector2Int size, int type, string resName)
    {
        if (!area2D.Contains(anchor))
        {
            return;
        }

        if (type == TP_Road)
        {
            AddBuildingByResName(anchor, size, roadRes, true);
        }
        else if (type == TP_WaterTower || type == TP_Waterworks)
        {
            // The variant is left open here because RefrashWaterCoverage below settles it: the
            // tower's own anchor is offset (0, 0), which the bounds contain from the start.
            AddBuildingByResName(anchor, size, resName, false);
            currentTowerPos = anchor;
            // Starting from (0, 0) keeps the rectangle valid when iterateTowerRange is unset or
            // visits nothing; it then covers the anchor alone.
            currentBounds = new CustomBoundsInt(default, default);
            iterateTowerRange?.Invoke(anchor, setTowerRangeDirty);
            var b = currentBounds;
            waterTowerCoverage[anchor] = new RectInt(b.min.x, b.min.y, b.max.x - b.min.x, b.max.y - b.min.y);
            RefrashWaterCoverage(anchor);
        }
        else if (!string.IsNullOrEmpty(resName))
        {
            AddBuildingByResName(anchor, size, resName, true);
        }
    }

    public override void Remove(Vector2Int anchor)
    {
        if (!area2D.Contains(anchor))
        {
            return;
        }

        // Read up front because the flag also decides how the freed ground is drawn, before the
        // coverage entry is dropped.
        var tower = waterTowerCoverage.ContainsKey(anchor);
        var (b, _) = GetMap(anchor);
        if (b >= 0 && b < Buildings.Length)
        {
            var size = Buildings[b].gridSize;
            SetMap(anchor, emptyBuilding);

            // Nothing of the building may outlive it, also where the ground model has no cube.
            ClearFootprint(anchor, size);
            for (var i = 0; i < size.x; i++)
            {
                for (var j = 0; j < size.z; j++)
                {
                    var grid = new Vector2Int(anchor.x + i, anchor.y + j);
                    if (area2D.Contains(grid))
                    {
                        // Ground freed by a tower is only recorded here; its cubes wait for the
                        // coverage refresh below, which saves writing them twice.
                        AddBuildingByResName(grid, new Vector2Int(1, 1), groundRes, !tower);
                    }
                    else
                    {
                        Logger.LogError(string.Format("地图数据错误  {0}, {1}", anchor, grid));
                    }
                }
            }
        }

        if (tower)
        {
            // The refresh looks the rectangle up by anchor, so it has to run before the entry is
            // removed.
            RefrashWaterCoverage(anchor);
            waterTowerCoverage.Remove(anchor);
        }
    }

    /// <summary>
    /// Works on the field in place; calling Encapsulate on a copy of this struct would lose the
    /// widening.
    /// </summary>
    public void SetTowerRangeDirty(Vector2Int grid) => currentBounds.Encapsulate(grid - currentTowerPos);

    /// <summary>
    /// One covered grid is enough for the whole footprint. An empty footprint, or no feed, counts
    /// as dry.
    /// </summary>
    public bool IsWaterCoverage(Vector2Int anchor, int footprintX, int footprintZ)
    {
        if (checkCoverByWater is null)
        {
            return false;
        }

        for (var i = 0; i < footprintX; i++)
        {
            for (var j = 0; j < footprintZ; j++)
            {
                if (checkCoverByWater(new Vector2Int(anchor.x + i, anchor.y + j)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void RefrashBuildSubIndex(Vector2Int anchor)
    {
        if (checkCoverByWater is null)
        {
            return;
        }

        // b is the building's index and v the variant last recorded, −1 when none has been written
        // yet. Grids without a valid index are skipped, so callers may pass any anchor in the
        // area.
        var (b, v) = GetMap(anchor);
        if (b < 0 || b >= Buildings.Length)
        {
            return;
        }

        var building = Buildings[b];
        // Variant 1 is considered only when subBuildingOffset exceeds 1; other buildings stay at 0
        // and skip the footprint scan.
        var w = building.subBuildingOffset > 1 && IsWaterCoverage(anchor, building.gridSize.x, building.gridSize.z) ? 1 : 0;
        if (v != w)
        {
            // The old variant's cubes go first: the new one may stand lower or on fewer grids.
            ClearFootprint(anchor, building.gridSize);
            if (!WriteVariant(anchor, building.subBuildingStart + w))
            {
                Logger.LogError(string.Format("建筑数据错误 {0},{1}, {2}", anchor, building.resName, b));
            }
        }

        SetMap(anchor, new Vector2Int(b, w));
    }

    /// <summary>
    /// Records the building under its anchor and, with initSubIndex, writes its cubes at once. A
    /// resName missing from buildingDataDictionary is ignored silently, while a size mismatch is
    /// logged and the building is still placed with its model's own grid size.
    /// </summary>
    public void AddBuildingByResName(Vector2Int anchor, Vector2Int size, string resName, bool initSubIndex)
    {
        if (!buildingDataDictionary.TryGetValue(resName, out var b))
        {
            return;
        }

        var gridSize = Buildings[b].gridSize;
        if (gridSize.x != size.x || gridSize.z != size.y)
        {
            Logger.LogError(string.Format("建筑size错误 {0}, {1}, {2}, {3}", anchor, gridSize, size, resName));
        }

        if (!area2D.Contains(anchor))
        {
            return;
        }

        maxBuildingSize = new Vector2Int(Math.Max(maxBuildingSize.x, size.x), Math.Max(maxBuildingSize.y, size.y));
        // −1 equals neither variant, so the next RefrashBuildSubIndex is bound to write the cubes.
        SetMap(anchor, new Vector2Int(b, -1));
        if (initSubIndex)
        {
            RefrashBuildSubIndex(anchor);
        }
    }

    public void RefrashWaterCoverage(Vector2Int anchor)
    {
        if (!waterTowerCoverage.TryGetValue(anchor, out var r))
        {
            return;
        }

        var (mx, mz) = (maxBuildingSize.x, maxBuildingSize.y);
        // A building is known by its anchor, its lowest corner, so one starting before the range
        // can still reach into it. With xMin −3 and mx 2 the scan starts at −4, whose building
        // covers −4 and −3. The upper bound is inclusive because xMax is the last offset reached.
        for (var i = r.xMin - mx + 1; i <= r.xMax; i++)
        {
            for (var j = r.yMin - mz + 1; j <= r.yMax; j++)
            {
                var a = new Vector2Int(anchor.x + i, anchor.y + j);
                if (area2D.Contains(a))
                {
                    RefrashBuildSubIndex(a);
                }
            }
        }
    }

    public void ExpandBuildingSize(Vector2Int size) =>
        maxBuildingSize = new Vector2Int(Math.Max(maxBuildingSize.x, size.x), Math.Max(maxBuildingSize.y, size.y));

    /// <summary>The offsets a tower's range reaches, widened point by point.</summary>
    public struct CustomBoundsInt
    {
        public Vector2Int min;
        public Vector2Int max;

        public CustomBoundsInt(Vector2Int min, Vector2Int max)
        {
            this.min = min;
            this.max = max;
        }

        public void Encapsulate(Vector2Int point)
        {
            min = new Vector2Int(Math.Min(min.x, point.x), Math.Min(min.y, point.y));
            max = new Vector2Int(Math.Max(max.x, point.x), Math.Max(max.y, point.y));
        }
    }
}
