namespace Engine.Navigation;

/// <summary>
/// Shortest distances from a few far-apart nodes (landmarks) to every node of a graph. By the triangle
/// inequality |d(L, goal) − d(L, n)| never exceeds the way from n to the goal, so the largest of these
/// over the landmarks is an estimate A* may use; on a lattice of roads, where straight-line distance
/// falls far short of the way round the blocks, it leads the search nearly straight along its path.
/// Worked out by the search thread from the graph's links, once per graph version.
/// </summary>
internal sealed class Landmarks
{
    public const int MaxCount = 4;

    // The estimates are shortened a little, so that rounding in the float sums never makes one too long.
    private const float Shorten = 1f - 1e-4f;

    private Landmarks(int version, int count, int nodes)
    {
        Version = version;
        Count = count;
        Distances = new float[nodes * count];
    }

    public int Version { get; }

    /// <summary>How many landmarks; the distances lie node by node, <see cref="Count"/> to a node.</summary>
    public int Count { get; }

    /// <summary>Node n's distance from landmark k at [n × <see cref="Count"/> + k]; infinite where n cannot be reached.</summary>
    public float[] Distances { get; }

    /// <summary>
    /// Landmarks chosen farthest first: the node farthest from node 0, then each time the node farthest
    /// from all chosen so far (a node no landmark reaches counts as farthest, so each part of a split
    /// graph gets its own).
    /// </summary>
    public static Landmarks Build(int version, int[] starts, int[] targets, float[] costs, int wanted = MaxCount)
    {
        var n = starts.Length - 1;
        var count = Math.Clamp(wanted, 1, Math.Max(1, n));
        var table = new Landmarks(version, count, n);
        var dist = new float[n];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        var heap = new MinHeap(n);
        Dijkstra(0, starts, targets, costs, dist, heap);
        var next = Farthest(dist);
        for (var k = 0; k < count; k++)
        {
            Dijkstra(next, starts, targets, costs, dist, heap);
            for (var i = 0; i < n; i++)
            {
                table.Distances[(i * count) + k] = dist[i];
                nearest[i] = MathF.Min(nearest[i], dist[i]);
            }

            next = Farthest(nearest);
        }

        return table;
    }

    /// <summary>The goal's distances, read once per search into <paramref name="goal"/> (room for <see cref="Count"/>).</summary>
    public void Read(int node, Span<float> goal) => Distances.AsSpan(node * Count, Count).CopyTo(goal);

    /// <summary>The landmark estimate of the way from <paramref name="node"/> to the goal whose distances are <paramref name="goal"/>.</summary>
    public float Estimate(int node, ReadOnlySpan<float> goal)
    {
        var row = Distances.AsSpan(node * Count, Count);
        var best = 0f;
        for (var k = 0; k < row.Length; k++)
        {
            var d = MathF.Abs(goal[k] - row[k]);

            // A landmark that reaches only one of the two says nothing (and the search finds no way anyway).
            if (d > best && float.IsFinite(d))
            {
                best = d;
            }
        }

        return best * Shorten;
    }

    private static int Farthest(float[] dist)
    {
        var best = 0;
        var bestDistance = -1f;
        for (var i = 0; i < dist.Length; i++)
        {
            if (dist[i] > bestDistance)
            {
                best = i;
                bestDistance = dist[i];
            }
        }

        return best;
    }

    private static void Dijkstra(int source, int[] starts, int[] targets, float[] costs, float[] dist, MinHeap heap)
    {
        Array.Fill(dist, float.PositiveInfinity);
        dist[source] = 0f;
        heap.Clear();
        heap.Push(0f, source);
        while (heap.Count > 0)
        {
            var (d, node) = heap.Pop();
            if (d > dist[node])
            {
                continue;
            }

            for (var e = starts[node]; e < starts[node + 1]; e++)
            {
                var next = targets[e];
                var through = d + costs[e];
                if (through < dist[next])
                {
                    dist[next] = through;
                    heap.Push(through, next);
                }
            }
        }
    }

    /// <summary>A binary heap of (key, node) with stale entries skipped by the caller; it grows, never shrinks.</summary>
    private sealed class MinHeap(int capacity)
    {
        private (float Key, int Node)[] items = new (float, int)[Math.Max(16, capacity)];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(float key, int node)
        {
            if (Count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            var i = Count++;
            while (i > 0)
            {
                var up = (i - 1) >> 1;
                if (items[up].Key <= key)
                {
                    break;
                }

                items[i] = items[up];
                i = up;
            }

            items[i] = (key, node);
        }

        public (float Key, int Node) Pop()
        {
            var top = items[0];
            var last = items[--Count];
            var i = 0;
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= Count)
                {
                    break;
                }

                if (child + 1 < Count && items[child + 1].Key < items[child].Key)
                {
                    child++;
                }

                if (items[child].Key >= last.Key)
                {
                    break;
                }

                items[i] = items[child];
                i = child;
            }

            if (Count > 0)
            {
                items[i] = last;
            }

            return top;
        }
    }
}
