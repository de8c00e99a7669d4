/*
 * Checks the wander areas' random draws, the agents' angle and look-ahead arithmetic, and agents
 * walking a row of 21 graph points from x 0 to x 10. The arithmetic is called directly with values
 * worked by hand. The other agent tests build an agent with Walker, give it an area through Init
 * and then run frames. The engine and its graphs are shared, so each test starts from a fresh
 * engine.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using GameLogic.Tests.Core;

namespace GameLogic.Tests.City.Life.Citizens;

/// <summary>The sprite walkers of the wander areas: born slots and targets, heading frame sets, steering along a path, and the faults a script's set-up can make.</summary>
[Collection("Engine")]
public sealed class WanderAgentTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public WanderAgentTests()
    {
        EngineRuntime.StartHeadless();
        var graph = new PointGraph(0.6f);
        for (var i = 0; i <= 20; i++)
        {
            graph.AddNode(new Vector3(i * 0.5f, 0f, 0f));
        }

        graph.ConnectNodes();
        PathFinder.AddGraph(graph);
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

    private static WanderArea Area(int maxBorn, params Vector3[] points) => new() { _gid = 7, _type = WanderAreaType.Human, _maxBorn = maxBorn, _data = points };

    private static Vector3[] Row(int n) => [.. Enumerable.Range(0, n).Select(i => new Vector3(i, 0f, 0f))];

    /// <summary>
    /// The expected number is the smaller of maxBorn and points - 1: six points with maxBorn 9 give
    /// 5 slots, and two points with maxBorn 4 give 1.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 3)]
    [InlineData(6, 5, 5)]
    [InlineData(6, 9, 5)]
    [InlineData(2, 4, 1)]
    public void BornSlotsAreDistinctNeverTheLastPointAndAtMostOneFewerThanThePoints(int points, int maxBorn, int slots)
    {
        // The slots are drawn at random, so one round could pass by luck.
        for (var round = 0; round < 20; round++)
        {
            var born = Area(maxBorn, Row(points)).BornList;
            Assert.Equal(slots, born.Length);
            Assert.Equal(born.Length, born.Distinct().Count());
            Assert.All(born, i => Assert.InRange(i, 0, points - 2));
        }
    }

    [Fact]
    public void TargetsSkipTheLastPointAndThePointJustLeftAndTwoPointsAlternate()
    {
        var area = Area(3, Row(5));
        var seen = new HashSet<int>();
        for (var round = 0; round < 400; round++)
        {
            // Cycles through 0 to 3, the indices that may be rolled with five points.
            var except = round % 4;
            var next = area.RollIndex(except);
            Assert.NotEqual(except, next);
            Assert.InRange(next, 0, 3);
            seen.Add(next);
        }

        Assert.Equal([0, 1, 2, 3], seen.Order());
        // With two points the last one is allowed after all: leaving out both it and the point
        // just left would leave no target.
        var pair = Area(1, Row(2));
        Assert.Equal([1, 0, 1], new[] { pair.RollIndex(0), pair.RollIndex(1), pair.RollIndex(0) });
    }

    /// <summary>
    /// The cases fit steps of 15 degrees. 194.9 falls in step 12, the last unmirrored set; from 195
    /// on the sets count back as 24 minus the step, so 270 (step 18) uses set 6 mirrored and 359
    /// (step 23) set 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(14.9f, 0, false)]
    [InlineData(180f, 12, false)]
    [InlineData(194.9f, 12, false)]
    [InlineData(195f, 11, true)]
    [InlineData(270f, 6, true)]
    [InlineData(359f, 1, true)]
    public void SpriteAnglesPickTheirFrameSetAndMirrorPast195Degrees(float angle, int set, bool flip) =>
        Assert.Equal((set, flip), WanderAgent.GetSpriteIndexByAngle(angle));

    /// <summary>
    /// Whole turns are added or taken off, so 725 - 720 = 5, and exact turns of either sign end at
    /// 0, not 360.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-720f, 0f)]
    public void AnglesAreBroughtIntoOneTurn(float a, float expected) => Assert.Equal(expected, WanderAgent.Constrain360(a), 3);

    [Fact]
    public void TheLookAheadRunsUpToOneUnitAlongTheSegmentShortenedByTheDistanceFromIt()
    {
        // On the segment the target is 1 + 1 = 2. At 0.5 beside it the reach shrinks to 1 - 0.5,
        // giving 1.5. From 3.8 it would be 4.8 and is held at the segment's end, 4.
        Assert.Equal(new Vector3(2f, 0f, 0f), WanderAgent.CalculateTargetPoint(new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)));
        Assert.Equal(new Vector3(1.5f, 0f, 0f), WanderAgent.CalculateTargetPoint(new Vector3(1f, 0f, 0.5f), Vector3.Zero, new Vector3(4f, 0f, 0f)));
        Assert.Equal(new Vector3(4f, 0f, 0f), WanderAgent.CalculateTargetPoint(new Vector3(3.8f, 0f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)));
        // A segment of no length has no direction to normalise; the answer must be its point, not
        // NaN.
        Assert.Equal(Vector3.One, WanderAgent.CalculateTargetPoint(Vector3.Zero, Vector3.One, Vector3.One));
    }

    /// <summary>
    /// Builds an agent with a child sprite. The sprite starts at scale 0.001, so a test can tell
    /// when the agent has applied the scale given to Init.
    /// </summary>
    private static (WanderAgent Agent, GameObject Sprite, SequentialSpriteGroup Group) Walker()
    {
        var agent = new GameObject("walker").AddComponent<WanderAgent>();
        var sprite = new GameObject("sprite");
        sprite.transform.SetParent(agent.transform, false);
        sprite.transform.localScale = new Vector3(0.001f);
        var group = sprite.AddComponent<SequentialSpriteGroup>();
        // Thirteen sets cover the indices 0 to 12 that an angle can pick; they are empty, as no
        // image is needed.
        group.resMetas = [.. Enumerable.Range(0, 13).Select(_ => Array.Empty<ImageRes?>())];
        return (agent, sprite, group);
    }

    [Fact]
    public void AnAgentFacingAwayCreepsAtItsLeastScaleWhileItTurnsThenWalksToItsTargetAndOnToTheNext()
    {
        var (agent, sprite, group) = Walker();
        agent.transform.rotation = Rotation.LookRotation(-Vector3.UnitX);
        agent.Init(Area(1, new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f)), sprite, 0, 3f, 5f, 0.5f);
        // Init itself puts the agent on its born point and picks the next target, before any frame
        // runs.
        Assert.Equal(Vector3.Zero, agent.transform.position);
        Assert.Equal(1, agent.LastIndex);
        Assert.False(agent.CanMove);

        // Each movement update moves the agent (by at least the least scale); the scale comes on the fourth.
        var updates = 0;
        var last = agent.transform.position;
        while (sprite.transform.localScale.X < 0.01f && updates < 10)
        {
            Frames(1);
            var here = agent.transform.position;
            // Not each frame brings a movement update, so only frames that change the position are
            // counted.
            if (here != last)
            {
                if (updates++ == 0)
                {
                    Assert.True(here.X < 0f, "the agent moves along its facing, away from the target, while it turns");
                    // At speed 3 and the least scale 0.05, one update covers 3 * 0.05 / 60 =
                    // 0.0025 units; 1e-4 allows for rounding.
                    Assert.InRange(here.Length(), 0f, (3f * 0.05f * Dt) + 1e-4f);
                }
            }

            last = here;
        }

        Assert.Equal(4, updates);
        Assert.Equal(new Vector3(0.5f), sprite.transform.localScale);
        Assert.True(agent.CanMove);

        // Eight units at speed 3 take under 3 s, and 600 frames are 10 s.
        for (var i = 0; i < 600 && !agent.TargetReached; i++)
        {
            Frames(1);
        }

        Assert.Equal(0, agent.LastIndex);   // arrived at point 1: on to point 0 at once
        Assert.InRange(agent.transform.position.X, 7.7f, 8.3f);
        Assert.Equal(agent.SpriteIndex, group.index);
        Assert.NotNull(agent.SpriteFlipX);
    }

    [Fact]
    public void AnAgentRegistersOnceAndADisabledOneDropsItsSearchAndStops()
    {
        var (agent, sprite, _) = Walker();
        // The new agent is already counted here, which is why disabling it later gives one less.
        var before = WanderUpdate.Instance.Count;
        agent.enabled = false;
        agent.enabled = true;
        Assert.Equal(before, WanderUpdate.Instance.Count);

        agent.Init(Area(1, new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f)), sprite, 0, 3f, 5f, 1f);
        // Disabled before any frame runs, so the path asked for by Init must not set the agent
        // moving when its answer would be due.
        agent.enabled = false;
        Assert.Equal(before - 1, WanderUpdate.Instance.Count);
        Frames(30);
        Assert.Equal(Vector3.Zero, agent.transform.position);
        Assert.False(agent.CanMove);
    }

    [Fact]
    public void AScriptsBadSetUpIsLoggedAndLeavesTheAgentStanding()
    {
        var (agent, sprite, _) = Walker();
        // None of the areas below has a point at x 3, so a wrongly placed agent would show.
        agent.transform.position = new Vector3(3f, 0f, 0f);
        using var errors = new ErrorLogCapture("[WanderAgent]");
        agent.Init(Area(2, new Vector3(1f, 0f, 0f)), sprite, 0, 3f, 5f, 1f);
        // Three points with maxBorn 2 give two slots, so slot 5 doesn't exist. The call before has
        // a single point and so no target, and the one after has no area at all; each must log one
        // line and not throw.
        agent.Init(Area(2, Row(3)), sprite, 5, 3f, 5f, 1f);
        agent.Init(null!, sprite, 0, 3f, 5f, 1f);
        Frames(20);
        Assert.Equal(3, errors.Lines.Count);
        Assert.Contains("1 points", errors.Lines[0]);
        Assert.Contains("not slot 5", errors.Lines[1]);
        Assert.Equal(new Vector3(3f, 0f, 0f), agent.transform.position);
    }

    [Fact]
    public void APathWithAnErrorLeavesTheAgentStandingAndAskingNothingMore()
    {
        var (agent, sprite, _) = Walker();
        // A graph without nodes has nowhere to start a path, so the search ends with an error.
        var empty = new PointGraph(1f);
        empty.ConnectNodes();
        // Set before Init, so that the first search already runs on the empty graph.
        agent.graph = empty;
        agent.Init(Area(1, Vector3.Zero, new Vector3(8f, 0f, 0f)), sprite, 0, 3f, 5f, 1f);
        Frames(10);
        Assert.False(agent.CanMove);
        // Nothing is waiting after ten frames, so the agent did not keep repeating the failed
        // search.
        Assert.Equal(0, PathFinder.PendingSearches);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }
}
