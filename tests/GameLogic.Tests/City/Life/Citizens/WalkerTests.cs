/*
 * Runs one walker on five graph points, from (0, 0, 0) to (4, 0, 0), and checks its states and
 * arrival calls. The engine is shared, so the constructor starts it anew before adding the graph,
 * and Dispose does so again after each test. Frames waits for the path finder before each engine
 * step, so a requested path is ready when the walker updates.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Navigation;

namespace GameLogic.Tests.City.Life.Citizens;

/// <summary>The walker on a straight row of points: its idle and show rhythm, a move cutting a show, and one arrival call per destination.</summary>
[Collection("Engine")]
public sealed class WalkerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly AIWander walker;

    public WalkerTests()
    {
        EngineRuntime.StartHeadless();
        // The 1.1 lies between the distance of neighbours, 1, and that of every second point, 2,
        // so the links form a single row.
        var graph = new PointGraph(1.1f);
        for (var i = 0; i <= 4; i++)
        {
            graph.AddNode(new Vector3(i, 0f, 0f));
        }

        graph.ConnectNodes();
        PathFinder.AddGraph(graph);
        walker = new GameObject("walker").AddComponent<AIWander>();
        walker.maxSpeed = 2f;
        walker.endReachedDistance = 0.04f;
    }

    public void Dispose() => EngineRuntime.StartHeadless();

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(PathFinder.WaitForSearches(30_000));
            EngineRuntime.Step(Dt);
        }
    }

    /// <summary>
    /// Stops at the first frame in the wanted state and fails if max frames pass without it; 60 *
    /// 60 frames are one minute.
    /// </summary>
    private void FramesUntil(AIWander.State state, int max)
    {
        for (var i = 0; i < max && walker.CurrentState != state; i++)
        {
            Frames(1);
        }

        Assert.Equal(state, walker.CurrentState);
    }

    [Fact]
    public void AStandingWalkerIdlesAtOnceThenGesturesForAtLeastTwoSecondsAndAMoveCutsTheGestureShort()
    {
        Frames(1);
        Assert.Equal(AIWander.State.Idle, walker.CurrentState);

        // More than 4 s of idling, then a 95 % roll every 4 s: a show comes within a minute.
        var idleSince = Time.realtimeSinceStartup;
        FramesUntil(AIWander.State.Show, 60 * 60);
        Assert.True(Time.realtimeSinceStartup - idleSince > AIWander.IdleBeforeShow);
        var showSince = Time.realtimeSinceStartup;
        FramesUntil(AIWander.State.Idle, 60 * 10);
        // The state is seen only once a frame, so the end may come a little late; 0.1 s is six
        // frames.
        Assert.InRange(Time.realtimeSinceStartup - showSince, AIWander.ShowLength, AIWander.ShowLength + 0.1f);

        FramesUntil(AIWander.State.Show, 60 * 60);
        walker.SetDestination(new Vector3(4f, 0f, 0f));
        walker.SearchPath();
        Frames(2);
        Assert.Equal(AIWander.State.Move, walker.CurrentState);
    }

    [Fact]
    public void TheArrivalIsReportedOncePerDestinationHoweverOftenThePathEnds()
    {
        var arrivals = 0;
        walker.OnReachTarget = w => arrivals++;
        walker.SetDestination(new Vector3(3f, 0f, 0f));
        walker.SearchPath();
        // 120 frames are 2 s, enough for 4 units at speed 2, and the target is 3 away.
        Frames(120);
        Assert.Equal(1, arrivals);
        Assert.Equal(AIWander.State.Idle, walker.CurrentState);

        // The same destination searched again ends its path again: still one call.
        walker.SearchPath();
        Frames(10);
        Assert.True(walker.reachedEndOfPath);
        Assert.Equal(1, arrivals);

        // A new destination arms the arrival call again, which the repeated search above did not.
        walker.SetDestination(new Vector3(0f, 0f, 0f));
        walker.SearchPath();
        Frames(120);
        Assert.Equal(2, arrivals);
        Assert.True(Vector3.Distance(walker.position, Vector3.Zero) <= walker.endReachedDistance);
    }
}
