using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGraph"/> with straight-line distance as the estimate. The scratch arrays
/// belong to one searching thread and are reused from search to search (a stamp marks this search's
/// entries), so a search allocates only when a graph outgrows them.
/// </summary>
internal sealed class AStar
{
    private float[] cost = [];
    private int[] parent = [];
    private int[] stamp = [];
    private bool[] closed = [];
    private int search;
    private int[] scratch = new int[8];

    // The open list: a binary heap of (estimate, node).
    private (float F, int Node)[] heap = new (float, int)[64];
    private int heapCount;

    // The open list of the compressed-row search: (estimate, cost so far, node), ties to the larger cost.
    private (float F, float G, int Node)[] ranked = new (float, float, int)[64];

    public void Run(PathRequest request, NavGraph graph)
    {
        var count = graph.NodeCount;
        if (count == 0)
        {
            request.Fail("the graph has no nodes");
            return;
        }

        var start = graph.NearestNode(request.startPoint, request.nearestDistance, request.areaMask);
        if (start < 0)
        {
            request.Fail("no walkable node near the start " + request.startPoint);
            return;
        }

        var end = graph.NearestNode(request.endPoint, request.nearestDistance, request.areaMask);
        if (end < 0)
        {
            request.Fail("no walkable node near the end " + request.endPoint);
            return;
        }

        Prepare(count, graph.MaxDegree);
        if (graph.TryGetAdjacency(out var starts, out var targets, out var costs))
        {
            RunOnAdjacency(request, graph, start, end, starts, targets, costs);
            return;
        }

        var mask = request.areaMask;
        var goal = graph.NodePosition(end);
        Open(start, 0f, -1, Vector3.Distance(graph.NodePosition(start), goal));
        var expanded = 0;
        while (heapCount > 0)
        {
            var node = Pop();
            if (closed[node])
            {
                continue;
            }

            closed[node] = true;
            expanded++;
            if (node == end)
            {
                break;
            }

            var g = cost[node];
            foreach (var next in graph.Neighbours(node, scratch))
            {
                if ((stamp[next] == search && closed[next]) || !graph.IsWalkable(next, mask))
                {
                    continue;
                }

                var tentative = g + graph.Cost(node, next);
                if (stamp[next] != search || tentative < cost[next])
                {
                    Open(next, tentative, node, tentative + Vector3.Distance(graph.NodePosition(next), goal));
                }
            }
        }

        Finish(request, graph, end, expanded);
    }

    /// <summary>
    /// The search over a graph that keeps its links in compressed rows: no call per step, the estimate the
    /// larger of the straight line and the landmarks' bound, and of two entries with the same estimate
    /// the one come farther first, so among the many equally short ways of a lattice it follows one.
    /// </summary>
    private void RunOnAdjacency(PathRequest request, NavGraph graph, int start, int end, int[] starts, int[] targets, float[] costs)
    {
        var marks = graph.landmarks;
        if (marks is null || marks.Version != graph.Version)
        {
            marks = Landmarks.Build(graph.Version, starts, targets, costs);
            graph.landmarks = marks;
        }

        Span<float> goalMarks = stackalloc float[marks.Count];
        marks.Read(end, goalMarks);
        var goal = graph.NodePosition(end);
        var open = 0;
        Offer(start, 0f, -1, Estimate(start, goalMarks));
        var expanded = 0;
        while (open > 0)
        {
            var node = Take();
            if (closed[node])
            {
                continue;
            }

            closed[node] = true;
            expanded++;
            if (node == end)
            {
                break;
            }

            var g = cost[node];
            for (var e = starts[node]; e < starts[node + 1]; e++)
            {
                var next = targets[e];
                var known = stamp[next] == search;
                if (known && closed[next])
                {
                    continue;
                }

                var tentative = g + costs[e];
                if (!known || tentative < cost[next])
                {
                    Offer(next, tentative, node, Estimate(next, goalMarks));
                }
            }
        }

        Finish(request, graph, end, expanded);
        return;

        float Estimate(int node, ReadOnlySpan<float> toGoal) => MathF.Max(Vector3.Distance(graph.NodePosition(node), goal), marks.Estimate(node, toGoal));

        void Offer(int node, float g, int from, float h)
        {
            if (stamp[node] != search)
            {
                stamp[node] = search;
                closed[node] = false;
            }

            cost[node] = g;
            parent[node] = from;
            if (open == ranked.Length)
            {
                Array.Resize(ref ranked, ranked.Length * 2);
            }

            var entry = (F: g + h, G: g, Node: node);
            var i = open++;
            while (i > 0)
            {
                var up = (i - 1) >> 1;
                if (!Before(entry, ranked[up]))
                {
                    break;
                }

                ranked[i] = ranked[up];
                i = up;
            }

            ranked[i] = entry;
        }

        int Take()
        {
            var top = ranked[0].Node;
            var last = ranked[--open];
            var i = 0;
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= open)
                {
                    break;
                }

                if (child + 1 < open && Before(ranked[child + 1], ranked[child]))
                {
                    child++;
                }

                if (!Before(ranked[child], last))
                {
                    break;
                }

                ranked[i] = ranked[child];
                i = child;
            }

            if (open > 0)
            {
                ranked[i] = last;
            }

            return top;
        }
    }

    private static bool Before((float F, float G, int Node) a, (float F, float G, int Node) b) => a.F < b.F || (a.F == b.F && a.G > b.G);

    private void Finish(PathRequest request, NavGraph graph, int end, int expanded)
    {
        request.searchedNodes = expanded;
        if (stamp[end] != search || !closed[end])
        {
            request.Fail("no path from " + request.startPoint + " to " + request.endPoint);
            return;
        }

        request.path.Clear();
        for (var n = end; n >= 0; n = parent[n])
        {
            request.path.Add(n);
        }

        request.path.Reverse();
        request.vectorPath.Clear();
        foreach (var n in request.path)
        {
            request.vectorPath.Add(graph.NodePosition(n));
        }
    }

    private void Prepare(int count, int degree)
    {
        if (cost.Length < count)
        {
            var size = Math.Max(count, cost.Length * 2);
            cost = new float[size];
            parent = new int[size];
            stamp = new int[size];
            closed = new bool[size];
            search = 0;
        }

        if (scratch.Length < degree)
        {
            scratch = new int[degree];
        }

        if (++search == int.MaxValue)
        {
            Array.Clear(stamp);
            search = 1;
        }

        heapCount = 0;
    }

    private void Open(int node, float g, int from, float f)
    {
        if (stamp[node] != search)
        {
            stamp[node] = search;
            closed[node] = false;
        }

        cost[node] = g;
        parent[node] = from;
        Push(f, node);
    }

    private void Push(float f, int node)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heap[up].F <= f)
            {
                break;
            }

            heap[i] = heap[up];
            i = up;
        }

        heap[i] = (f, node);
    }

    private int Pop()
    {
        var top = heap[0].Node;
        var last = heap[--heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heap[child + 1].F < heap[child].F)
            {
                child++;
            }

            if (heap[child].F >= last.F)
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        if (heapCount > 0)
        {
            heap[i] = last;
        }

        return top;
    }
}
