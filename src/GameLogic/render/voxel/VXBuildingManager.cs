/*
 * Turns placed building models into a 3D array of cube kinds that can be read by world grid and
 * level. Init sizes the arrays from the area and indexes the models by name; the other calls rely
 * on it having run, and Release empties everything again. Add records the model at its anchor,
 * clears the footprint and copies in the first variant's cubes, while Remove uses that record to
 * know which footprint to empty. Both mark the grids they touch, and GetModifiedGrids hands those
 * marks over and resets them.
 */
using Engine;

namespace LPV.Runtime;

/// <summary>
/// The cube grid of one area: at a building's anchor grid the pair (building index, variant index), a
/// cube kind per (x, level, z) (−1 for none), and a mark per grid whose cubes changed since the lighting
/// volume last collected them. Live between enabling and disabling; re-enabling starts empty.
/// </summary>
public abstract class VXBuildingManager : MonoBehaviour
{
    public static readonly Vector2Int emptyBuilding = new(-1, -1);
    public const int emptyIndex = -1;

    public VXBuildingData? buildingData;

    /// <summary>Position and size in grids (x, z) and levels (y).</summary>
    public BoundsInt area;

    public RectInt area2D;
    public Vector2Int[,] map = new Vector2Int[0, 0];
    /// <summary>
    /// Indexed from the area's minimum corner, not by world position: with the area at (10, 0, 20),
    /// world (13, 2, 21) is entry [3, 2, 1].
    /// </summary>
    public int[,,] cubeData = new int[0, 0, 0];
    public bool[,] dirtyGrids = new bool[0, 0];
    public Dictionary<string, int> buildingDataDictionary = new(StringComparer.Ordinal);

    protected BuildingData[] Buildings => buildingData?.buildings ?? [];

    public virtual void Init()
    {
        // The rectangle's y holds the area's z, as does the y of every Vector2Int grid here. It is
        // copied once, so a later change to the area takes effect only at the next Init.
        area2D = new RectInt(area.x, area.z, area.size.x, area.size.z);
        var sx = Math.Max(0, area.size.x);
        var sy = Math.Max(0, area.size.y);
        var sz = Math.Max(0, area.size.z);
        map = new Vector2Int[sx, sz];
        for (var x = 0; x < sx; x++)
        {
            for (var z = 0; z < sz; z++)
            {
                // A fresh array holds (0, 0), which would read as variant 0 of building 0.
                map[x, z] = emptyBuilding;
            }
        }

        cubeData = new int[sx, sy, sz];
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                {
                    // Kind 0 is a valid cube, so the zeros of a new array can't stand for empty.
                    cubeData[x, y, z] = -1;
                }
            }
        }

        dirtyGrids = new bool[sx, sz];
        buildingDataDictionary = new Dictionary<string, int>(StringComparer.Ordinal);
        var buildings = Buildings;
        for (var i = 0; i < buildings.Length; i++)
        {
            // When two models share a name, the later one wins.
            buildingDataDictionary[buildings[i].resName] = i;
        }
    }

    public virtual void Release()
    {
        buildingDataDictionary.Clear();
        map = new Vector2Int[0, 0];
        cubeData = new int[0, 0, 0];
        dirtyGrids = new bool[0, 0];
    }

    public virtual void Add(Vector2Int anchor, Vector2Int size, int type, string resName)
    {
        if (!buildingDataDictionary.TryGetValue(resName, out var b))
        {
            return;
        }

        var building = Buildings[b];
        if (building.gridSize.x != size.x || building.gridSize.z != size.y)
        {
            // A size mismatch is only reported; placement goes on with the model's own gridSize,
            // not the size passed in.
            Logger.LogError(string.Format("建筑数据错误 1 {0}, {1}, {2}", anchor, type, resName));
        }

        // Only the anchor must lie inside; a footprint reaching past the edge is cut off cell by
        // cell further down.
        if (!area2D.Contains(anchor))
        {
            return;
        }

        // The base placement always shows the first variant, so that is what the anchor records.
        SetMap(anchor, new Vector2Int(b, 0));
        // Must come before the write, as it would wipe the new cubes too.
        ClearFootprint(anchor, building.gridSize);
        if (!WriteVariant(anchor, building.subBuildingStart))
        {
            Logger.LogError(string.Format("建筑数据错误 2 {0}, {1}, {2}", anchor, type, resName));
        }
    }

    public virtual void Remove(Vector2Int anchor)
    {
        if (!area2D.Contains(anchor))
        {
            return;
        }

        // An anchor with nothing recorded gives -1, so the clearing is skipped and no grid is
        // marked.
        var (b, _) = GetMap(anchor);
        if (b >= 0 && b < Buildings.Length)
        {
            var size = Buildings[b].gridSize;
            for (var i = 0; i < size.x; i++)
            {
                for (var j = 0; j < size.z; j++)
                {
                    for (var k = 0; k < size.y; k++)
                    {
                        var p = new Vector3Int(anchor.x + i, k, anchor.y + j);
                        if (area.Contains(p))
                        {
                            cubeData[p.x - area.x, p.y - area.y, p.z - area.z] = -1;
                        }
                        else
                        {
                            Logger.LogError(string.Format("地图数据错误  {0}, {1}", anchor, p));
                        }
                    }

                    MarkDirty(new Vector2Int(anchor.x + i, anchor.y + j));
                }
            }
        }

        SetMap(anchor, emptyBuilding);
    }

    public int GetDataByCoods(int x, int level, int z) =>
        area.Contains(new Vector3Int(x, level, z)) ? cubeData[x - area.x, level - area.y, z - area.z] : -1;

    /// <summary>
    /// Replaces the list's contents with world grids. Resetting each mark as it is read means a
    /// grid changed twice between two calls is reported once.
    /// </summary>
    public void GetModifiedGrids(List<Vector2Int> grids)
    {
        grids.Clear();
        for (var x = 0; x < dirtyGrids.GetLength(0); x++)
        {
            for (var z = 0; z < dirtyGrids.GetLength(1); z++)
            {
                if (dirtyGrids[x, z])
                {
                    dirtyGrids[x, z] = false;
                    grids.Add(new Vector2Int(x + area.x, z + area.z));
                }
            }
        }
    }

    public Vector2Int GetCoods2D(Vector2Int anchor) => new(anchor.x, anchor.y);

    /// <summary>
    /// Has no bounds check: the caller must first test the anchor against area2D.
    /// </summary>
    public (int Building, int Variant) GetMap(Vector2Int anchor)
    {
        var v = map[anchor.x - area2D.x, anchor.y - area2D.y];
        return (v.x, v.y);
    }

    public void SetMap(Vector2Int anchor, Vector2Int value) => map[anchor.x - area2D.x, anchor.y - area2D.y] = value;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Release();

    protected void MarkDirty(Vector2Int grid)
    {
        if (area2D.Contains(grid))
        {
            dirtyGrids[grid.x - area2D.x, grid.y - area2D.y] = true;
        }
    }

    /// <summary>
    /// Empties every footprint column (−1 at every level) and marks it, so a variant or ground written
    /// next shows only its own cubes and nothing of what stood there before.
    /// </summary>
    protected void ClearFootprint(Vector2Int anchor, Vector3Int size)
    {
        for (var i = 0; i < size.x; i++)
        {
            for (var j = 0; j < size.z; j++)
            {
                var g = new Vector2Int(anchor.x + i, anchor.y + j);
                if (!area2D.Contains(g))
                {
                    continue;
                }

                // Goes through every level of the area rather than the model's height, so a low
                // model leaves nothing of a taller one above it.
                for (var k = 0; k < cubeData.GetLength(1); k++)
                {
                    cubeData[g.x - area.x, k, g.y - area.z] = -1;
                }

                MarkDirty(g);
            }
        }
    }

    /// <summary>Writes one variant's cubes at the anchor and marks their grids; false when a cube fell outside the area.</summary>
    protected bool WriteVariant(Vector2Int anchor, int variant)
    {
        // Add gets here only after finding the name in a dictionary filled from this data, so it
        // is set by then.
        var data = buildingData!;
        var all = true;
        var sub = data.subBuildings[variant];
        for (var g = sub.gridStart; g < sub.gridStart + sub.gridOffset; g++)
        {
            var grid = data.grids[g];
            for (var c = grid.cubeStart; c < grid.cubeStart + grid.cubeOffset; c++)
            {
                var cube = data.cubes[c];
                var p = new Vector3Int(anchor.x + cube.coods.x, cube.coods.y, anchor.y + cube.coods.z);
                if (area.Contains(p))
                {
                    cubeData[p.x - area.x, p.y - area.y, p.z - area.z] = cube.altasIndex;
                }
                else
                {
                    // The loop carries on, so the cubes that do fit are still written.
                    all = false;
                }
            }

            // Marks by the grid's own offset, which also reaches grids lying outside the gridSize
            // that ClearFootprint covered.
            if (grid.cubeOffset > 0)
            {
                MarkDirty(anchor + grid.coods);
            }
        }

        return all;
    }
}
