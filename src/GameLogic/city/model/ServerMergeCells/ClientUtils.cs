namespace ServerMergeCells;

/// <summary>What the client calls of the shared cell model: painted cells to footprints to the wire form.</summary>
public static class ClientUtils
{
    public static List<RectInt> CellListToRectList(IEnumerable<Engine.Vector2Int> cells)
    {
        var result = new List<RectInt>();
        foreach (var cell in cells)
        {
            result.Add(new RectInt(cell.x, cell.y, cell.x + 1, cell.y + 1));
        }

        return result;
    }

    /// <summary>The painted cells split into zone footprints, as the server will split them.</summary>
    public static List<RectInt> SplitCellsToRects(IEnumerable<Engine.Vector2Int> cells) => RectUtils.splitRectList(CellListToRectList(cells));

    /// <summary>Appends four integers per rectangle with inclusive corners, as <see cref="RectListToXyXyList"/>.</summary>
    public static void AppendXyXy(List<CellRect> rects, List<int> into)
    {
        foreach (var rect in rects)
        {
            into.Add(rect.leftX);
            into.Add(rect.leftY);
            into.Add(rect.rightX - 1);
            into.Add(rect.rightY - 1);
        }
    }

    /// <summary>Four integers per rectangle with inclusive corners: leftX, leftY, rightX − 1, rightY − 1.</summary>
    public static List<int> RectListToXyXyList(IEnumerable<RectInt> rects)
    {
        var result = new List<int>();
        foreach (var rect in rects)
        {
            result.Add(rect.leftX);
            result.Add(rect.leftY);
            result.Add(rect.rightX - 1);
            result.Add(rect.rightY - 1);
        }

        return result;
    }

    /// <summary>The cells of the rectangles, rectangle by rectangle, x outer and y inner.</summary>
    public static List<Engine.Vector2Int> RectListToCellList(IEnumerable<RectInt> rects)
    {
        var result = new List<Engine.Vector2Int>();
        foreach (var rect in rects)
        {
            for (var x = rect.leftX; x < rect.rightX; x++)
            {
                for (var y = rect.leftY; y < rect.rightY; y++)
                {
                    result.Add(new Engine.Vector2Int(x, y));
                }
            }
        }

        return result;
    }
}
