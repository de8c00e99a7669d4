/*
 * Covers the cells of a rectangle list with merged rectangles, using a temporary count grid. Merge
 * sizes the grid, fills it and runs one pass, then refills it for the other, because each pass
 * overwrites the ones it reads with run lengths. The grid and its offsets are static and shared by
 * FillGrid and both passes, so those need Merge to have set them, and two merges must not overlap
 * in time.
 */
using Engine;

/// <summary>
/// Merges integer rectangles into fewer non-overlapping ones covering the same cells: a row-first and
/// a column-first merge over a cell grid of the rectangles' bounding box, keeping the shorter result
/// (the row-first one on a tie). The grid lives only during one <see cref="Merge"/>.
/// </summary>
public static class QuadMeshMerge
{
    private static int[,]? grid;
    private static int offsetX;
    private static int offsetY;

    public static void Merge(RectInt[] rectList, List<RectInt> merged)
    {
        // With no rectangles the bounds below would keep their extreme start values; merged is
        // left as the caller passed it.
        if (rectList.Length == 0)
        {
            return;
        }

        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var r in rectList)
        {
            // A negative width extends left of x: x 5 with width -2 covers cells 3 and 4, giving
            // minX 3 and an exclusive maxX 5.
            minX = Math.Min(minX, Math.Min(r.x, r.x + r.width));
            maxX = Math.Max(maxX, Math.Max(r.x, r.x + r.width));
            minY = Math.Min(minY, Math.Min(r.y, r.y + r.height));
            maxY = Math.Max(maxY, Math.Max(r.y, r.y + r.height));
        }

        // Shifts the lowest cell to index 0: with minX -3 the offset is 3, and the passes subtract
        // it again on output.
        offsetX = -minX;
        offsetY = -minY;
        grid = new int[maxX - minX, maxY - minY];
        FillGrid(rectList);
        var rowFirst = new List<RectInt>();
        Merge_HorizontalFirst(rowFirst);
        FillGrid(rectList);
        var columnFirst = new List<RectInt>();
        Merge_VerticalFirst(columnFirst);
        merged.Clear();
        merged.AddRange(columnFirst.Count < rowFirst.Count ? columnFirst : rowFirst);
        grid = null;
    }

    public static void FillGrid(RectInt[] rectList)
    {
        var g = grid!;
        Array.Clear(g);
        foreach (var r in rectList)
        {
            for (var x = Math.Min(r.x, r.x + r.width); x < Math.Max(r.x, r.x + r.width); x++)
            {
                for (var y = Math.Min(r.y, r.y + r.height); y < Math.Max(r.y, r.y + r.height); y++)
                {
                    // Writes 1 instead of adding, so overlapping rectangles count a cell once and
                    // the folded run lengths stay true.
                    g[x + offsetX, y + offsetY] = 1;
                }
            }
        }
    }

    /// <summary>Folds each horizontal run into its first cell, then stacks equal runs down each column.</summary>
    public static void Merge_HorizontalFirst(List<RectInt> merged)
    {
        merged.Clear();
        var g = grid!;
        int w = g.GetLength(0), h = g.GetLength(1);
        for (var y = 0; y < h; y++)
        {
            // Goes right to left so each cell adds a run already summed: 1 1 0 1 becomes 2 0 0 1.
            for (var x = w - 2; x >= 0; x--)
            {
                if (g[x, y] > 0)
                {
                    g[x, y] += g[x + 1, y];
                    g[x + 1, y] = 0;
                }
            }
        }

        for (var i = 0; i < w; i++)
        {
            int run = 0, size = 0;
            for (var y = h - 1; y >= 0; y--)
            {
                var v = g[i, y];
                if (v > 0 && v == run)
                {
                    size++;
                    continue;
                }

                if (size > 0)
                {
                    // Row y broke the run, so its lowest row is y + 1; run is the width and size
                    // the height.
                    merged.Add(new RectInt(i - offsetX, y + 1 - offsetY, run, size));
                }

                (run, size) = v > 0 ? (v, 1) : (0, 0);
            }

            if (size > 0)
            {
                merged.Add(new RectInt(i - offsetX, -offsetY, run, size));
            }
        }
    }

    /// <summary>Folds each vertical run into its bottom cell, then joins equal runs along each row.</summary>
    public static void Merge_VerticalFirst(List<RectInt> merged)
    {
        var g = grid!;
        int w = g.GetLength(0), h = g.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = h - 2; y >= 0; y--)
            {
                if (g[x, y] > 0)
                {
                    g[x, y] += g[x, y + 1];
                    g[x, y + 1] = 0;
                }
            }
        }

        for (var y = 0; y < h; y++)
        {
            int run = 0, size = 0, first = 0;
            // Goes left to right, so first must keep the run's left cell; here size is the width
            // and run the height.
            for (var x = 0; x < w; x++)
            {
                var v = g[x, y];
                if (v > 0 && v == run)
                {
                    size++;
                    continue;
                }

                if (size > 0)
                {
                    merged.Add(new RectInt(first - offsetX, y - offsetY, size, run));
                }

                (run, size, first) = v > 0 ? (v, 1, x) : (0, 0, x);
            }

            // A run that reaches the last column meets no break in the loop and is written here.
            if (size > 0)
            {
                merged.Add(new RectInt(first - offsetX, y - offsetY, size, run));
            }
        }
    }
}
