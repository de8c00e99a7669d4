/*
 * Stores the four edges that the base class's overlap and adjacency tests read through the
 * getters, and derives neighbour cells, border cells and a fill grid from them. The edges are
 * public and mutable, while the neighbour list is computed on first request and kept. MergeRectInt
 * builds on this class, using the edges as a bounding box and overriding the cell test and the
 * grid.
 */
namespace ServerMergeCells;

/// <summary>A half-open cell rectangle [leftX, rightX) × [leftY, rightY).</summary>
public class RectInt : IRectInt
{
    public int leftX;
    public int leftY;
    public int rightX;
    public int rightY;
    /// <summary>
    /// Not tied to the edges: code that moves an edge after the list was built must set this to
    /// null, as MergeRectInt.resetSize does.
    /// </summary>
    public List<int>? adjustNodeList;

    public RectInt(int leftX, int leftY, int rightX, int rightY)
    {
        this.leftX = leftX;
        this.leftY = leftY;
        this.rightX = rightX;
        this.rightY = rightY;
    }

    public override int getLeftX() => leftX;

    public override int getLeftY() => leftY;

    public override int getRightX() => rightX;

    public override int getRightY() => rightY;

    public override int getNodeId() => CityDefine.getNodeId(leftX, leftY);

    public override int getWidth() => rightX - leftX;

    public override int getHeight() => rightY - leftY;

    /// <summary>The cells beside the rectangle in its own rows and columns, one then two cells out; cached.</summary>
    public override List<int> adjustNodeSet()
    {
        // An empty list is computed again. The caller receives the cached list itself, so editing
        // it changes later results.
        if (adjustNodeList is { Count: > 0 })
        {
            return adjustNodeList;
        }

        var list = new List<int>(16);
        adjustNodeList = list;
        // The second pass scans the first ring again and the Contains check drops the repeats,
        // which keeps nearer cells ahead of farther ones.
        for (var r = 1; r <= 2; r++)
        {
            for (var x = Math.Max(leftX - r, 0); x < Math.Min(rightX + r, CityDefine.city_width); x++)
            {
                for (var y = Math.Max(leftY - r, 0); y < Math.Min(rightY + r, CityDefine.city_height); y++)
                {
                    var inColumns = x >= leftX && x < rightX;
                    var inRows = y >= leftY && y < rightY;
                    // Inside cells satisfy both tests and diagonal ones neither, so only cells
                    // straight out from a side pass. Beside the single cell (5, 5), (4, 5) is kept
                    // and (4, 4) is not.
                    if (inColumns != inRows)
                    {
                        var node = CityDefine.getNodeId(x, y);
                        if (!list.Contains(node))
                        {
                            list.Add(node);
                        }
                    }
                }
            }
        }

        return list;
    }

    /// <summary>Every cell on the rectangle's border as (x, y), x outer and y inner.</summary>
    public override List<int[]> getRectSideNode()
    {
        var list = new List<int[]>();
        for (var x = leftX; x < rightX; x++)
        {
            for (var y = leftY; y < rightY; y++)
            {
                // The last column inside is rightX - 1. A 3 × 3 rectangle gives 8 cells, and one
                // that is a single cell wide gives them all.
                if (x == leftX || x == rightX - 1 || y == leftY || y == rightY - 1)
                {
                    list.Add(new[] { x, y });
                }
            }
        }

        return list;
    }

    public bool equalsRect(RectInt rect) =>
        leftX == rect.leftX && leftY == rect.leftY && rightX == rect.rightX && rightY == rect.rightY;

    /// <summary>A width × height grid of 0 (every cell to cover).</summary>
    public virtual byte[,] getGridArr() => new byte[Math.Max(getWidth(), 0), Math.Max(getHeight(), 0)];

    public static bool isIntersectRectList(int x, int y, List<RectInt> rects)
    {
        foreach (var rect in rects)
        {
            if (rect.isIntersect(x, y))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// MergeRectInt does not override this rectangle test, so a cluster in the list is hit anywhere
    /// in its bounding box, gaps included; the cell overload above checks its members instead.
    /// </summary>
    public static bool isIntersectRectList(IRectInt rect, List<RectInt> rects)
    {
        foreach (var other in rects)
        {
            if (other.isIntersect(rect))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => string.Format("{0},{1}, {2}, {3}", leftX, leftY, rightX, rightY);
}
