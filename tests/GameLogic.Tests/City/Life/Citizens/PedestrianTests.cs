/*
 * Drives the pedestrian manager through whole frames of a city scene and checks how many walkers
 * it keeps, where they go and which road points it hands out. Each test puts its roads into the
 * store first, then starts the city and waits for their views. Those that look at the target count
 * set the zoom next, as the target depends on population, shown roads and zoom together. Frames
 * run through the world's Step, which waits for pending path searches first, so results don't hang
 * on thread timing.
 */
using System.Numerics;
using City;
using Engine.Input;

namespace GameLogic.Tests.City.Life.Citizens;

/// <summary>The pedestrians in the city scene: the target count, one walker a frame, strays, standing walkers, P, and the road points.</summary>
[Collection("Engine")]
public sealed class PedestrianTests : IDisposable
{
    /// <summary>
    /// Stays null until World is called, so Dispose also works for a test that fails earlier.
    /// </summary>
    private PedestrianWorld? world;

    /// <summary>
    /// Keeps the world for Dispose. Call it once per test, since a second call would drop the first
    /// world undisposed.
    /// </summary>
    private PedestrianWorld World(int? population = 1000) => world = new PedestrianWorld(population);

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Neighbouring cases sit on either side of a limit: population 399 gives 0 where 400 gives 15,
    /// and at zoom 0.3 five roads give 0 where thirty give 10. An unknown population (null) gives 0
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(399, 20, 0.5f, 0)]
    [InlineData(400, 20, 0.5f, 15)]
    [InlineData(null, 30, 0.5f, 0)]
    [InlineData(400, 5, 0.3f, 0)]
    [InlineData(400, 30, 0.3f, 10)]
    [InlineData(400, 40, 0.1f, 10)]
    [InlineData(400, 30, 0.71f, 0)]
    public void TheTargetFollowsPopulationShownRoadsAndZoomAndIsReachedOneWalkerAFrame(int? population, int roads, float percent, int expected)
    {
        var w = World(population);
        w.RoadBlock(roads);
        w.StartWithRoadsShown();
        w.Zoom(percent);
        // No frame runs between the zoom and this check: the camera's callback alone must bring
        // the target up to date.
        Assert.Equal(expected, w.Manager.NeedCount);

        // From whatever the first frames made, at most one walker a frame toward the target (an attempt may find no free point).
        var last = w.Manager.AgentCount;
        for (var frame = 0; frame < 50; frame++)
        {
            w.Step();
            var step = w.Manager.AgentCount - last;
            // With 12 walkers and a target of 15 the sign is 1, so the count may stay or rise by
            // one. At the target the sign is 0 and any change fails.
            Assert.True(step == 0 || step == Math.Sign(expected - last), "a frame moved the count by " + step);
            last = w.Manager.AgentCount;
        }

        // From zero, the largest target of 15 needs 15 adding frames, which leaves 35 for attempts
        // that find no free point.
        Assert.Equal(expected, w.Manager.AgentCount);
    }

    [Fact]
    public void ZoomingOutPastSeventyPercentTakesTheWalkersAwayOneAFrame()
    {
        var w = World();
        w.RoadBlock(30);
        w.StartWithRoadsShown();
        w.Zoom(0.5f);
        Assert.True(w.StepUntil(() => w.Manager.AgentCount == 20, 200));

        w.Zoom(0.8f);
        Assert.Equal(0, w.Manager.NeedCount);
        // Unlike adding, taking away has no slack: the first frame must give 19 and the twentieth
        // 0.
        for (var expected = 19; expected >= 0; expected--)
        {
            w.Step();
            Assert.Equal(expected, w.Manager.AgentCount);
        }
    }

    [Fact]
    public void AStrayIsGoneWithinTwentyOneFramesAndStandingWalkersNeverMove()
    {
        var w = World();
        w.RoadBlock(30);
        w.StartWithRoadsShown();
        w.Zoom(0.5f);
        Assert.True(w.StepUntil(() => w.Manager.AgentCount == 20, 200));

        // A fifth of the walkers stand; make sure there is one (each replacement draws anew).
        for (var i = 0; i < 300 && !w.Manager.Walkers.Keys.Any(Standing); i++)
        {
            // This leaves the count one short of the target, so maintenance makes a new walker,
            // which may turn out to be a standing one.
            w.Manager.DestroyAgent(w.Manager.Walkers.Keys.First());
            w.Step();
        }

        var standing = w.Manager.Walkers.Keys.Where(Standing).ToDictionary(a => a, a => a.transform.position);
        Assert.NotEmpty(standing);
        var stray = w.Manager.Walkers.Keys.First(a => !Standing(a));
        // The block's cells lie within about 4 units of the origin (cell 46 is centred at -3.5,
        // cell 53 at 3.5), so (40, 40) is on no road.
        stray.Teleport(new Vector3(40f, 0f, 40f));

        w.Step(21);
        Assert.False(w.Manager.Walkers.ContainsKey(stray));
        // A destroyed object converts to false, so this checks the walker itself and not just its
        // entry in Walkers.
        Assert.False(stray);

        var walking = w.Manager.Walkers.Keys.Where(a => !Standing(a)).ToDictionary(a => a, a => a.transform.position);
        w.Step(120);
        foreach (var (walker, at) in standing)
        {
            Assert.True(w.Manager.Walkers.ContainsKey(walker), "a standing walker on a shown road stays");
            Assert.Equal(at, walker.transform.position);
        }

        // A walker may have been replaced during the 120 frames, so it is tested for being alive
        // before its transform is read.
        Assert.Contains(walking, p => p.Key && p.Key.transform.position != p.Value);
        Assert.All(w.Manager.Walkers.Keys, a => Assert.True(w.Data.IsInVisibleRoad(a.position)));
    }

    /// <summary>
    /// A walker counts as standing when the X of its destination is infinite or NaN, that is, when
    /// it has no point to walk to.
    /// </summary>
    private static bool Standing(AIWander walker) => !float.IsFinite(walker.destination.X);

    // A road cell apart from the block: its points hand out destinations that no walker of the block reaches.
    [Fact]
    public void AWalkerWhoseSearchFindsNoWayIsSentToAnotherPointAndTheFailureIsLoggedOnce()
    {
        using var log = new Net.LogCapture();
        var w = World();
        w.RoadBlock(30);
        w.Road(50, 54, 4 | 8);
        w.StartWithRoadsShown();
        w.Zoom(0.5f);
        Assert.True(w.StepUntil(() => w.Manager.AgentCount == 20 && w.Manager.Walkers.Keys.Any(a => !Standing(a)), 200));

        // Walkers start on any shown road, the island's too: those sent there are walkers of the block.
        var island = CitizenPathData.PidAndIndexToId(GridData.PosToId(50, 54), 0);
        var islandAt = w.Data.GetPosition(island);
        // Point 0 of the island is at (0.05, 5). The island's other points are less than 1.4 away
        // and the block ends at z 0, so a distance of 2 separates the two groups.
        var lost = w.Manager.Walkers.Keys.Where(a => !Standing(a) && Vector3.Distance(a.transform.position, islandAt) > 2f).Take(3).ToList();
        Assert.Equal(3, lost.Count);
        var from = lost.ToDictionary(a => a, a => a.transform.position);
        foreach (var walker in lost)
        {
            w.Manager.SetRandomDestination(walker, island);
        }

        // Read before the next frame, so the failures of the three searches just asked for come on
        // top of it.
        var failed = w.Manager.FailedSearches;
        Assert.True(w.StepUntil(() => lost.All(a => w.Manager.Walkers.TryGetValue(a, out var id) && id != island && a.transform.position != from[a]), 120),
            string.Join(", ", lost.Select(a => (w.Manager.Walkers.TryGetValue(a, out var id) ? id : -1) + " at " + a.transform.position)));
        // Other walkers may draw an island point too, so there can be more than three failures.
        Assert.True(w.Manager.FailedSearches >= failed + lost.Count);
        Assert.Equal(1, log.Count("CitizenPathManager: a walker's path search found no way"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ReleasingPAtTheTargetCountAddsAWalkerThatTheSameFramesMaintenanceTakesAway()
    {
        var w = World();
        w.RoadBlock(30);
        w.StartWithRoadsShown();
        w.Zoom(0.5f);
        Assert.True(w.StepUntil(() => w.Manager.AgentCount == 20, 200));
        w.Step(3);
        var loaded = w.Manager.LoadedModels;

        ScriptedInput.Install().Tap(KeyCode.P);
        w.Step(3);
        // The count is back at 20 and can't show the extra walker. The additional loaded model
        // proves that one was made.
        Assert.Equal(loaded + 1, w.Manager.LoadedModels);
        Assert.Equal(20, w.Manager.AgentCount);
        Assert.Equal(20, w.Manager.transform.childCount);
    }

    [Fact]
    public void RoadCellsGetTheirEightEdgePointsAndDestinationsAreClaimedUntilReleased()
    {
        var w = World();
        var horizontal = w.Road(50, 50, 4 | 8);
        var vertical = w.Road(52, 53, 1 | 2);
        w.Road(54, 53, 0);
        w.StartWithRoadsShown();
        var data = w.Data;

        // Cell (50, 50) has its centre at (0.5, 0.5); (52, 53) at (2.5, 3.5). Half a cell 0.5, inset 0.05.
        float[,] h = { { 0.05f, 1f }, { 0.05f, 0.95f }, { 0.05f, 0f }, { 0.05f, 0.05f }, { 0.95f, 1f }, { 0.95f, 0.95f }, { 0.95f, 0f }, { 0.95f, 0.05f } };
        // The cell's edges are at x 2.5 - 0.5 = 2 and 2.5 + 0.5 = 3. Even indices lie on an edge
        // and the odd one after each lies 0.05 inside it; the horizontal table does the same along
        // z.
        float[,] v = { { 2f, 3.95f }, { 2.05f, 3.95f }, { 2f, 3.05f }, { 2.05f, 3.05f }, { 3f, 3.95f }, { 2.95f, 3.95f }, { 3f, 3.05f }, { 2.95f, 3.05f } };
        var hKey = GridData.PosToId(50, 50);
        var vKey = GridData.PosToId(52, 53);
        for (var i = 0; i < 8; i++)
        {
            AssertNear(new Vector3(h[i, 0], 0f, h[i, 1]), data.GetPosition(CitizenPathData.PidAndIndexToId(hKey, i)));
            AssertNear(new Vector3(v[i, 0], 0f, v[i, 1]), data.GetPosition(CitizenPathData.PidAndIndexToId(vKey, i)));
        }

        CitizenPathData.IdToPidAndIndex(CitizenPathData.PidAndIndexToId(vKey, 7), out var key, out var index);
        Assert.Equal((vKey, 7), (key, index));
        Assert.Equal([hKey, vKey], data.GridList.Order());
        // Two cells with eight points each; the road with direction 0 adds none.
        Assert.Equal(16, data.Graph!.NodeCount);
        Assert.True(horizontal.isHorz && vertical.isVert);

        // Claim all sixteen points; then five tries on claimed points give -1.
        var claimed = new HashSet<int>();
        // A call can return -1 while free points remain, hence far more tries than points.
        for (var i = 0; i < 2000 && claimed.Count < 16; i++)
        {
            var id = data.GetADestPosition();
            Assert.True(id == -1 || claimed.Add(id), "a claimed point is handed out twice");
        }

        Assert.Equal(16, claimed.Count);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(-1, data.GetADestPosition()));

        var freed = CitizenPathData.PidAndIndexToId(hKey, 3);
        // The second release of the same point must change nothing.
        data.RemoveOccupy(freed);
        data.RemoveOccupy(freed);
        var again = -1;
        // The other fifteen points are still claimed, so the first answer other than -1 can only
        // be the freed one.
        for (var i = 0; i < 500 && again == -1; i++)
        {
            again = data.GetADestPosition();
        }

        Assert.Equal(freed, again);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, expected + " != " + actual);
}
