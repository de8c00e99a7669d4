using Configs;
using Engine;

namespace City;

/// <summary>
/// Stateless helpers on the city's cell grid: walks around a rectangle of cells, containment, the
/// zone-growth limit and the merge of painted cells into rectangles (the merge order reaches the server).
/// </summary>
public static partial class GridUtils
{
    /// <summary>
    /// Visits the square ring around the rectangle out to radius, corners included and the rectangle's
    /// own cells excluded: columns first, then rows. Cells outside the grid are skipped; true stops.
    /// A (0, 0) size with radius 1 calls back once with pos itself.
    /// </summary>
    public static void IterateRange(Vector2Int pos, Vector2Int size, int radius, Func<int, int, bool> cb)
    {
        if (radius < 1)
        {
            return;
        }

        if (size.x == 0 && size.y == 0 && radius == 1)
        {
            cb(pos.x, pos.y);
            return;
        }

        for (var d = 1; d <= radius; d++)
        {
            for (var y = pos.y - radius; y <= pos.y + size.y + radius - 1; y++)
            {
                if (Visit(pos.x - d, y, cb) || Visit(pos.x + size.x - 1 + d, y, cb))
                {
                    return;
                }
            }
        }

        for (var x = pos.x; x <= pos.x + size.x - 1; x++)
        {
            for (var d = 1; d <= radius; d++)
            {
                if (Visit(x, pos.y + size.y - 1 + d, cb) || Visit(x, pos.y - d, cb))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Visits the cells straight out from the rectangle's sides up to radius, corners excluded: rows
    /// (above, below) first, then columns (left, right). Cells outside the grid are skipped; true stops.
    /// </summary>
    public static void IterateAdj(Vector2Int pos, Vector2Int size, int radius, Func<int, int, bool> cb)
    {
        if (radius < 1)
        {
            return;
        }

        for (var x = pos.x; x <= pos.x + size.x - 1; x++)
        {
            for (var d = 1; d <= radius; d++)
            {
                if (Visit(x, pos.y + size.y - 1 + d, cb) || Visit(x, pos.y - d, cb))
                {
                    return;
                }
            }
        }

        for (var y = pos.y; y <= pos.y + size.y - 1; y++)
        {
            for (var d = 1; d <= radius; d++)
            {
                if (Visit(pos.x - d, y, cb) || Visit(pos.x + size.x - 1 + d, y, cb))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Whether rectangle a lies within rectangle b; equal rectangles count as inside.</summary>
    public static bool IsRectAInRectB(Vector2Int aPos, Vector2Int aSize, Vector2Int bPos, Vector2Int bSize) =>
        aPos.x >= bPos.x && aPos.y >= bPos.y
        && bPos.x + bSize.x >= aPos.x + aSize.x
        && bPos.y + bSize.y >= aPos.y + aSize.y;

    /// <summary>
    /// Whether a zone's growth is limited because a smaller zone lags behind it, by the designer's
    /// (threshold, percentage) pairs of the city global table.
    /// </summary>
    public static bool LimitPopulation(int smallArea, int curAreaNum, int curAreaMax)
    {
        if (curAreaMax * 0.9f > curAreaNum)
        {
            return false;
        }

        var restrictions = ConfManager.Inst?.CityGlobalConfigs?.ThreeZoneRestrictions;
        if (restrictions == null || restrictions.Count < 2)
        {
            // Without a configured pair there is no restriction to apply.
            Logger.LogError("LimitPopulation: ThreeZoneRestrictions needs at least one (threshold, percentage) pair");
            return false;
        }

        float factor = restrictions[1];
        if (restrictions.Count >= 3)
        {
            for (var i = restrictions.Count - 2; i >= 1; i -= 2)
            {
                if (restrictions[i] <= curAreaNum)
                {
                    factor = restrictions[i + 1] * 0.01f;
                    break;
                }
            }
        }

        return factor * curAreaNum > smallArea;
    }

    /// <summary>Merges painted cells into rectangles that share whole sides, in the order the server expects.</summary>
    public static List<RectInt> MergeGrids(List<Vector2Int> cells)
    {
        var rects = new List<GridRect>(cells.Count);
        foreach (var cell in cells)
        {
            rects.Add(new GridRect(cell, new Vector2Int(1, 1)));
        }

        bool merged;
        do
        {
            merged = false;
            for (var i = 0; i < rects.Count - 1; i++)
            {
                for (var j = 1; j < rects.Count; j++)
                {
                    if (!rects[i].TryMerge(rects[j], out var result) || result == null)
                    {
                        continue;
                    }

                    rects[i] = result;
                    rects.FastRemove(j);
                    merged = true;
                    break;
                }
            }
        }
        while (merged);

        var output = new List<RectInt>(rects.Count);
        foreach (var rect in rects)
        {
            output.Add(rect.rect);
        }

        return output;
    }

    private static bool Visit(int x, int y, Func<int, int, bool> cb) => GridData.IsInSide(x, y) && cb(x, y);
}
