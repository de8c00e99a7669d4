/*
 * Compares the radius queries of KDTree with a plain scan over the same nodes, and checks its
 * rules for ids, removal and results. Nodes take an id from GetNewID, go in through AddNode and
 * are indexed by BuildTree. Queries must be right both before and after a rebuild takes in later
 * additions and removals.
 */
using Edit;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class KDTreeTests
{
    /// <summary>
    /// Relies on the tree setting removed on the very Node objects listed here. Ids are sorted, so
    /// the order of a query's results does not matter.
    /// </summary>
    private static List<int> Brute(IEnumerable<Node> nodes, double x, double z, double r) =>
        nodes.Where(n => !n.removed && (((n.x - x) * (n.x - x)) + ((n.z - z) * (n.z - z))) < r * r).Select(n => n.id).Order().ToList();

    [Fact]
    public void QueriesMatchBruteForceThroughRemovalsAndRebuilds()
    {
        // The fixed seed makes a failure repeatable. With 2000 nodes on 200 whole x values, about
        // ten share each x, so ties are common.
        var random = new Random(7);
        var tree = new KDTree();
        var all = new List<Node>();
        for (var i = 0; i < 2000; i++)
        {
            all.Add(tree.AddNode(new Node(tree.GetNewID(), random.Next(0, 200), random.NextDouble() * 200)));
        }

        tree.BuildTree();
        for (var i = 0; i < 2000; i += 3)
        {
            tree.RemoveNode(i); // skipped at once, forgotten at the next build
        }

        for (var i = 0; i < 50; i++)
        {
            all.Add(tree.AddNode(new Node(tree.GetNewID(), random.Next(0, 200), random.NextDouble() * 200))); // after the build
        }

        foreach (var rebuilt in new[] { false, true })
        {
            if (rebuilt)
            {
                tree.BuildTree();
            }

            for (var q = 0; q < 300; q++)
            {
                double x = random.Next(-10, 210), z = random.NextDouble() * 200, r = random.NextDouble() * 15;
                Assert.Equal(Brute(all, x, z, r), tree.Query(x, z, r).Select(n => n.id).Order().ToList());
            }
        }
    }

    [Fact]
    public void TheRadiusIsStrictAndUnknownIdsAreAnError()
    {
        var tree = new KDTree();
        Assert.Equal(0, tree.GetNewID());
        tree.AddNode(new Node(0, 0, 0));
        tree.AddNode(new Node(tree.GetNewID(), 2, 0));
        tree.BuildTree();
        // Node 1 lies exactly 2 away and is left out.
        Assert.Equal([0], tree.Query(0, 0, 2).Select(n => n.id));
        // A later query reuses the list, so a result must be read or copied before the next call.
        Assert.Same(tree.Query(0, 0, 3), tree.Query(5, 5, 1)); // one shared result list
        tree.RemoveNode(1);
        Assert.Throws<KeyNotFoundException>(() => tree.RemoveNode(1));
    }

    [Fact]
    public void TheStressRunRemovesEveryNodeNearTheDiagonal()
    {
        var tree = KDTreeTest.Fill();
        KDTreeTest.RemovingPass(tree);
        // Samples 28 centres along the diagonal: 1, 38, 75 and so on, ending exactly at 1000.
        for (var i = 1; i <= 1000; i += 37)
        {
            Assert.Empty(tree.Query(i, i, KDTreeTest.Radius));
        }
    }
}
