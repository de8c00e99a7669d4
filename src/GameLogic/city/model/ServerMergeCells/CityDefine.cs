/*
 * Packs a cell into one integer, with x in the hundreds and y in the last two digits, and builds
 * the distance, direction and path arithmetic on that packing. It therefore holds only while y
 * stays within 0 to 99. Road links are bit masks that the predicates test and the map helpers edit
 * in the caller's dictionary. The grid helpers work on byte arrays where 0 marks a free cell. The
 * class keeps no state of its own.
 */
namespace ServerMergeCells;

/// <summary>
/// The cell model shared with the game server: node ids x × 100 + y, path ids, the link bits of road
/// cells and the neighbour lists of small rectangles. Both sides must compute these alike.
/// </summary>
public static class CityDefine
{
    public const int city_width = 100;
    public const int city_height = 100;
    public const int city_ban_delta_height = 1;
    public const int find_min_residential_count = 5;
    public const byte dir_up = 1;
    public const byte dir_down = 2;
    public const byte dir_left = 4;
    public const byte dir_right = 8;

    public static int getValidHeight() => city_height - city_ban_delta_height;

    /// <summary>
    /// Cell (12, 34) gives 1234; a y of 100 would give the id of row 0 in the next column.
    /// </summary>
    public static int getNodeId(int x, int y) => (x * 100) + y;

    public static int[] fromNode(int nodeId) => new[] { nodeId / 100, nodeId % 100 };

    /// <summary>
    /// The smaller id goes first, so both directions of a path share one id: 1234 and 1235 give
    /// 123401235 either way round.
    /// </summary>
    public static long getPathId(int nodeA, int nodeB) => ((long)Math.Min(nodeA, nodeB) * 100000) + Math.Max(nodeA, nodeB);

    /// <summary>
    /// Equal hundreds mean the same column, so the ids differ by rows alone; otherwise only columns
    /// are counted, and 1234 to 1536 gives 3 with the row change ignored.
    /// </summary>
    public static int sameLineDistance(int fromNodeId, int toNodeId) =>
        fromNodeId / 100 == toNodeId / 100
            ? Math.Abs(fromNodeId - toNodeId)
            : Math.Abs((fromNodeId / 100) - (toNodeId / 100));

    public static bool sameLine(int[] lastPos, int[] currentPos) => lastPos[0] == currentPos[0] || lastPos[1] == currentPos[1];

    /// <summary>The direction from the first node to the second along a row or column; equal nodes give down.</summary>
    public static byte dirFromTo(int fromNode, int toNodeId)
    {
        // One column is worth 100, so 1234 to 1235 is up and 1234 to 1334 is right. The nodes must
        // share a line: 1299 to 1300 would read as up.
        if (fromNode < toNodeId)
        {
            return toNodeId - fromNode < 100 ? dir_up : dir_right;
        }

        return fromNode - toNodeId < 100 ? dir_down : dir_left;
    }

    public static bool isUp(int link) => (link & dir_up) != 0;

    public static bool isDown(int link) => (link & dir_down) != 0;

    public static bool isLeft(int link) => (link & dir_left) != 0;

    public static bool isRight(int link) => (link & dir_right) != 0;

    public static bool isVertical(int link) => isUp(link) || isDown(link);

    public static bool isHorizontal(int link) => isLeft(link) || isRight(link);

    /// <summary>
    /// A corner mask such as 9 (up and right) lies on both axes, so it matches any mask that has a
    /// link.
    /// </summary>
    public static bool isSameLineDir(int dir1, int dir2) =>
        (isHorizontal(dir1) && isHorizontal(dir2)) || (isVertical(dir1) && isVertical(dir2));

    /// <summary>
    /// Three links, as at a T-junction, are enough; bits above the four link bits are masked off
    /// first.
    /// </summary>
    public static bool isCrossRoads(int link) => System.Numerics.BitOperations.PopCount((uint)(link & 0xF)) >= 3;

    public static bool isSingleDir(int link) => link is dir_up or dir_down or dir_left or dir_right;

    /// <summary>The first two cells along each side of a small rectangle, ring 1 then ring 2, inside the grid.</summary>
    public static List<int> getAdjustNodes(IRectInt rect)
    {
        // The right edges are exclusive, so rx and ry are already the first column and row outside
        // the rectangle.
        var lx = rect.getLeftX();
        var ly = rect.getLeftY();
        var rx = rect.getRightX();
        var ry = rect.getRightY();
        var w = rect.getWidth();
        var h = rect.getHeight();
        var nodes = new List<int>();

        // The second cell is added only when the first is, because both lie in the same outer row
        // or column.
        void Pair(bool first, int x1, int y1, bool second, int x2, int y2)
        {
            if (!first)
            {
                return;
            }

            nodes.Add(getNodeId(x1, y1));
            if (second)
            {
                nodes.Add(getNodeId(x2, y2));
            }
        }

        // For the single cell (5, 5) the order is 405, 605, 504, 506, then 305, 705, 503, 507.
        // Longer sides still give two cells per ring, counted from the left or lower corner.
        Pair(lx - 1 >= 0, lx - 1, ly, h >= 2 && ly + 1 <= 99, lx - 1, ly + 1);
        Pair(rx <= 99, rx, ly, h >= 2 && ly + 1 <= 99, rx, ly + 1);
        Pair(ly - 1 >= 0, lx, ly - 1, w >= 2 && lx + 1 <= 99, lx + 1, ly - 1);
        Pair(ry <= 99, lx, ry, w >= 2 && lx + 1 <= 99, lx + 1, ry);
        Pair(lx - 2 >= 0, lx - 2, ly, h >= 2 && ly + 1 <= 99, lx - 2, ly + 1);
        Pair(rx + 1 <= 99, rx + 1, ly, h >= 2 && ly + 1 <= 99, rx + 1, ly + 1);
        Pair(ly - 2 >= 0, lx, ly - 2, w >= 2 && lx + 1 <= 99, lx + 1, ly - 2);
        Pair(ry + 1 <= 99, lx, ry + 1, w >= 2 && lx + 1 <= 99, lx + 1, ry + 1);
        return nodes;
    }

    /// <summary>
    /// A missing node counts as 0, so its first link creates the entry.
    /// </summary>
    public static void addNodeDirMap(Dictionary<int, byte> map, int id, byte dir) =>
        map[id] = (byte)(map.GetValueOrDefault(id) | dir);

    public static void removeNodeDirMap(Dictionary<int, byte> map, int id, byte dir)
    {
        if (map.TryGetValue(id, out var links))
        {
            // Clearing the last link leaves the node in the map with 0.
            map[id] = (byte)(links & ~dir);
        }
    }

    /// <summary>Flips every cell: 0 becomes 1, anything else 0.</summary>
    public static void revertGrids(byte[,]? grid)
    {
        if (grid == null)
        {
            return;
        }

        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                // Values other than 0 and 1 are not restored by a second flip: 5 becomes 0, then
                // 1.
                grid[x, y] = grid[x, y] == 0 ? (byte)1 : (byte)0;
            }
        }
    }

    public static int getIdleGridCount(byte[,]? grid)
    {
        if (grid == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var cell in grid)
        {
            if (cell == 0)
            {
                count++;
            }
        }

        return count;
    }
}
