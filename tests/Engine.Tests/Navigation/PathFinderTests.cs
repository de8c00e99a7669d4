/*
 * Checks the navigation code by comparing it with slower answers that are easy to verify: pair
 * scans for links and nearest nodes, and a plain Dijkstra for A*. A typical search test builds a
 * point graph, registers it or passes it to the request, starts the request, then calls Answer,
 * which waits for the worker and steps one frame so that the result is delivered. Requests come
 * from a pool, so a test claims one before starting it and releases it only after reading its
 * result. The remaining tests cover changes to a graph through work items, a search held open by a
 * gate, and a follower stepped along a straight path.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>The point graph's links, A* against a brute-force search, the request pool, the follower, and work items against a running search.</summary>
[Collection("Engine")]
public sealed class PathFinderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row begins with a restarted
    /// engine.
    /// </summary>
    public PathFinderTests() => EngineRuntime.StartHeadless();

    public void Dispose() => EngineRuntime.StartHeadless();

    /// <summary>Waits for the worker, then steps the frame whose step 3 hands the answers over.</summary>
    private static void Answer()
    {
        // Asserting the wait makes a stuck search fail here, rather than later as a request that
        // is mysteriously not done.
        Assert.True(PathFinder.WaitForSearches(30_000), "the path finder answers");
        EngineRuntime.Step(1f / 60f);
    }

    private static PointGraph RandomGraph(int seed, int count, float maxDistance)
    {
        // The fixed seed gives the same points on each run. They lie flat on y = 0 in a 20 by 20
        // square, and have no links until ConnectNodes runs.
        var random = new Random(seed);
        var graph = new PointGraph(maxDistance);
        for (var i = 0; i < count; i++)
        {
            graph.AddNode(new Vector3((float)(random.NextDouble() * 20), 0f, (float)(random.NextDouble() * 20)));
        }

        graph.ConnectNodes();
        return graph;
    }

    [Theory]
    [InlineData(1, 300, 1.5f)]
    [InlineData(2, 300, 2.5f)]
    [InlineData(3, 40, 6f)]
    public void LinksAreExactlyThePairsWithinTheMaximumDistance(int seed, int count, float maxDistance)
    {
        var graph = RandomGraph(seed, count, maxDistance);
        for (var i = 0; i < count; i++)
        {
            // The rule is strict: a pair exactly maxDistance apart is not linked, and a node is
            // not its own neighbour. Both sides are sorted because link order does not matter,
            // while a missing or doubled link still makes the sequences differ.
            var expected = Enumerable.Range(0, count)
                .Where(j => j != i && Vector3.Distance(graph.NodePosition(i), graph.NodePosition(j)) < maxDistance).Order();
            Assert.Equal(expected, graph.Neighbours(i, new int[graph.MaxDegree]).ToArray().Order());
        }
    }

    [Fact]
    public void NearestNodeMatchesAScanAndHonoursTheDistanceLimit()
    {
        var graph = RandomGraph(4, 200, 1.2f);
        var random = new Random(9);
        for (var q = 0; q < 300; q++)
        {
            // Queries range from -5 to 25 on both axes, past the 0 to 20 field, so some have no
            // node within the 0.5 limit used below.
            var p = new Vector3((float)(random.NextDouble() * 30) - 5, 0f, (float)(random.NextDouble() * 30) - 5);
            var best = Enumerable.Range(0, graph.NodeCount).Min(i => Vector3.Distance(p, graph.NodePosition(i)));
            var found = graph.NearestNode(p);
            // Distances are compared instead of indices, so either of two equally near nodes would
            // pass.
            Assert.Equal(best, Vector3.Distance(p, graph.NodePosition(found)), 4);
            // The limit may only turn the answer into -1; it must not change which node is found.
            Assert.Equal(best <= 0.5f ? found : -1, graph.NearestNode(p, 0.5f));
        }

        Assert.Equal(-1, new PointGraph(1f).NearestNode(Vector3.Zero));
    }

    /// <summary>
    /// A lattice of streets one apart with blocks missing (a street grid with its detours, where the straight
    /// line falls short of every way), two lattices side by side with no link (a split graph), or scattered points.
    /// </summary>
    private static PointGraph Graph(string kind, int seed)
    {
        if (kind == "random")
        {
            return RandomGraph(seed, 250, 1.6f);
        }

        var random = new Random(seed);
        // A limit of 1.05 links street neighbours 1 apart but not diagonals, which are about 1.41
        // apart.
        var graph = new PointGraph(1.05f);
        for (var x = 0; x < 16; x++)
        {
            for (var z = 0; z < 16; z++)
            {
                // Leaving out column 8 puts columns 7 and 9 two units apart, beyond the link
                // distance, so no route crosses.
                var gap = kind == "split" && x == 8;
                // About 18 in 100 crossings are dropped. Node indices therefore follow the order
                // of adding and cannot be computed from x and z.
                if (!gap && random.Next(100) >= 18)
                {
                    graph.AddNode(new Vector3(x, 0f, z));
                }
            }
        }

        graph.ConnectNodes();
        return graph;
    }

    [Theory]
    [InlineData("random", 5)]
    [InlineData("random", 6)]
    [InlineData("random", 7)]
    [InlineData("lattice", 8)]
    [InlineData("lattice", 9)]
    [InlineData("split", 10)]
    public void AStarFindsTheShortestPathOrReportsNone(string kind, int seed)
    {
        var graph = Graph(kind, seed);
        PathFinder.AddGraph(graph);
        var random = new Random(seed);
        for (var q = 0; q < 25; q++)
        {
            // Both ends may be the same node; the path then begins and ends on it and the expected
            // length is 0.
            int a = random.Next(graph.NodeCount), b = random.Next(graph.NodeCount);
            var request = PathRequest.Construct(graph.NodePosition(a), graph.NodePosition(b));
            request.Claim(this);
            PathFinder.StartPath(request);
            Answer();
            Assert.True(request.IsDone);

            // Infinity from the reference search means that no chain of links joins the two nodes,
            // which is the only case where an error is expected.
            var shortest = Dijkstra(graph, a, b);
            if (float.IsPositiveInfinity(shortest))
            {
                Assert.True(request.error, "an unreachable end is an error");
                Assert.Empty(request.vectorPath);
            }
            else
            {
                Assert.False(request.error, request.errorLog);
                Assert.Equal(a, request.path[0]);
                Assert.Equal(b, request.path[^1]);
                var length = 0f;
                for (var i = 1; i < request.path.Count; i++)
                {
                    // Each step must follow a real link; otherwise a path that jumps across a gap
                    // could pass on its length.
                    Assert.Contains(request.path[i], graph.Neighbours(request.path[i - 1], new int[graph.MaxDegree]).ToArray());
                    length += Vector3.Distance(graph.NodePosition(request.path[i - 1]), graph.NodePosition(request.path[i]));
                }

                // Lengths are compared, not node lists, because a lattice often has several
                // shortest routes of equal length.
                Assert.Equal(shortest, length, 3);
            }

            // The release comes last because it lets the pool hand this same object to a later
            // Construct.
            request.Release(this);
        }
    }

    [Fact]
    public void AGraphLinkedAnewIsSearchedOnItsNewLinks()
    {
        // Two streets joined at the far end only; then a bridge near the start.
        var graph = new PointGraph(1.05f);
        for (var x = 0; x <= 10; x++)
        {
            graph.AddNode(new Vector3(x, 0f, 0f));
            graph.AddNode(new Vector3(x, 0f, 2f));
        }

        // The streets are 2 apart, too far to link directly, so this node at x = 10 is the only
        // crossing.
        graph.AddNode(new Vector3(10f, 0f, 1f));
        graph.ConnectNodes();
        PathFinder.AddGraph(graph);
        float Across()
        {
            var request = PathRequest.Construct(Vector3.Zero, new Vector3(0f, 0f, 2f), null, graph);
            request.Claim(this);
            PathFinder.StartPath(request);
            Answer();
            Assert.False(request.error, request.errorLog);
            var length = 0f;
            for (var i = 1; i < request.vectorPath.Count; i++)
            {
                length += Vector3.Distance(request.vectorPath[i - 1], request.vectorPath[i]);
            }

            request.Release(this);
            return length;
        }

        // Out along one street, over the joint and back along the other: 10 + 1 + 1 + 10 = 22.
        Assert.Equal(22f, Across(), 3);
        // The change goes through a work item so that it cannot overlap a running search.
        // ConnectNodes must run again, since adding a node alone does not link it.
        PathFinder.AddWorkItem(() =>
        {
            graph.AddNode(new Vector3(0f, 0f, 1f));
            graph.ConnectNodes();
        });
        PathFinder.FlushWorkItems();
        // The new node at (0, 0, 1) joins both starts directly: 1 + 1 = 2. A search on the old
        // links would still give 22.
        Assert.Equal(2f, Across(), 3);
    }

    /// <summary>
    /// Reference answer for A*: picks the closest open node by a linear scan, with no heuristic or
    /// heap to get wrong. It returns infinity when the end cannot be reached.
    /// </summary>
    private static float Dijkstra(PointGraph graph, int from, int to)
    {
        var dist = Enumerable.Repeat(float.PositiveInfinity, graph.NodeCount).ToArray();
        var done = new bool[graph.NodeCount];
        dist[from] = 0f;
        for (var round = 0; round < graph.NodeCount; round++)
        {
            var u = -1;
            for (var i = 0; i < graph.NodeCount; i++)
            {
                if (!done[i] && (u < 0 || dist[i] < dist[u]))
                {
                    u = i;
                }
            }

            // When the closest open node is at infinity, the rest are unreachable too, so going on
            // could not change a distance.
            if (u < 0 || float.IsPositiveInfinity(dist[u]))
            {
                break;
            }

            done[u] = true;
            foreach (var v in graph.Neighbours(u, new int[graph.MaxDegree]).ToArray())
            {
                // Finished nodes are relaxed as well, which is harmless: link lengths are not
                // negative, so their distances cannot shrink.
                dist[v] = MathF.Min(dist[v], dist[u] + Vector3.Distance(graph.NodePosition(u), graph.NodePosition(v)));
            }
        }

        return dist[to];
    }

    [Fact]
    public void ClaimedRequestsReturnToThePoolOnlyAfterTheirLastRelease()
    {
        var graph = RandomGraph(8, 50, 5f);
        PathFinder.AddGraph(graph);
        var answers = 0;
        var first = PathRequest.Construct(graph.NodePosition(0), graph.NodePosition(1), _ => answers++);
        object a = new(), b = new();
        first.Claim(a);
        first.Claim(b);
        // A claim is tied to its owner object, so the same owner may not claim twice.
        Assert.Throws<InvalidOperationException>(() => first.Claim(a));
        PathFinder.StartPath(first);
        Answer();
        Assert.Equal(1, answers);

        first.Release(a);
        // The second owner still holds the request, so the pool must supply a different object.
        Assert.NotSame(first, PathRequest.Construct(Vector3.Zero, Vector3.One));
        first.Release(b);
        Assert.Throws<InvalidOperationException>(() => first.Release(b));
        // This also takes the request out of the pool again, so the check on the dropped request
        // below cannot meet it.
        Assert.Same(first, PathRequest.Construct(Vector3.Zero, Vector3.One));

        // Released while searching: the answer reaches nobody, and the request comes back to the pool.
        var dropped = PathRequest.Construct(graph.NodePosition(0), graph.NodePosition(1), _ => answers++);
        dropped.Claim(a);
        PathFinder.StartPath(dropped);
        dropped.Release(a);
        Answer();
        Assert.Equal(1, answers);
        Assert.Same(dropped, PathRequest.Construct(Vector3.Zero, Vector3.One));
    }

    /// <summary>A graph whose first neighbour query waits at a gate: a search that stays running until the test lets it go.</summary>
    private sealed class GatedGraph(PointGraph inner) : NavGraph
    {
        /// <summary>
        /// Set from inside the first neighbour query, which tells the test that the search is
        /// really under way.
        /// </summary>
        public readonly ManualResetEventSlim Entered = new();
        /// <summary>
        /// Stays open once set, so only queries made before that moment are held.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new();

        public override int NodeCount => inner.NodeCount;

        public override int MaxDegree => inner.MaxDegree;

        public override Vector3 NodePosition(int node) => inner.NodePosition(node);

        public override int NearestNode(Vector3 point, float maxDistance = float.PositiveInfinity, int areaMask = -1) => inner.NearestNode(point, maxDistance, areaMask);

        public override ReadOnlySpan<int> Neighbours(int node, Span<int> scratch)
        {
            Entered.Set();
            // The timeout keeps a failed test from blocking the search for ever; when it runs out,
            // the query simply goes on.
            Gate.Wait(TimeSpan.FromMinutes(1));
            return inner.Neighbours(node, scratch);
        }
    }

    [Fact]
    public void AWorkItemQueuedDuringASearchRunsAfterIt()
    {
        var graph = new GatedGraph(RandomGraph(10, 30, 8f));
        var request = PathRequest.Construct(graph.NodePosition(0), graph.NodePosition(1), null, graph);
        PathFinder.StartPath(request);
        Assert.True(graph.Entered.Wait(TimeSpan.FromMinutes(1)));

        // Three outcomes are told apart: null means the item has not run, true that it ran during
        // a search, false that it ran after it.
        var ranWhileSearching = (bool?)null;
        PathFinder.AddWorkItem(() => ranWhileSearching = PathFinder.IsSearching);
        EngineRuntime.Step(1f / 60f); // a frame's flush finds the search running and leaves the item queued
        Assert.Null(ranWhileSearching);
        Assert.Equal(1, PathFinder.PendingWorkItems);

        // The gate must open first, because the flush has to outlast the search before it can run
        // the item.
        graph.Gate.Set();
        PathFinder.FlushWorkItems();
        Assert.False(ranWhileSearching);
        Answer();
        Assert.True(request.IsDone);
        Assert.False(request.error, request.errorLog);
    }

    [Fact]
    public void AFollowerWalksItsPathAndReportsTheEndOncePerAnswer()
    {
        var graph = new PointGraph(1.1f);
        for (var i = 0; i <= 10; i++)
        {
            graph.AddNode(new Vector3(i, 0f, 0f));
        }

        graph.ConnectNodes();
        PathFinder.AddGraph(graph);
        var go = new GameObject("walker");
        var follower = go.AddComponent<CountingFollower>();
        follower.maxSpeed = 3f;
        follower.destination = new Vector3(10f, 0f, 0f);
        follower.SearchPath();
        Assert.True(follower.pathPending);
        Answer();
        var maxStep = 0f;
        var last = go.transform.position;
        // Ten units at 3 per second take about 200 frames of 1/60 s, so 600 leaves ample room. The
        // condition also records the longest move between two checks.
        Assert.True(EngineRuntime.StepUntil(
            () =>
            {
                maxStep = MathF.Max(maxStep, Vector3.Distance(last, go.transform.position));
                last = go.transform.position;
                return follower.reachedEndOfPath;
            },
            600));
        // The bound is 3 / 60 = 0.05 units a frame, plus a little for rounding.
        Assert.True(maxStep <= (3f / 60f) + 1e-4f, "never faster than maxSpeed: " + maxStep);
        Assert.True(Vector3.Distance(go.transform.position, follower.destination) <= follower.endReachedDistance);
        // Further frames at the end must not report it again.
        EngineRuntime.StepFrames(10);
        Assert.Equal(1, follower.Reached);
        Assert.Equal(Vector3.Zero, follower.velocity);

        // A second search to the same end: the follower reports that path's end too.
        follower.SearchPath();
        Answer();
        Assert.False(follower.pathPending);
        EngineRuntime.StepFrames(3);
        Assert.Equal(2, follower.Reached);

        Object.Destroy(go);
        EngineRuntime.Step(1f / 60f);
    }

    private sealed class CountingFollower : PathFollower
    {
        public int Reached;

        protected override void OnTargetReached() => Reached++;
    }
}
