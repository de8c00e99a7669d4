using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGraph"/>. The estimate is the straight-line distance, and on graphs that keep
/// their links in compressed rows the larger of it and the landmarks' bound (<see cref="Landmarks"/>),
/// whose steps are then read from the rows without a call each. Of two open entries with the same
/// estimate the one come farther goes first, so among the many equally short ways of a lattice the
/// search follows one instead of widening over all. The scratch arrays belong to one searching thread
/// and are reused from search to search (a stamp marks this search's entries), so a search allocates
/// only when a graph outgrows them.
/// </summary>
internal sealed class AStar
{
    private float[] cost = [];
    private int[] parent = [];
    private int[] stamp = [];
    private bool[] closed = [];
    private int search;
    private int[] scratch = new int[8];

    // The open list: a binary heap of (estimate, cost so far, node).
    private (float F, float G, int Node)[] heap = new (float, float, int)[64];
    private int heapCount;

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
        var rows = graph.TryGetAdjacency(out var starts, out var targets, out var costs);
        var marks = rows ? LandmarksOf(graph, starts, targets, costs) : null;
        Span<float> goalMarks = stackalloc float[marks?.Count ?? 0];
        marks?.Read(end, goalMarks);
        var mask = request.areaMask;
        var goal = graph.NodePosition(end);
        Open(start, 0f, -1, Estimate(start, goalMarks));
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
            var first = rows ? starts[node] : 0;
            var neighbours = rows ? targets.AsSpan(first, starts[node + 1] - first) : graph.Neighbours(node, scratch);
            for (var i = 0; i < neighbours.Length; i++)
            {
                var next = neighbours[i];
                if ((stamp[next] == search && closed[next]) || (!rows && !graph.IsWalkable(next, mask)))
                {
                    continue;
                }

                var tentative = g + (rows ? costs[first + i] : graph.Cost(node, next));
                if (stamp[next] != search || tentative < cost[next])
                {
                    Open(next, tentative, node, Estimate(next, goalMarks));
                }
            }
        }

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

        return;

        float Estimate(int node, ReadOnlySpan<float> toGoal)
        {
            var line = Vector3.Distance(graph.NodePosition(node), goal);
            return marks is null ? line : MathF.Max(line, marks.Estimate(node, toGoal));
        }
    }

    /// <summary>The graph's landmark distances, worked out anew when its links changed since they were.</summary>
    private static Landmarks LandmarksOf(NavGraph graph, int[] starts, int[] targets, float[] costs)
    {
        if (graph.landmarks is not { } marks || marks.Version != graph.Version)
        {
            marks = Landmarks.Build(graph.Version, starts, targets, costs);
            graph.landmarks = marks;
        }

        return marks;
    }

    private static bool Before((float F, float G, int Node) a, (float F, float G, int Node) b) => a.F < b.F || (a.F == b.F && a.G > b.G);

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

    private void Open(int node, float g, int from, float h)
    {
        if (stamp[node] != search)
        {
            stamp[node] = search;
            closed[node] = false;
        }

        cost[node] = g;
        parent[node] = from;
        Push((g + h, g, node));
    }

    private void Push((float F, float G, int Node) entry)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (!Before(entry, heap[up]))
            {
                break;
            }

            heap[i] = heap[up];
            i = up;
        }

        heap[i] = entry;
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

            if (child + 1 < heapCount && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], last))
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
