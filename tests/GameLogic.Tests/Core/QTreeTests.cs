/*
 * Tests QTree, an integer quadtree that maps ids to rectangles or segments, together with the
 * intersection rules it builds on. Construction splits the area into four down to a bottom width;
 * shapes are stored as leafs in the nodes they meet, and queries collect ids from there. The first
 * tests fix the split sizes and the rules for touching shapes, and the middle ones cover adding,
 * replacing and removing. The last compares queries with a brute-force scan that allows for the
 * tree's bottom nodes.
 */
namespace GameLogic.Tests.Core;

public sealed class QTreeTests
{
    [Fact]
    public void ConstructionSplitsByWidthGivingOddRemaindersToTheRightAndBottom()
    {
        // Half of 5 is 2, so the left and top parts are 2 wide and the right and bottom parts take
        // the remaining 3. The order is top left, top right, bottom left, bottom right.
        var tree = new QTree(0, 0, 5, 5, 1);
        Assert.Equal(
            [(0, 0, 2, 2), (2, 0, 3, 2), (0, 2, 2, 3), (2, 2, 3, 3)],
            tree.nodes!.Select(n => (n.Left, n.Top, n.Width, n.Height)));

        // 100 splits to 50 and then 25, two levels of four, which makes 16 bottom nodes.
        var bottoms = BottomNodes(new QTree(0, 0, 100, 100, 25)).ToList();
        Assert.Equal(16, bottoms.Count);
        Assert.All(bottoms, n => Assert.Equal((25, 25), (n.Width, n.Height)));
        // An area already at the bottom width is not split, and nodes stays null.
        Assert.Null(new QTree(0, 0, 100, 100, 100).nodes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ABottomWidthBelowOneIsRefused(int dimentions)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new QTree(0, 0, 100, 100, dimentions));
        Assert.Equal("dimentions", error.ParamName);
    }

    /// <summary>
    /// Touching counts for segments: the first case ends exactly on the left edge at x = 10, and
    /// the last is a single point on a corner. In the fourth case the bounding boxes overlap, but
    /// the line x + y = 3 passes beyond the corner (1, 1), so testing the boxes alone would be
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 10, -1, 5, 2, true)]
    [InlineData(0, 0, 10, 10, 11, 0, 3, 3, false)]
    [InlineData(5, -5, 5, 20, 0, 0, 10, 10, true)]
    [InlineData(-3, 6, 6, -3, 0, 0, 1, 1, false)]
    [InlineData(-3, 4, 4, -3, 0, 0, 1, 1, true)]
    [InlineData(2, 2, 2, 2, 0, 0, 2, 2, true)]
    public void SegmentsMeetTheClosedRectangle(int fx, int fy, int tx, int ty, int l, int t, int w, int h, bool expected)
    {
        Assert.Equal(expected, new SegmentInt(fx, fy, tx, ty).Intersect(new RectIntersector(l, t, w, h)));
    }

    [Fact]
    public void RectanglesMeetOnlyWhenTheyShareInterior()
    {
        // These share just the edge x = 10, which is not enough for two rectangles, although it
        // would be for a segment.
        Assert.False(new RectIntersector(0, 0, 10, 10).Intersect(new RectIntersector(10, 0, 5, 5)));
        Assert.True(new RectIntersector(0, 0, 10, 10).Intersect(new RectIntersector(9, 9, 5, 5)));
        Assert.True(new RectIntersector(1, 2, 3, 4).IsSame(new RectIntersector(1, 2, 3, 4)));
        // Direction matters: the same segment with its ends swapped is not the same shape.
        Assert.False(new SegmentInt(0, 0, 1, 1).IsSame(new SegmentInt(1, 1, 0, 0)));
        Assert.True(new PointInt(2, 3) == new PointInt(2, 3));
        Assert.False(new PointInt(2, 3).Equals("(2, 3)"));
        Assert.Equal((2 * 65536) + 3, new PointInt(2, 3).GetHashCode());
    }

    [Fact]
    public void ASegmentOnADividingLineIsReportedOnceAndTouchedNodesAreSkipped()
    {
        var tree = new QTree(0, 0, 100, 100, 50);
        tree.AddSegment(7, 50, 10, 50, 20);
        // The segment lies on x = 50, the border of both upper nodes, so each of them holds a leaf
        // for it.
        Assert.Single(tree.nodes![0].leafs!);
        Assert.Single(tree.nodes![1].leafs!);
        // This query touches the left node only at its edge and overlaps the right one, which is
        // enough to find the segment. The next query covers both nodes and must still return the
        // id once.
        Assert.Equal([7L], tree.GetInterects(50, 0, 10, 10));
        Assert.Equal([7L], tree.GetInterects(0, 0, 100, 100));
    }

    [Fact]
    public void AddReplaceRemoveAndClear()
    {
        var tree = new QTree(0, 0, 100, 100, 10);
        // A shape outside the area leaves no entry, and removing its id afterwards does nothing.
        tree.AddRect(1, 200, 200, 5, 5);
        Assert.Empty(tree.leafMap);
        tree.Remove(1);

        tree.AddRect(2, 10, 10, 5, 5);
        var leaf = tree.leafMap[2];
        tree.AddRect(2, 10, 10, 5, 5);
        // Adding an id again with an equal shape keeps the existing leaf object; a different shape
        // replaces it, so the old place no longer answers.
        Assert.Same(leaf, tree.leafMap[2]);
        tree.AddRect(2, 60, 60, 5, 5);
        Assert.Empty(tree.GetInterects(10, 10, 5, 5));
        Assert.Equal([2L], tree.GetInterects(60, 60, 1, 1));

        // A replaced id whose new shape lies outside ends up absent.
        tree.AddRect(2, 500, 500, 1, 1);
        Assert.Empty(tree.GetInterects(0, 0, 100, 100));

        tree.AddRect(3, 1, 1, 2, 2);
        tree.AddSegment(4, 0, 0, 99, 99);
        // Returns the ids it removed. The long segment goes as a whole even though just its start
        // lies in the area.
        Assert.Equal([3L, 4L], tree.RemoveInArea(0, 0, 5, 5).Order());
        Assert.Empty(tree.GetInterects(0, 0, 100, 100));

        tree.AddRect(5, 1, 1, 2, 2);
        tree.Clear();
        Assert.Empty(tree.GetInterects(0, 0, 100, 100));
        tree.AddRect(5, 1, 1, 2, 2);
        Assert.Equal([5L], tree.GetInterects(0, 0, 100, 100));
    }

    [Theory]
    [InlineData(100, 100, 7)]
    [InlineData(128, 64, 16)]
    [InlineData(37, 53, 1)]
    public void QueriesMatchABruteForceScanOnRandomShapes(int width, int height, int dimentions)
    {
        // The seed depends only on the parameters, so a failing case can be repeated.
        var random = new Random(width * 1000 + dimentions);
        var tree = new QTree(0, 0, width, height, dimentions);
        var shapes = new Dictionary<long, Intersector>();
        var area = new RectIntersector(0, 0, width, height);
        var bottoms = BottomNodes(tree).ToArray();
        for (long id = 0; id < 400; id++)
        {
            // Shapes may start up to 10 outside the area or reach past it, so clipped and entirely
            // outside shapes are tried too.
            Intersector shape = random.Next(2) == 0
                ? new RectIntersector(random.Next(-10, width), random.Next(-10, height), random.Next(1, 20), random.Next(1, 20))
                : new SegmentInt(random.Next(-10, width + 10), random.Next(-10, height + 10), random.Next(-10, width + 10), random.Next(-10, height + 10));
            tree.Add(id, shape);
            shapes[id] = shape;
        }

        // Removes 80 of the 400 ids, so the queries also show that no leaf of a removed shape is
        // left behind.
        for (long id = 0; id < 400; id += 5)
        {
            tree.Remove(id);
            shapes.Remove(id);
        }

        for (var q = 0; q < 300; q++)
        {
            var query = new RectIntersector(random.Next(-5, width), random.Next(-5, height), random.Next(1, 30), random.Next(1, 30));
            var expected = shapes
                .Where(pair => pair.Value.Intersect(area) && MeetsInsideArea(pair.Value, query, bottoms))
                .Select(pair => pair.Key)
                .Order();
            var found = tree.GetInterects(query.left, query.top, query.width, query.height);
            // A shape can be stored in several bottom nodes, so duplicates are checked before the
            // ids are compared.
            Assert.Equal(found.Length, found.Distinct().Count());
            Assert.Equal(expected, found.Order());
        }
    }

    // The tree answers within its bottom nodes: a shape is found when it meets the query inside
    // some bottom node that it meets and that the query strictly overlaps.
    private static bool MeetsInsideArea(Intersector shape, RectIntersector query, QTreeNode[] bottoms) =>
        shape.Intersect(query) && bottoms.Any(n => query.Intersect(n.rect) && shape.Intersect(n.rect));

    /// <summary>
    /// Walks down to the nodes without children; a tree that was never split yields itself.
    /// </summary>
    private static IEnumerable<QTreeNode> BottomNodes(QTreeNode node) =>
        node.nodes == null ? [node] : node.nodes.SelectMany(BottomNodes);
}
