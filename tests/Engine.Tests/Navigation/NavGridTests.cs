/*
 * Checks sampling, path searches, obstacles and agents on small grids written as rows of
 * characters, where # blocks a cell and a digit gives its area. Surface puts such a grid into the
 * scene, and Frames drives it: each round waits for the path finder and then steps the engine,
 * after which paths, blocked cells and agent positions are read. BruteForce supplies the reference
 * length for the A* test. NavGrid.Sample and PathFinder are static, so the engine is started again
 * around each test case.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>The navigation grid: samples within and beyond their reach, area masks, A* round an obstacle against a brute-force search, agents walking and giving way.</summary>
[Collection("Engine")]
public sealed class NavGridTests : IDisposable
{
    public NavGridTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// xUnit builds and disposes the class for each case, theory rows included, so StartHeadless
    /// runs on both sides of a case.
    /// </summary>
    public void Dispose() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Waiting before the step keeps results from depending on how fast a search runs, and the
    /// limit makes a stuck search fail the test instead of hanging it.
    /// </summary>
    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(PathFinder.WaitForSearches(30_000), "the path finder answers");
            EngineRuntime.Step(1f / 60f);
        }
    }

    /// <summary>A surface on a new object holding rows of cells from (0, 0, 0), one unit each.</summary>
    private static NavSurface Surface(params string[] rows)
    {
        var surface = new GameObject("surface").AddComponent<NavSurface>();
        // A string is one row along z and its characters run along x, so rows[z][x] is the cell
        // with its centre at (x + 0.5, 0, z + 0.5). The longest row sets the width.
        surface.SetData(new NavGridData { width = rows.Max(r => r.Length), height = rows.Length, rows = [.. rows] });
        Assert.NotNull(surface.navGrid);
        return surface;
    }

    private static string[] Open(int size, char area = '0') => Enumerable.Repeat(new string(area, size), size).ToArray();

    [Theory]
    [InlineData(15f, 20f, true)]
    [InlineData(19.4f, 20f, true)]
    [InlineData(21f, 20f, false)]
    [InlineData(21f, float.PositiveInfinity, true)]
    public void ASampleFindsTheNearestWalkableCentreWithinItsReach(float away, float reach, bool found)
    {
        // One walkable cell at (0, 0), centre (0.5, 0, 0.5), in a 40 × 40 blocked grid.
        var rows = Enumerable.Repeat(new string('#', 40), 40).ToArray();
        rows[0] = "0" + new string('#', 39);
        Surface(rows);
        // Offset along x alone, so the distance to the only walkable centre is exactly away.
        var point = new Vector3(0.5f + away, 0f, 0.5f);
        // The static call is given no grid and finds the surface made above. A mask of -1 has all
        // bits set and so admits any area.
        Assert.Equal(found, NavGrid.Sample(point, out var hit, reach, -1));
        Assert.Equal(found, hit.hit);
        if (found)
        {
            Assert.Equal(new Vector3(0.5f, 0f, 0.5f), hit.position);
            Assert.Equal(away, hit.distance, 3);
        }
    }

    [Fact]
    public void AreaMasksChooseWhichCellsASampleAndAPathMayUse()
    {
        // Area 2 on the left half, area 0 on the right.
        var grid = Surface(Enumerable.Repeat("22220000", 8).ToArray()).navGrid!;
        // Mask 3 admits areas 0 and 1, so the sample must cross to the right half, to the first
        // centre at x = 4.5. The hit reports the bit of the area found, 1 << 0, not the mask asked
        // for.
        Assert.True(grid.SamplePosition(new Vector3(1f, 0f, 4.2f), out var hit, 20f, 3));
        Assert.Equal(new Vector3(4.5f, 0f, 4.5f), hit.position);
        Assert.Equal(1, hit.mask);
        // x = 1 is equally far from the centres 0.5 and 1.5; the answer expected is 1.5, the cell
        // the point falls in when floored.
        Assert.True(grid.SamplePosition(new Vector3(1f, 0f, 4.2f), out hit, 20f, 1 << 2));
        Assert.Equal(new Vector3(1.5f, 0f, 4.5f), hit.position);
        Assert.False(grid.SamplePosition(new Vector3(1f, 0f, 4.2f), out _, 20f, 1 << 5));

        // The end lies in area 2, which the mask shuts out, so the path has to finish elsewhere,
        // and without an error.
        var request = PathRequest.Construct(new Vector3(6.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 7.5f), null, grid);
        request.areaMask = 1;
        PathFinder.StartPath(request);
        Frames(1);
        Assert.False(request.error, request.errorLog);
        // Nodes are numbered row by row: node 13 of this grid 8 wide is x = 5, z = 1.
        Assert.All(request.path, n => Assert.Equal(0, grid.Area(n % 8, n / 8)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AStarGoesRoundAnObstacleAsShortAsABruteForceSearch(int seed)
    {
        var random = new Random(seed);
        // Each cell is blocked with a chance of one in five, and the seed makes the map and the
        // queries repeat.
        var rows = Enumerable.Range(0, 24).Select(_ => new string(Enumerable.Range(0, 24).Select(_ => random.Next(5) == 0 ? '#' : '0').ToArray())).ToArray();
        var grid = Surface(rows).navGrid!;
        var obstacle = new GameObject("rock").AddComponent<NavObstacle>();
        obstacle.transform.position = new Vector3(12f, 0f, 12f);
        obstacle.radius = 4f;
        // The obstacle's cells are blocked only once a frame has run.
        Frames(1);
        Assert.False(grid.IsWalkableAt(new Vector3(12f, 0f, 12f)), "the obstacle's cells are blocked");

        for (var q = 0; q < 12; q++)
        {
            int a = random.Next(grid.NodeCount), b = random.Next(grid.NodeCount);
            var request = PathRequest.Construct(grid.NodePosition(a), grid.NodePosition(b), null, grid);
            PathFinder.StartPath(request);
            Frames(1);
            var shortest = BruteForce(grid, a, b);
            // BruteForce gets nowhere from a blocked start, so only pairs with two walkable ends
            // are compared.
            if (!grid.IsWalkable(a, -1) || !grid.IsWalkable(b, -1))
            {
                continue;
            }

            // Infinity means the two cells are not connected, and the request must then report an
            // error.
            if (float.IsPositiveInfinity(shortest))
            {
                Assert.True(request.error);
                continue;
            }

            Assert.False(request.error, request.errorLog);
            var length = 0f;
            // Lengths are compared, not nodes, since several routes can be equally short. The sum
            // uses distances between centres and BruteForce adds grid.Cost, so they agree only
            // while Cost equals that distance.
            for (var i = 1; i < request.path.Count; i++)
            {
                Assert.True(grid.IsWalkable(request.path[i], -1));
                length += Vector3.Distance(grid.NodePosition(request.path[i - 1]), grid.NodePosition(request.path[i]));
            }

            Assert.Equal(shortest, length, 3);
        }

        // Taken away, the obstacle frees its cells.
        obstacle.enabled = false;
        Frames(1);
        // The random map may have blocked this cell itself, so the expected answer comes from the
        // map and is not simply true.
        Assert.Equal(rows[12][12] == '0', grid.IsWalkableAt(new Vector3(12.5f, 0f, 12.5f)));
    }

    // Bellman-Ford style relaxation over the grid's own neighbour rule.
    private static float BruteForce(NavGrid grid, int from, int to)
    {
        var dist = Enumerable.Repeat(float.PositiveInfinity, grid.NodeCount).ToArray();
        dist[from] = 0f;
        var scratch = new int[8];
        // Sweeps over all cells until one full sweep improves nothing; cells not yet reached, or
        // blocked, pass nothing on.
        for (var changed = true; changed;)
        {
            changed = false;
            for (var u = 0; u < grid.NodeCount; u++)
            {
                if (float.IsPositiveInfinity(dist[u]) || !grid.IsWalkable(u, -1))
                {
                    continue;
                }

                foreach (var v in grid.Neighbours(u, scratch))
                {
                    var d = dist[u] + grid.Cost(u, v);
                    // The small margin ignores gains that are only float rounding between equally
                    // long routes and would cost further sweeps.
                    if (d < dist[v] - 1e-5f)
                    {
                        dist[v] = d;
                        changed = true;
                    }
                }
            }
        }

        return dist[to];
    }

    [Fact]
    public void AnAgentWalksRoundAnObstacleAndMoveNeverLeavesTheWalkableCells()
    {
        var grid = Surface(Open(20)).navGrid!;
        var obstacle = new GameObject("rock").AddComponent<NavObstacle>();
        obstacle.transform.position = new Vector3(10f, 0f, 10f);
        obstacle.radius = 3f;
        var agent = new GameObject("agent").AddComponent<NavAgent>();
        agent.speed = 6f;
        agent.Warp(new Vector3(10.5f, 0f, 2.5f));
        Frames(1);
        // The straight line along x = 10.5 runs through the rock, so the agent has to go round it.
        agent.SetDestination(new Vector3(10.5f, 0f, 17.5f));
        // 600 frames are 10 s, enough for 60 units at speed 6 with start and end 15 apart; the
        // limit only matters if the agent gets stuck.
        for (var i = 0; i < 600 && !agent.reachedEndOfPath; i++)
        {
            Frames(1);
            Assert.True(grid.IsWalkableAt(agent.transform.position), "the agent stays off the obstacle: " + agent.transform.position);
        }

        Assert.True(agent.reachedEndOfPath);

        // A step into the obstacle is refused; a step along its edge is taken.
        agent.Warp(new Vector3(10.5f, 0f, 6.5f));
        // Would end at z = 8.5, about 1.6 from the rock's centre and inside its radius of 3. The
        // whole step is dropped, not shortened.
        agent.Move(new Vector3(0f, 0f, 2f));
        Assert.Equal(new Vector3(10.5f, 0f, 6.5f), agent.transform.position);
        // Ends at (11.5, 6.5), about 3.8 from the centre, so the step is taken in full.
        agent.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(11.5f, 0f, 6.5f), agent.transform.position);
    }

    [Theory]
    [InlineData(0, 50, 0f, 1f)]
    [InlineData(50, 0, 1f, 0f)]
    [InlineData(50, 50, 0.5f, 0.5f)]
    public void TheAgentOfLowerPriorityGivesWay(int firstPriority, int secondPriority, float firstShare, float secondShare)
    {
        Surface(Open(20));
        var first = new GameObject("first").AddComponent<NavAgent>();
        var second = new GameObject("second").AddComponent<NavAgent>();
        (first.avoidancePriority, second.avoidancePriority) = (firstPriority, secondPriority);
        // A smaller number is the stronger: with 0 against 50 the first stays at 10 and the second
        // is pushed from 10.4 to 11. Equal numbers move each by 0.3, to 9.7 and 10.7.
        first.Warp(new Vector3(10f, 0f, 10f));
        second.Warp(new Vector3(10.4f, 0f, 10f));
        // A single frame is expected to clear the whole overlap, leaving the centres 1 apart.
        Frames(1);

        // Radii 0.5 each: 0.6 of overlap, taken by the one that gives way (or shared).
        Assert.Equal(10f - (0.6f * firstShare), first.transform.position.X, 2);
        Assert.Equal(10.4f + (0.6f * secondShare), second.transform.position.X, 2);
    }
}
