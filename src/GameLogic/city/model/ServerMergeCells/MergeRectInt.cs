namespace ServerMergeCells;

/// <summary>A cluster of rectangles: its own coordinates are the bounding box of its members.</summary>
public class MergeRectInt : RectInt
{
    public readonly List<RectInt> mergeList = new();

    public MergeRectInt(int leftX, int leftY, int rightX, int rightY)
        : base(leftX, leftY, rightX, rightY)
    {
    }

    public MergeRectInt(RectInt first)
        : base(first.leftX, first.leftY, first.rightX, first.rightY)
    {
        mergeList.Add(first);
    }

    /// <summary>Some member contains the cell.</summary>
    public override bool isIntersect(int x, int y) => isIntersectRectList(x, y, mergeList);

    /// <summary>Every cell of other lies in some member; an empty rectangle is contained.</summary>
    public override bool containRect(IRectInt other)
    {
        for (var x = other.getLeftX(); x < other.getRightX(); x++)
        {
            for (var y = other.getLeftY(); y < other.getRightY(); y++)
            {
                if (!isIntersect(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The bounding box's grid with 1 everywhere and 0 on the members' cells.</summary>
    public override byte[,] getGridArr()
    {
        var grid = new byte[Math.Max(getWidth(), 0), Math.Max(getHeight(), 0)];
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                grid[x, y] = 1;
            }
        }

        foreach (var member in mergeList)
        {
            for (var x = member.leftX; x < member.rightX; x++)
            {
                for (var y = member.leftY; y < member.rightY; y++)
                {
                    grid[x - leftX, y - leftY] = 0;
                }
            }
        }

        return grid;
    }

    /// <summary>Adds a member and grows the bounding box to the union of both.</summary>
    public void mergeRect(RectInt rect)
    {
        mergeList.Add(rect);
        resetSize(Math.Min(leftX, rect.leftX), Math.Min(leftY, rect.leftY), Math.Max(rightX, rect.rightX), Math.Max(rightY, rect.rightY));
    }

    public void resetSize(int newLeftX, int newLeftY, int newRightX, int newRightY)
    {
        leftX = newLeftX;
        leftY = newLeftY;
        rightX = newRightX;
        rightY = newRightY;
        adjustNodeList = null;
    }
}
