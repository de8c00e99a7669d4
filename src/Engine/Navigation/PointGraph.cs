using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Free-standing points linked to every other point closer than <see cref="maxDistance"/>. The links
/// are found through a hash of square cells one maximum distance wide, so each point is compared with
/// the points of its own and its eight neighbouring cells only, never with all of them.
/// </summary>
public sealed class PointGraph : NavGraph
{
    private readonly List<Vector3> positions = [];
    private int[] edgeStart = [0];
    private int[] edges = [];
    private float[] edgeCosts = [];
    private int maxDegree;

    // The cell hash: node indexes sorted by cell, and per cell its run in that order.
    private int[] sorted = [];
    private readonly Dictionary<long, (int Start, int Count)> cells = [];
    private float cellSize;
    private int minCellX, maxCellX, minCellZ, maxCellZ;
    private bool connected;

    public PointGraph(float maxDistance)
    {
        if (!(maxDistance > 0f) || float.IsInfinity(maxDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "a point graph links points within a positive, finite distance");
        }

        this.maxDistance = maxDistance;
        cellSize = maxDistance;
    }

    /// <summary>Points strictly closer than this are linked.</summary>
    public float maxDistance { get; }

    public override int NodeCount => positions.Count;

    public override int MaxDegree => Math.Max(1, maxDegree);

    /// <summary>Whether <see cref="ConnectNodes"/> ran after the last added point.</summary>
    public bool IsConnected => connected;

    /// <summary>Adds a point (unlinked until the next <see cref="ConnectNodes"/>) and answers its node index.</summary>
    public int AddNode(Vector3 position)
    {
        positions.Add(position);
        connected = false;
        Version++;
        return positions.Count - 1;
    }

    public override Vector3 NodePosition(int node) => positions[node];

    public override ReadOnlySpan<int> Neighbours(int node, Span<int> scratch) =>
        connected ? edges.AsSpan(edgeStart[node], edgeStart[node + 1] - edgeStart[node]) : [];

    /// <summary>The number of links of a node (both directions count, as each link is stored at both ends).</summary>
    public int Degree(int node) => connected ? edgeStart[node + 1] - edgeStart[node] : 0;

    /// <summary>Links every pair of points closer than <see cref="maxDistance"/>, through the cell hash.</summary>
    public void ConnectNodes()
    {
        BuildHash();
        var count = positions.Count;
        var starts = new int[count + 1];
        var links = new List<int>(count * 4);
        var limit = maxDistance * maxDistance;
        maxDegree = 0;
        for (var i = 0; i < count; i++)
        {
            starts[i] = links.Count;
            var p = positions[i];
            var (cx, cz) = CellOf(p);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!cells.TryGetValue(Key(cx + dx, cz + dz), out var run))
                    {
                        continue;
                    }

                    for (var k = run.Start; k < run.Start + run.Count; k++)
                    {
                        var j = sorted[k];
                        if (j != i && Vector3.DistanceSquared(p, positions[j]) < limit)
                        {
                            links.Add(j);
                        }
                    }
                }
            }

            maxDegree = Math.Max(maxDegree, links.Count - starts[i]);
        }

        starts[count] = links.Count;
        edgeStart = starts;
        edges = links.ToArray();
        edgeCosts = new float[edges.Length];
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            for (var e = starts[i]; e < starts[i + 1]; e++)
            {
                edgeCosts[e] = Vector3.Distance(p, positions[edges[e]]);
            }
        }

        connected = true;
        Version++;
    }

    internal override bool TryGetAdjacency(out int[] starts, out int[] targets, out float[] costs)
    {
        starts = edgeStart;
        targets = edges;
        costs = edgeCosts;
        return connected;
    }

    public override int NearestNode(Vector3 point, float maxDistance = float.PositiveInfinity, int areaMask = -1)
    {
        if (positions.Count == 0)
        {
            return -1;
        }

        if (!connected)
        {
            return NearestByScan(point, maxDistance);
        }

        // Rings of cells around the point's cell, until no nearer point can lie in a farther ring.
        var (cx, cz) = CellOf(point);
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        var rings = Math.Max(Math.Max(cx - minCellX, maxCellX - cx), Math.Max(cz - minCellZ, maxCellZ - cz));
        for (var r = 0; r <= rings; r++)
        {
            if (best >= 0 && (r - 1) * cellSize > MathF.Sqrt(bestSq))
            {
                break;
            }

            if ((r - 1) * cellSize > maxDistance)
            {
                break;
            }

            for (var dx = -r; dx <= r; dx++)
            {
                var edge = dx == -r || dx == r;
                for (var dz = -r; dz <= r; dz += edge ? 1 : 2 * r)
                {
                    if (cells.TryGetValue(Key(cx + dx, cz + dz), out var run))
                    {
                        for (var k = run.Start; k < run.Start + run.Count; k++)
                        {
                            var d = Vector3.DistanceSquared(point, positions[sorted[k]]);
                            if (d <= bestSq && (best < 0 || d < bestSq))
                            {
                                bestSq = d;
                                best = sorted[k];
                            }
                        }
                    }

                    if (r == 0)
                    {
                        break;
                    }
                }
            }
        }

        return best;
    }

    private int NearestByScan(Vector3 point, float maxDistance)
    {
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = Vector3.DistanceSquared(point, positions[i]);
            if (d <= bestSq && (best < 0 || d < bestSq))
            {
                bestSq = d;
                best = i;
            }
        }

        return best;
    }

    private void BuildHash()
    {
        var count = positions.Count;
        var keys = new long[count];
        sorted = new int[count];
        minCellX = minCellZ = int.MaxValue;
        maxCellX = maxCellZ = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var (x, z) = CellOf(positions[i]);
            keys[i] = Key(x, z);
            sorted[i] = i;
            minCellX = Math.Min(minCellX, x);
            maxCellX = Math.Max(maxCellX, x);
            minCellZ = Math.Min(minCellZ, z);
            maxCellZ = Math.Max(maxCellZ, z);
        }

        Array.Sort(keys, sorted);
        cells.Clear();
        for (var i = 0; i < count;)
        {
            var j = i + 1;
            while (j < count && keys[j] == keys[i])
            {
                j++;
            }

            cells[keys[i]] = (i, j - i);
            i = j;
        }
    }

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize));

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
