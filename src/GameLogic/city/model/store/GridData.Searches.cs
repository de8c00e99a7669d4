/*
 * Finds a width by height window of cells, as few steps as possible from the view centre, in which
 * every cell passes a test. The public searches choose the test and share one breadth-first walk.
 * A hit comes back as (x, y, width, height) and a miss as the zero vector; the two cannot be
 * confused, because a hit has a width and height of at least 1.
 */
using City;
using Engine;

/// <summary>Searches for a place near the middle of the player's view: free land, or zones to upgrade.</summary>
public sealed partial class GridData
{
    /// <summary>The view-centre cell: where the main camera's middle ray meets the ground (truncated toward zero).</summary>
    public static Vector2Int ViewCentreCell() => TovikHotCLR.GameServices.Get<ICityView>().ViewCentreCell;

    public System.Numerics.Vector4 FindAvailableArea(int width, int height, object? cam = null) =>
        Search(width, height, IsAvailableAndUnlocked);

    public System.Numerics.Vector4 FindCanUpgradeArea(int width, int height, BuildingType bdType, object? cam = null)
    {
        var store = Store;
        return store is null
            ? System.Numerics.Vector4.Zero
            : Search(width, height, (i, j) => store.CheckPosCanUpgradeByBdType(i, j, bdType));
    }

    public System.Numerics.Vector4 GetGuideArea(object? cam = null) => FindAvailableArea(1, 1, cam);

    public System.Numerics.Vector4 GetCanUpgradeAreaBuildingByType(BuildingType bdType, object? cam = null)
    {
        // Larger sizes come first, so a 4 by 4 window far away wins over a 2 by 2 window at the
        // view centre.
        foreach (var (w, h) in new[] { (4, 4), (4, 2), (2, 4), (2, 2) })
        {
            var found = FindCanUpgradeArea(w, h, bdType, cam);
            // Tells a hit from the zero vector: even a 2 by 2 window at cell (0, 0) has a squared
            // length of 8.
            if (found.LengthSquared() >= 1e-10f)
            {
                return found;
            }
        }

        return System.Numerics.Vector4.Zero;
    }

    public int GetAvailableCellCount()
    {
        var count = 0;
        for (var x = 0; x < MAP_WIDTH; x++)
        {
            for (var y = 0; y < MAP_HEIGHT; y++)
            {
                if (IsUnlocked(x, y) && IsAvailable(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Breadth-first over window corners from the clamped view centre, neighbours enqueued left, right, down, up.
    private static System.Numerics.Vector4 Search(int width, int height, Func<int, int, bool> cellTest)
    {
        // A window larger than the map would make maxX or maxY negative and break the array size
        // below.
        if (width < 1 || height < 1 || width > MAP_WIDTH || height > MAP_HEIGHT)
        {
            return System.Numerics.Vector4.Zero;
        }

        // The last corner at which the window still fits: width 4 gives MAP_WIDTH - 4, covering
        // columns up to MAP_WIDTH - 1.
        var maxX = MAP_WIDTH - width;
        var maxY = MAP_HEIGHT - height;
        var start = ViewCentreCell();
        // The view centre may lie off the map or too near its far edge, so it is pulled to a valid
        // corner before indexing visited.
        var sx = start.x < 0 ? 0 : Math.Min(start.x, maxX);
        var sy = start.y < 0 ? 0 : Math.Min(start.y, maxY);
        var visited = new bool[maxX + 1, maxY + 1];
        var queue = new Queue<(int X, int Y)>();
        visited[sx, sy] = true;
        queue.Enqueue((sx, sy));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            void Visit(int nx, int ny)
            {
                // Marking on enqueue rather than on dequeue queues each corner at most once, which
                // bounds the queue and ends the loop.
                if (!visited[nx, ny])
                {
                    visited[nx, ny] = true;
                    queue.Enqueue((nx, ny));
                }
            }

            if (x >= 1)
            {
                Visit(x - 1, y);
            }

            if (x < maxX)
            {
                Visit(x + 1, y);
            }

            if (y >= 1)
            {
                Visit(x, y - 1);
            }

            if (y < maxY)
            {
                Visit(x, y + 1);
            }

            // Corners leave the queue in order of step count, so the first that passes is a
            // nearest one; ties go to the one enqueued earlier.
            if (WindowPasses(x, y, width, height, cellTest))
            {
                return new System.Numerics.Vector4(x, y, width, height);
            }
        }

        return System.Numerics.Vector4.Zero;
    }

    /// <summary>
    /// Stops at the first failing cell. Search only passes corners up to maxX and maxY, so the
    /// cells tested stay on the map.
    /// </summary>
    private static bool WindowPasses(int x, int y, int width, int height, Func<int, int, bool> cellTest)
    {
        for (var i = x; i < x + width; i++)
        {
            for (var j = y; j < y + height; j++)
            {
                if (!cellTest(i, j))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
