namespace ServerMergeCells;

/// <summary>
/// The rule that splits painted cells into zone footprints, as the server splits them: cluster the
/// rectangles, then fill each cluster with 2 × 2, 1 × 2, 2 × 1 and single blocks in scan order.
/// </summary>
public static class RectUtils
{
    private static readonly AreaShapeType[] FillOrder =
    {
        AreaShapeType.shape2_2, AreaShapeType.shape1_2, AreaShapeType.shape2_1, AreaShapeType.shape1_1,
    };

    /// <summary>The footprints of the rectangles, cluster by cluster; the list passed in is emptied.</summary>
    public static List<RectInt> splitRectList(List<RectInt> rects)
    {
        var result = new List<RectInt>();
        foreach (var cluster in getMergeRectIntList(rects))
        {
            result.AddRange(spriteRect(cluster));
        }

        return result;
    }

    /// <summary>
    /// Clusters of rectangles: each pass grows every cluster by the rectangles that border or overlap its
    /// (growing) bounding box; a pass that merges nothing starts a new cluster. Clusters never merge.
    /// </summary>
    public static List<MergeRectInt> getMergeRectIntList(List<RectInt> rects)
    {
        var clusters = new List<MergeRectInt>();
        if (rects.Count == 0)
        {
            return clusters;
        }

        clusters.Add(new MergeRectInt(rects[0]));
        rects.RemoveAt(0);
        while (rects.Count > 0)
        {
            var mergedAny = false;
            foreach (var cluster in clusters)
            {
                var merged = new List<RectInt>();
                foreach (var rect in rects)
                {
                    if (rect.isAdjacent(cluster))
                    {
                        cluster.mergeRect(rect);
                        merged.Add(rect);
                    }
                }

                if (merged.Count > 0)
                {
                    mergedAny = true;
                    rects.RemoveAll(merged.Contains);
                }

                if (rects.Count == 0)
                {
                    break;
                }
            }

            if (!mergedAny && rects.Count > 0)
            {
                clusters.Add(new MergeRectInt(rects[0]));
                rects.RemoveAt(0);
            }
        }

        return clusters;
    }

    /// <summary>The footprints of one cluster: all its 2 × 2 blocks in scan order, then 1 × 2, 2 × 1 and single cells.</summary>
    public static List<RectInt> spriteRect(MergeRectInt cluster)
    {
        var grid = cluster.getGridArr();
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        var result = new List<RectInt>();
        foreach (var shape in FillOrder)
        {
            result.AddRange(fillAndFindRect(grid, shape, width, height, cluster.leftX, cluster.leftY));
        }

        return result;
    }

    /// <summary>Places every block of the shape that fits on cells still 0, scanning x outer and y inner.</summary>
    public static List<RectInt> fillAndFindRect(byte[,] grid, AreaShapeType shape, int width, int height, int leftX, int leftY)
    {
        var result = new List<RectInt>();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (grid[x, y] != 0 || !Fits(grid, x, y, shape.width, shape.height, width, height))
                {
                    continue;
                }

                for (var i = 0; i < shape.width; i++)
                {
                    for (var j = 0; j < shape.height; j++)
                    {
                        grid[x + i, y + j] = 1;
                    }
                }

                result.Add(new RectInt(leftX + x, leftY + y, leftX + x + shape.width, leftY + y + shape.height));
            }
        }

        return result;
    }

    /// <summary>Rectangles from groups of four (leftX, leftY, inclusive right X, inclusive top Y); empty ones are skipped.</summary>
    public static List<RectInt> fromRectPosList(IReadOnlyList<int> list)
    {
        if (list.Count % 4 != 0)
        {
            Logger.LogError(string.Format("fromRectPosList: list length {0} is not a multiple of 4; the incomplete last group is dropped", list.Count));
        }

        var result = new List<RectInt>(list.Count / 4);
        for (var i = 0; i + 3 < list.Count; i += 4)
        {
            var rect = new RectInt(list[i], list[i + 1], list[i + 2] + 1, list[i + 3] + 1);
            if (rect.getWidth() > 0 && rect.getHeight() > 0)
            {
                result.Add(rect);
            }
        }

        return result;
    }

    public static List<RectInt> findEvenEdgeRectList(IReadOnlyList<int> list) =>
        fromRectPosList(list).FindAll(r => r.getWidth() % 2 == 0 && r.getHeight() % 2 == 0);

    public static List<RectInt> findOddEdgeRectList(IReadOnlyList<int> list) =>
        fromRectPosList(list).FindAll(r => r.getWidth() % 2 != 0 || r.getHeight() % 2 != 0);

    private static bool Fits(byte[,] grid, int x, int y, int w, int h, int width, int height)
    {
        if (x + w > width || y + h > height)
        {
            return false;
        }

        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                if (grid[x + i, y + j] != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
