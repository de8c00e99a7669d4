using System.Numerics;

namespace Engine.Navigation;

/// <summary>Where a sample landed: the walkable cell centre nearest to the point asked about.</summary>
public struct NavHit
{
    public Vector3 position;
    public float distance;
    public int mask;
    public bool hit;
}

/// <summary>
/// The baked data of a <see cref="NavGrid"/>: a grid of square cells from <see cref="origin"/> (its lower x,
/// z corner), each walkable with an area id or not. <see cref="rows"/> lists the cells row by row from
/// the lowest z: a digit 0 to 9 is a walkable cell of that area, any other character a blocked cell.
/// </summary>
public sealed class NavGridData
{
    public Vector3 origin;
    public float cellSize = 1f;
    public int width;
    public int height;
    public List<string> rows = [];

    /// <summary>The area of every cell (x + z × width), −1 where blocked; a row missing or short is blocked.</summary>
    public sbyte[] Areas()
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new InvalidDataException("a navigation grid of " + width + " × " + height + " cells");
        }

        var areas = new sbyte[width * height];
        for (var z = 0; z < height; z++)
        {
            var row = z < rows.Count ? rows[z] : string.Empty;
            for (var x = 0; x < width; x++)
            {
                var c = x < row.Length ? row[x] : '#';
                areas[x + (z * width)] = c is >= '0' and <= '9' ? (sbyte)(c - '0') : (sbyte)-1;
            }
        }

        return areas;
    }
}

/// <summary>
/// The navigation mesh of this engine: a baked grid of walkable cells with area ids, searched by the
/// path finder with eight neighbours (no corner is cut). A <see cref="NavSurface"/> installs and removes it;
/// the cells under enabled <see cref="NavObstacle"/>s are blocked while the obstacles stand.
/// </summary>
public sealed class NavGrid : NavGraph
{
    private static readonly List<NavGrid> Installed = [];

    private readonly sbyte[] areas;
    private readonly bool[] blocked;
    private int obstacleSignature;

    public NavGrid(NavGridData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!(data.cellSize > 0f) || !float.IsFinite(data.cellSize))
        {
            throw new InvalidDataException("a navigation grid's cells need a positive size");
        }

        areas = data.Areas();
        origin = data.origin;
        cellSize = data.cellSize;
        width = data.width;
        height = data.height;
        blocked = new bool[areas.Length];
    }

    public Vector3 origin { get; }

    public float cellSize { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Grids installed by surfaces, in the order they came.</summary>
    public static IReadOnlyList<NavGrid> installed => Installed;

    /// <summary>Counts the obstacle changes that reached the grid (agents re-path on a change).</summary>
    public int obstacleVersion { get; private set; }

    public override int NodeCount => areas.Length;

    public override int MaxDegree => 8;

    public int Area(int x, int z) => InGrid(x, z) ? areas[x + (z * width)] : -1;

    public bool InGrid(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)height;

    /// <summary>The cell holding a world point (it may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - origin.X) / cellSize), (int)MathF.Floor((point.Z - origin.Z) / cellSize));

    public Vector3 CellCentre(int x, int z) => new(origin.X + ((x + 0.5f) * cellSize), origin.Y, origin.Z + ((z + 0.5f) * cellSize));

    public override Vector3 NodePosition(int node) => CellCentre(node % width, node / width);

    public override bool IsWalkable(int node, int areaMask) => Open(node) && (areaMask & (1 << areas[node])) != 0;

    /// <summary>Whether the cell under a world point is walkable for the mask.</summary>
    public bool IsWalkableAt(Vector3 point, int areaMask = -1)
    {
        var (x, z) = CellOf(point);
        return InGrid(x, z) && IsWalkable(x + (z * width), areaMask);
    }

    public override ReadOnlySpan<int> Neighbours(int node, Span<int> scratch)
    {
        int x = node % width, z = node / width, n = 0;
        bool left = x > 0 && Open(node - 1), right = x < width - 1 && Open(node + 1);
        bool down = z > 0 && Open(node - width), up = z < height - 1 && Open(node + width);
        if (left) scratch[n++] = node - 1;
        if (right) scratch[n++] = node + 1;
        if (down) scratch[n++] = node - width;
        if (up) scratch[n++] = node + width;
        if (left && down && Open(node - 1 - width)) scratch[n++] = node - 1 - width;
        if (right && down && Open(node + 1 - width)) scratch[n++] = node + 1 - width;
        if (left && up && Open(node - 1 + width)) scratch[n++] = node - 1 + width;
        if (right && up && Open(node + 1 + width)) scratch[n++] = node + 1 + width;
        return scratch[..n];
    }

    public override int NearestNode(Vector3 point, float maxDistance = float.PositiveInfinity, int areaMask = -1) =>
        Nearest(point, maxDistance, areaMask, out _);

    /// <summary>The walkable cell centre of an area in the mask nearest to <paramref name="point"/>, within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var node = Nearest(point, maxDistance, areaMask, out var distance);
        if (node < 0)
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }

        hit.position = NodePosition(node);
        hit.distance = distance;
        hit.mask = 1 << areas[node];
        hit.hit = true;
        return true;
    }

    /// <summary><see cref="SamplePosition"/> over every installed grid: the nearest hit of them all.</summary>
    public static bool Sample(Vector3 point, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        hit.distance = float.PositiveInfinity;
        var found = false;
        foreach (var grid in Installed)
        {
            if (grid.SamplePosition(point, out var h, maxDistance, areaMask) && h.distance < hit.distance)
            {
                hit = h;
                found = true;
            }
        }

        if (!found)
        {
            hit.position = new Vector3(float.PositiveInfinity);
        }

        return found;
    }

    /// <summary>The first installed grid with a walkable cell within <paramref name="maxDistance"/> of the point, or null.</summary>
    public static NavGrid? Around(Vector3 point, float maxDistance = 1f)
    {
        foreach (var grid in Installed)
        {
            if (grid.NearestNode(point, maxDistance) >= 0)
            {
                return grid;
            }
        }

        return Installed.Count > 0 ? Installed[0] : null;
    }

    internal static void Install(NavGrid grid)
    {
        if (!Installed.Contains(grid))
        {
            Installed.Add(grid);
            PathFinder.AddGraph(grid);
        }
    }

    internal static void Uninstall(NavGrid grid)
    {
        if (Installed.Remove(grid))
        {
            PathFinder.RemoveGraph(grid);
        }
    }

    internal static void ResetInstalled() => Installed.Clear();

    /// <summary>Carves the enabled obstacles into the blocked cells when they changed (run while no search runs).</summary>
    internal void UpdateObstacles()
    {
        var signature = 17;
        foreach (var o in NavObstacle.active)
        {
            var c = o.worldCenter;
            signature = HashCode.Combine(signature, c, o.radius);
        }

        if (signature == obstacleSignature)
        {
            return;
        }

        obstacleSignature = signature;
        Array.Clear(blocked);
        foreach (var o in NavObstacle.active)
        {
            var c = o.worldCenter;
            var r = o.radius;
            var (x0, z0) = CellOf(c - new Vector3(r, 0f, r));
            var (x1, z1) = CellOf(c + new Vector3(r, 0f, r));
            for (var z = Math.Max(0, z0); z <= Math.Min(height - 1, z1); z++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
                {
                    var centre = CellCentre(x, z);
                    var dx = centre.X - c.X;
                    var dz = centre.Z - c.Z;
                    if ((dx * dx) + (dz * dz) <= r * r)
                    {
                        blocked[x + (z * width)] = true;
                    }
                }
            }
        }

        obstacleVersion++;
    }

    private bool Open(int node) => areas[node] >= 0 && !blocked[node];

    private int Nearest(Vector3 point, float maxDistance, int areaMask, out float distance)
    {
        distance = float.PositiveInfinity;
        var (cx, cz) = CellOf(point);
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        var reach = float.IsPositiveInfinity(maxDistance) ? Math.Max(width, height) : (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        var farthest = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(width - 1 - cx)), Math.Max(Math.Abs(cz), Math.Abs(height - 1 - cz)));
        reach = Math.Min(reach, farthest);
        for (var r = 0; r <= reach; r++)
        {
            if (best >= 0 && (r - 1) * cellSize > MathF.Sqrt(bestSq))
            {
                break;
            }

            for (var dx = -r; dx <= r; dx++)
            {
                var edge = dx == -r || dx == r;
                for (var dz = -r; dz <= r; dz += edge || r == 0 ? 1 : 2 * r)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!InGrid(x, z))
                    {
                        continue;
                    }

                    var node = x + (z * width);
                    if (!IsWalkable(node, areaMask))
                    {
                        continue;
                    }

                    var d = Vector3.DistanceSquared(point, CellCentre(x, z));
                    if (d <= bestSq && (best < 0 || d < bestSq))
                    {
                        bestSq = d;
                        best = node;
                    }
                }
            }
        }

        if (best >= 0)
        {
            distance = MathF.Sqrt(bestSq);
        }

        return best;
    }
}
