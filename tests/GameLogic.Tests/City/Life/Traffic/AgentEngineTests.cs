/*
 * Checks the agent engine's parts directly, with no city or terrain: tree queries are compared
 * with a linear scan, and slots, draws and poses with values worked out by hand. The random state
 * is static and the engine's time is shared, so the constructor and Dispose both reset them.
 * Agents are tree nodes too, which lets one test put the same objects in the agent list and in the
 * tree before a step.
 */
using System.Numerics;
using CSEngine;
using Engine;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>The agent engine: the k-d tree against brute force, the agent list's slots, the shared random source and the actors' interpolation.</summary>
[Collection("Engine")]
public sealed class AgentEngineTests : IDisposable
{
    public AgentEngineTests()
    {
        EngineRuntime.StartHeadless();
        CSMath.seed = CSMath.StartSeed;
    }

    public void Dispose()
    {
        CSMath.seed = CSMath.StartSeed;
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// Keeps the nodes strictly inside the circle, by squared distance. Removed nodes stay in the
    /// test's list, so they are skipped here, and the ids are sorted because the order of the
    /// tree's results does not matter.
    /// </summary>
    private static List<int> Brute(IEnumerable<Node> nodes, double x, double z, double r) =>
        nodes.Where(n => !n.isRemoved && (((n.x - x) * (n.x - x)) + ((n.z - z) * (n.z - z))) < r * r).Select(n => n.id).Order().ToList();

    [Fact]
    public void TreeQueriesMatchBruteForceThroughMovesRemovalsLeafInsertsAndRebuilds()
    {
        var random = new Random(3);
        var tree = new KDTree();
        var all = new List<Node>();
        // x falls on quarter steps from 0 to 39.75, only 160 values, so 600 nodes must share keys
        // and the splits meet ties.
        void Add() => all.Add(tree.AddNode(new Node(tree.GetNewID(), random.Next(0, 40) + (random.Next(0, 4) * 0.25), random.NextDouble() * 100)));
        for (var i = 0; i < 600; i++)
        {
            Add();
        }

        void Check()
        {
            for (var q = 0; q < 200; q++)
            {
                // Whole-number centres lie on the nodes' own quarter steps, and the outer ones
                // reach past the edge of the points.
                double x = random.Next(-5, 45), z = random.NextDouble() * 100, r = random.NextDouble() * 6;
                Assert.Equal(Brute(all, x, z, r), tree.Query(x, z, r).Select(n => n.id).Order().ToList());
            }
        }

        Check(); // leaves only, under the first node
        tree.BuildTree();
        Check();
        for (var i = 0; i < 600; i += 4)
        {
            // Ids count up from 0 in the order of adding, so i names a node: 150 of the 600 go,
            // and queries must miss them before the next build too.
            tree.RemoveNode(i);
        }

        for (var i = 0; i < 40; i++)
        {
            Add(); // leaves under the last build's splits
        }

        Check();
        tree.BuildTree();
        // 600 − 150 + 40 = 490: the rebuild drops the removed nodes from the tree's own list.
        Assert.Equal(all.Count(n => !n.isRemoved), tree.nodes.Count);
        Check();

        // Moved agents are rebuilt on their new places (equal keys on both sides of a split included).
        foreach (var n in all)
        {
            n.x = Math.Round(n.x);
        }

        tree.BuildTree();
        Check();
    }

    [Fact]
    public void APointAtTheRadiusIsLeftOutAndAnEmptiedRebuiltTreeStaysEmpty()
    {
        var tree = new KDTree();
        Assert.Empty(tree.Query(0, 0, 10));
        tree.AddNode(new Node(tree.GetNewID(), 1, 1));
        tree.AddNode(new Node(tree.GetNewID(), 1.5, 1));
        tree.BuildTree();
        Assert.Equal([0], tree.Query(1, 1, 0.5).Select(n => n.id).Order()); // (1.5, 1) lies at the radius
        Assert.Equal([0, 1], tree.Query(1, 1, 0.5000001).Select(n => n.id).Order());
        tree.RemoveNode(0);
        tree.RemoveNode(1);
        tree.BuildTree();
        Assert.Empty(tree.nodes);
        Assert.Empty(tree.Query(1, 1, 5));
        // The rebuild has let go of id 1, so removing it again throws, unlike the agent list,
        // which ignores an unknown id.
        Assert.Throws<KeyNotFoundException>(() => tree.RemoveNode(1));
        tree.Clear();
        Assert.Equal(0, tree.GetNewID());
    }

    [Fact]
    public void RemovalSwapsTheLastAgentIntoTheSlotAndUnknownIdsAreIgnored()
    {
        var system = new AgentSystem<Agent>(new KDTree());
        var agents = Enumerable.Range(0, 4).Select(i => new Agent(i, i, 0)).ToList();
        agents.ForEach(system.AddAgent);
        Assert.Equal([0, 1, 2, 3], agents.Select(a => a.runIndex));

        system.RemoveAgent(3); // the last slot: nobody moves
        Assert.Equal([0, 1, 2], system.Agents.Select(a => a.runIndex));
        system.RemoveAgent(0); // the last agent takes slot 0
        // Agent 2 moves from slot 2 to slot 0, so the list is not in id order and runIndex has to
        // follow the move.
        Assert.Equal([2, 1], system.Agents.Select(a => a.id));
        Assert.Equal(0, agents[2].runIndex);
        system.RemoveAgent(0);
        system.RemoveAgent(42);
        Assert.Equal(2, system.AgentCount);

        // A step accepts every target at once; an agent whose target is its place keeps its pose.
        agents[1].targetX = 1;
        agents[1].targetRotateY = 0;
        agents[2].targetX = 7;
        agents[2].targetZ = 3;
        agents[2].targetRotateY = 90;
        system.Tree.AddNode(agents[1]);
        system.Tree.AddNode(agents[2]);
        system.UpdateFrame();
        Assert.Equal((1.0, 0.0, 0.0), (agents[1].x, agents[1].z, agents[1].rotateY));
        Assert.Equal((7.0, 3.0, 90.0), (agents[2].x, agents[2].z, agents[2].rotateY));
    }

    [Fact]
    public void TheRandomSourceReplaysFromItsSeedAndZeroGivesTheMaskedState()
    {
        Assert.Equal(214013, CSMath.seed);
        Assert.Equal([23, 54, 79, 90, 73], Enumerable.Range(0, 5).Select(_ => CSMath.RandN(100)));
        CSMath.seed = CSMath.StartSeed;
        Assert.Equal(1743138723, CSMath.RandN(0));
        Assert.Equal(1743138723, CSMath.seed & 0x7FFFFFFF);
        // Each draw advances the state and takes the masked state modulo n; here that is
        // 1616792554 % 7 = 6.
        Assert.Equal(1616792554 % 7, CSMath.RandN(7));
    }

    [Fact]
    public void AnActorShowsTheStepsPoseAfterOneSixteenthAndRunsOnPastIt()
    {
        EngineRuntime.Step(1f);
        var actor = new BaseActor { Obj = new GameObject("car") };
        actor.Update();
        actor.Move(51, 50, 90); // one cell along +x from the grid's middle
        EngineRuntime.Step(1f / 16f);
        actor.Update();
        AssertNear(new Vector3(1, 0, 0), actor.Obj.transform.position);
        AssertNear(Rotation.Euler(0, 90, 0), actor.Obj.transform.rotation);
        EngineRuntime.Step(1f / 16f);
        actor.Update();
        AssertNear(new Vector3(2, 0, 0), actor.Obj.transform.position); // not clamped: the late step runs on
        AssertNear(Rotation.Euler(0, 90, 0), actor.Obj.transform.rotation); // the turn is

        // The next segment starts from the pose shown, not from the last step's pose.
        actor.Move(51, 51, 0);
        // Half a segment's time from (2, 0, 0) towards (1, 0, 1) gives (1.5, 0, 0.5); a start from
        // the last step's pose (1, 0, 0) would give (1, 0, 0.5).
        EngineRuntime.Step(1f / 32f);
        actor.Update();
        AssertNear(new Vector3(1.5f, 0, 0.5f), actor.Obj.transform.position);
        actor.Destroy();
        Assert.False(actor.HasObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, expected + " expected, got " + actual);

    /// <summary>
    /// q and −q are the same rotation, so the sign of the dot product is dropped; 0.9999 allows
    /// about 1.6° of difference.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, expected + " expected, got " + actual);
}
