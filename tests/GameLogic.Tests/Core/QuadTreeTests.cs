/*
 * Tests QuadTree, which stores items by floating-point rectangle in the smallest quadrant that
 * fully contains them, and the Rect helpers it uses. An item crossing a middle line stays in the
 * larger quadrant, and queries return items whose rectangles strictly overlap the area. Fixed
 * examples cover edges, repeated insertion, changed bounds, refused sizes and tiny items. The last
 * test compares queries with a plain scan over random items, with Overlaps as the reference rule.
 */
using Engine;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

public sealed class QuadTreeTests
{
    /// <summary>
    /// Equality is not overridden, so two items are equal only when they are the same object,
    /// whatever their names.
    /// </summary>
    private sealed class Item(string name)
    {
        public string Name { get; } = name;

        public override string ToString() => Name;
    }

    /// <summary>
    /// The comparisons are strict: rectangles that merely touch at an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect q, Rect r) =>
        q.x < r.x + r.width && q.x + q.width > r.x && q.y < r.y + r.height && q.y + q.height > r.y;

    [Fact]
    public void ContainmentIsEdgeInclusiveAndEmptyRectanglesTakeNoPart()
    {
        var r = new Rect(0, 0, 10, 10);
        Assert.True(r.Contains(r));
        Assert.True(r.Contains(new Rect(0, 5, 10, 5)));
        Assert.False(r.Contains(new Rect(2, 2, 0, 3)));
        // A rectangle without area does not even contain itself.
        Assert.False(new Rect(0, 0, 0, 10).Contains(new Rect(0, 0, 0, 10)));
        Assert.False(r.Contains(new Rect(5, 5, 6, 1)));
        Assert.True(new Rect(3, 3, 4, 0).IsEmpty());
    }

    [Fact]
    public void ItemsGoToTheSmallestContainingQuadrantAndChildrenAnswerFirst()
    {
        var tree = new QuadTree<Item>(new Rect(0, 0, 100, 100));
        var small = new Item("small");
        var straddling = new Item("straddling");
        // Spans 40 to 60 and so crosses the middle at 50, which keeps it in the root. It is
        // inserted first but returned second, because the child quadrants are read before their
        // parent's own items.
        tree.Insert(straddling, new Rect(40, 40, 20, 20));
        tree.Insert(small, new Rect(10, 10, 20, 20));

        var nodes = tree.GetNodes(new Rect(0, 0, 100, 100));
        Assert.Equal([small, straddling], nodes.Select(n => n.Node));

        var root = new QuadTree<Item>.Quadrant(null, new Rect(0, 0, 100, 100));
        // Insert returns the quadrant that took the item. From 10 to 30 it fits into the 50 wide
        // quadrant but crosses 25, so it goes no deeper.
        Assert.Equal(new Rect(0, 0, 50, 50), root.Insert(small, new Rect(10, 10, 20, 20)).Bounds);
        Assert.Same(root, root.Insert(straddling, new Rect(40, 40, 20, 20)));

        // The small item ends at x = 30, where this query begins, so they only touch; the query
        // from 29 below overlaps it by one unit.
        Assert.Empty(tree.GetNodes(new Rect(30, 10, 5, 5)));
        Assert.Empty(tree.GetNodes(new Rect(15, 15, 0, 5)));
        Assert.False(tree.HasNodesInside(new Rect(30, 10, 5, 5)));
        Assert.True(tree.HasNodesInside(new Rect(29, 29, 2, 2)));
    }

    [Fact]
    public void RemoveTakesOutTheLatestInsertion()
    {
        var tree = new QuadTree<Item>(new Rect(0, 0, 100, 100));
        var item = new Item("twice");
        Assert.False(tree.Remove(item));
        tree.Insert(item, new Rect(10, 10, 5, 5));
        tree.Insert(item, new Rect(60, 60, 5, 5));
        // The tree remembers only the latest place of an item. The entry at 60 goes, the one at 10
        // stays and is still found, yet a second Remove returns false.
        Assert.True(tree.Remove(item));
        Assert.False(tree.Remove(item));
        Assert.Equal([item], tree.GetNodesInside(new Rect(0, 0, 50, 50)));
        Assert.Empty(tree.GetNodesInside(new Rect(50, 50, 50, 50)));
    }

    [Fact]
    public void ShrinkingTheBoundsDropsItemsOutsideThem()
    {
        var tree = new QuadTree<Item>(new Rect(0, 0, 100, 100));
        var inside = new Item("inside");
        var outside = new Item("outside");
        tree.Insert(inside, new Rect(5, 5, 5, 5));
        tree.Insert(outside, new Rect(80, 80, 5, 5));
        // Setting the bounds places the stored items anew; the one at 80 no longer fits and is
        // dropped, even for a query that covers its old place.
        tree.Bounds = new Rect(0, 0, 50, 50);
        Assert.Equal([inside], tree.GetNodesInside(new Rect(0, 0, 100, 100)));
        var lazy = tree.GetNodesInside(new Rect(0, 0, 100, 100));
        using var enumerator = lazy.GetEnumerator();
        // Results are produced while being read and cannot be rewound; a second pass needs a new
        // enumerator.
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }

    [Fact]
    public void ZeroSizedRectanglesAreRefusedWithTheirMessages()
    {
        // A tree without area can be created and fails only on Insert, with a different exception
        // type than an item without area.
        var empty = new QuadTree<Item>(new Rect(0, 0, 0, 10));
        Assert.Equal("Rect bounds is Zero.", Assert.Throws<InvalidOperationException>(() => empty.Insert(new Item("a"), new Rect(0, 0, 1, 1))).Message);
        var tree = new QuadTree<Item>(new Rect(0, 0, 10, 10));
        Assert.Equal("insert Rect bounds is Zero.", Assert.Throws<ArgumentException>(() => tree.Insert(new Item("a"), new Rect(1, 1, 0, 1))).Message);
        Assert.Equal("Quadrant bounds is Zero.", Assert.Throws<ArgumentException>(() => new QuadTree<Item>.Quadrant(null, new Rect(0, 0, 1, 0))).Message);
    }

    /// <summary>
    /// Even an item of 0.01 in a 64 wide tree must come to rest in some quadrant, and a query
    /// around it must still reach it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void TinyItemsEndTheirDescent(float size)
    {
        var tree = new QuadTree<Item>(new Rect(0, 0, 64, 64));
        var item = new Item("tiny");
        tree.Insert(item, new Rect(0.2f, 0.2f, size, size));
        Assert.Equal([item], tree.GetNodesInside(new Rect(0, 0, 2, 2)));
    }

    [Theory]
    [InlineData(1000f, 40f, 3)]
    [InlineData(10f, 0.6f, 4)]
    [InlineData(3f, 0.3f, 5)]
    public void QueriesMatchABruteForceScanOnRandomItems(float side, float maxItem, int seed)
    {
        var random = new Random(seed);
        float Next(float max) => (float)random.NextDouble() * max;
        var tree = new QuadTree<Item>(new Rect(0, 0, side, side));
        var items = new List<(Item item, Rect rect)>();
        for (var i = 0; i < 600; i++)
        {
            // Positions run from 5% before the area to 5% past it, for a side of 1000 from -50 to
            // 1050. The added 0.001 keeps sizes above zero, since Insert refuses empty rectangles.
            var rect = new Rect(Next(side * 1.1f) - (side * 0.05f), Next(side * 1.1f) - (side * 0.05f), 0.001f + Next(maxItem), 0.001f + Next(maxItem));
            var item = new Item("i" + i);
            tree.Insert(item, rect);
            items.Add((item, rect));
        }

        // The selection is copied with ToList because the loop removes from items, which would
        // break a running enumeration.
        foreach (var (item, _) in items.Where((_, i) => i % 4 == 0).ToList())
        {
            Assert.True(tree.Remove(item));
            items.RemoveAll(e => ReferenceEquals(e.item, item));
        }

        for (var q = 0; q < 300; q++)
        {
            var query = new Rect(Next(side), Next(side), Next(side / 4) + 0.001f, Next(side / 4) + 0.001f);
            // The reference is not limited to the tree's bounds, so items lying partly or wholly
            // outside them must be found as well.
            var expected = items.Where(e => Overlaps(query, e.rect)).Select(e => e.item.Name).Order();
            var found = tree.GetNodesInside(query).Select(i => i.Name).ToList();
            Assert.Equal(expected, found.Order());
            Assert.Equal(found.Count > 0, tree.HasNodesInside(query));
        }
    }
}
