/*
 * Checks city grid geometry: cutting painted cells into footprints of at most 2 by 2, clustering
 * rectangles that touch, and the integer encodings of nodes, paths and road links. The splitter
 * tests build cells with Block or a literal list, run them through ClientUtils and compare flat x,
 * y, x, y lists in which both corners are inclusive. The RectInt tests use an exclusive far corner
 * instead, so the two notations differ by one on the far side. Expected lists are compared in
 * order, which makes the order of the output part of what is pinned.
 */
using Vector2Int = Engine.Vector2Int;
using ServerMergeCells;
using RectInt = ServerMergeCells.RectInt;

namespace GameLogic.Tests.City;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so the Engine
/// classes take turns with the state they share.
/// </summary>
[Collection("Engine")]
public sealed class ServerMergeCellsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so errors logged in one case
    /// cannot show up in another.
    /// </summary>
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Flattens each footprint to four numbers with inclusive corners, so a single cell at 5,5
    /// reads 5, 5, 5, 5.
    /// </summary>
    private static List<int> Split(params (int X, int Y)[] cells) =>
        ClientUtils.RectListToXyXyList(ClientUtils.SplitCellsToRects(cells.Select(c => new Vector2Int(c.X, c.Y))));

    /// <summary>
    /// Lists w times h cells column by column, from x0 up to but not including x0 + w, and likewise
    /// for y. Block(0, 0, 2, 2) gives (0,0), (0,1), (1,0), (1,1).
    /// </summary>
    private static (int, int)[] Block(int x0, int y0, int w, int h)
    {
        var cells = new List<(int, int)>();
        for (var x = x0; x < x0 + w; x++)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                cells.Add((x, y));
            }
        }

        return cells.ToArray();
    }

    [Fact]
    public void ThreeByThreeSplitsIntoTheFourBlocksInOrder()
    {
        // Read in fours: the 2 by 2 at the origin, the vertical pair at x 2, the horizontal pair
        // at y 2, then the single corner cell (2,2).
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 0, 2, 1, 0, 2, 1, 2, 2, 2, 2, 2 }, Split(Block(0, 0, 3, 3)));
    }

    public static TheoryData<int[], int[]> SplitCases => new()
    {
        // Corner-touching cells are two clusters.
        { new[] { 0, 0, 1, 1 }, new[] { 0, 0, 0, 0, 1, 1, 1, 1 } },
        { new[] { 5, 5, 5, 6 }, new[] { 5, 5, 5, 6 } },
        { new[] { 5, 5, 6, 5 }, new[] { 5, 5, 6, 5 } },
        // Duplicates count once.
        { new[] { 5, 5, 5, 5 }, new[] { 5, 5, 5, 5 } },
        // An L of three: a vertical pair then the single cell beside it.
        { new[] { 0, 0, 0, 1, 1, 0 }, new[] { 0, 0, 0, 1, 1, 0, 1, 0 } },
    };

    /// <summary>
    /// Theory data carries plain int arrays, so the cells arrive as x, y pairs and are rebuilt
    /// here; an odd-length input would read past the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(SplitCases))]
    public void SplitRule(int[] flatCells, int[] expected)
    {
        var cells = new List<(int, int)>();
        for (var i = 0; i < flatCells.Length; i += 2)
        {
            cells.Add((flatCells[i], flatCells[i + 1]));
        }

        Assert.Equal(expected, Split(cells.ToArray()));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 6)]
    [InlineData(7, 5)]
    public void EveryPaintedCellEndsInExactlyOneFootprint(int w, int h)
    {
        // The block starts at 10,20 rather than at the origin, so a result that forgot to add the
        // offset back would not pass unnoticed in the order tests alone.
        var rects = ClientUtils.SplitCellsToRects(Block(10, 20, w, h).Select(c => new Vector2Int(c.Item1, c.Item2)));
        var cells = ClientUtils.RectListToCellList(rects);
        Assert.Equal(w * h, cells.Count);
        // A missed cell lowers the first count and a cell covered twice lowers the distinct one,
        // so both must equal w * h.
        Assert.Equal(w * h, cells.Distinct().Count());
        Assert.All(rects, r => Assert.True(r.getWidth() <= 2 && r.getHeight() <= 2));
        // Integer division gives the number of full 2 by 2 blocks that fit: 7 by 5 allows 3 * 2 =
        // 6, and 1 by 1 allows none. Odd edges are left to the smaller footprints.
        Assert.Equal((w / 2) * (h / 2), rects.Count(r => r.getWidth() == 2 && r.getHeight() == 2));
    }

    [Fact]
    public void OneSplitterKeptAcrossBrushStepsSplitsEachSetAsAFreshOne()
    {
        // Large, small, scattered and empty sets in turn: what a kept splitter held from the set
        // before (its grid, its clusters) must not leak into the next.
        var random = new Random(11);
        // The fixed seed repeats the same scatter on each run. Distinct matters there because the
        // area check below compares against cells.Count, and a repeated cell would be covered just
        // once. In the last set column 23 stays empty, which separates the two blocks.
        var sets = new List<List<Vector2Int>>
        {
            Block(0, 0, 7, 5).Select(c => new Vector2Int(c.Item1, c.Item2)).ToList(),
            new() { new Vector2Int(3, 3) },
            Enumerable.Range(0, 60).Select(_ => new Vector2Int(random.Next(0, 12), random.Next(0, 12))).Distinct().ToList(),
            new(),
            Block(20, 20, 3, 6).Concat(Block(24, 20, 2, 2)).Select(c => new Vector2Int(c.Item1, c.Item2)).ToList(),
        };
        var kept = new RectSplitter();
        var footprints = new List<CellRect>();
        foreach (var cells in sets)
        {
            // The caller owns the output list and empties it before each split, so the comparison
            // sees the footprints of one set.
            footprints.Clear();
            kept.SplitCells(cells, footprints);
            var fresh = ClientUtils.SplitCellsToRects(cells);
            Assert.Equal(fresh.Select(r => (r.leftX, r.leftY, r.rightX, r.rightY)), footprints.Select(r => (r.leftX, r.leftY, r.rightX, r.rightY)));
            Assert.Equal(cells.Count, footprints.Sum(r => r.Width * r.Height));
        }
    }

    [Fact]
    public void ClusterTakesRectanglesBorderingItsGrowingBox()
    {
        // The last rectangle does not touch the first one. It joins only because (1,0) to (2,1)
        // has already widened the box to x 2, while the one at 5,5 stays apart and forms the
        // second cluster.
        var rects = new List<RectInt> { new(0, 0, 1, 1), new(5, 5, 6, 6), new(1, 0, 2, 1), new(2, 0, 3, 1) };
        var clusters = RectUtils.getMergeRectIntList(rects);
        // Clustering consumes its argument: the rectangles move into the clusters and the caller's
        // list ends up empty.
        Assert.Empty(rects);
        Assert.Equal(2, clusters.Count);
        Assert.Equal(3, clusters[0].mergeList.Count);
        Assert.Equal("0,0, 3, 1", clusters[0].ToString());
        // The box runs to x 3 exclusive, so cell 2 is inside and cell 3 is not.
        Assert.True(clusters[0].isIntersect(2, 0));
        Assert.False(clusters[0].isIntersect(3, 0));
    }

    /// <summary>
    /// With exclusive far corners, a shared edge is adjacent without intersecting, as in the first
    /// and fourth rows. Touching at a corner is neither, and overlapping counts as both. The last
    /// row leaves a gap of two cells.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 1, 0, 2, 1, true, false)]
    [InlineData(0, 0, 1, 1, 1, 1, 2, 2, false, false)]
    [InlineData(0, 0, 2, 2, 1, 1, 3, 3, true, true)]
    [InlineData(0, 0, 1, 1, 0, 1, 1, 2, true, false)]
    [InlineData(0, 0, 1, 1, 3, 0, 4, 1, false, false)]
    public void AdjacencyAndIntersection(int a1, int a2, int a3, int a4, int b1, int b2, int b3, int b4, bool adjacent, bool intersect)
    {
        var a = new RectInt(a1, a2, a3, a4);
        var b = new RectInt(b1, b2, b3, b4);
        Assert.Equal(adjacent, a.isAdjacent(b));
        Assert.Equal(adjacent, b.isAdjacent(a));
        Assert.Equal(intersect, a.isIntersect(b));
    }

    [Fact]
    public void NodeAndPathIds()
    {
        // A node id is x * 100 + y, so 41,62 becomes 4162. This keeps ids unique as long as y
        // stays below 100.
        Assert.Equal(4162, CityDefine.getNodeId(41, 62));
        Assert.Equal(new[] { 41, 62 }, CityDefine.fromNode(4162));
        // A path id is the smaller node * 100000 + the larger, here 102 * 100000 + 305, so both
        // travel directions share one id. The pair of largest nodes gives 9999099999, which does
        // not fit an int and needs the long.
        Assert.Equal(10200305L, CityDefine.getPathId(305, 102));
        Assert.Equal(10200305L, CityDefine.getPathId(102, 305));
        Assert.Equal(9999099999L, CityDefine.getPathId(99999, 99990));
        Assert.Equal(CityDefine.dir_right, CityDefine.dirFromTo(4162, 6162));
        Assert.Equal(CityDefine.dir_up, CityDefine.dirFromTo(4162, 4163));
        Assert.Equal(CityDefine.dir_left, CityDefine.dirFromTo(6162, 4162));
        // Equal nodes have no direction; the result is then dir_down, so callers cannot take that
        // value as proof of a move.
        Assert.Equal(CityDefine.dir_down, CityDefine.dirFromTo(4162, 4162));
        Assert.Equal(3, CityDefine.sameLineDistance(4162, 4165));
        Assert.Equal(20, CityDefine.sameLineDistance(4162, 6162));
        Assert.Equal(99, CityDefine.getValidHeight());
    }

    /// <summary>
    /// The link is a set of bits: 1 up, 2 down, 4 left, 8 right. So 3 is a vertical pass-through,
    /// 12 a horizontal one, and 7, with three links, already counts as a crossroads. The up column
    /// means up without down, which is why 3 expects false.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, true)]
    [InlineData(3, false, false, false, false)]
    [InlineData(7, false, true, false, false)]
    [InlineData(15, false, true, false, false)]
    [InlineData(12, false, false, true, false)]
    public void LinkBytes(int link, bool single, bool cross, bool horizontalOnly, bool up)
    {
        Assert.Equal(single, CityDefine.isSingleDir(link));
        Assert.Equal(cross, CityDefine.isCrossRoads(link));
        Assert.Equal(horizontalOnly, CityDefine.isHorizontal(link) && !CityDefine.isVertical(link));
        Assert.Equal(up, CityDefine.isUp(link) && !CityDefine.isDown(link));
    }

    [Fact]
    public void NodeLinkMaps()
    {
        var map = new Dictionary<int, byte>();
        CityDefine.addNodeDirMap(map, 5, CityDefine.dir_up);
        CityDefine.addNodeDirMap(map, 5, CityDefine.dir_left);
        // The key 5 is a node id; the value 5 is up, 1, combined with left, 4. Removing up then
        // leaves 4.
        Assert.Equal(5, map[5]);
        CityDefine.removeNodeDirMap(map, 5, CityDefine.dir_up);
        Assert.Equal(4, map[5]);
        // Removing a direction from an absent node must not create an entry for it.
        CityDefine.removeNodeDirMap(map, 6, CityDefine.dir_up);
        Assert.False(map.ContainsKey(6));
    }

    [Fact]
    public void FlatListsToRectangles()
    {
        // The far x, 2, lies below the near x, 3, so the group is dropped.
        Assert.Empty(RectUtils.fromRectPosList(new[] { 3, 3, 2, 5 }));
        var rects = RectUtils.fromRectPosList(new[] { 0, 0, 1, 1, 4, 4, 4, 6 });
        // Input corners are inclusive and RectInt's far corner is exclusive, so 1,1 becomes 2,2
        // and the second group becomes 1 wide and 3 high.
        Assert.Equal("0,0, 2, 2", rects[0].ToString());
        Assert.Equal("4,4, 5, 7", rects[1].ToString());
        Assert.Single(RectUtils.findEvenEdgeRectList(new[] { 0, 0, 1, 1, 4, 4, 4, 6 }));
        Assert.Single(RectUtils.findOddEdgeRectList(new[] { 0, 0, 1, 1, 4, 4, 4, 6 }));
    }

    [Fact]
    public void IncompleteGroupIsLoggedAndDropped()
    {
        // Six numbers make one full group of four; the two left over cannot form a rectangle and
        // cost one logged error.
        var rects = RectUtils.fromRectPosList(new[] { 0, 0, 1, 1, 9, 9 });
        Assert.Single(rects);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void NeighbourNodesOfRectangles()
    {
        var rect = new RectInt(10, 10, 12, 12);
        // The ring is two cells deep on each of four sides of length 2, so 4 * 2 * 2 = 16.
        // Diagonal cells such as 9,9 stay out. The second call returns the same set instance, so
        // changing the returned set would change what later callers see.
        var ring = rect.adjustNodeSet();
        Assert.Equal(16, ring.Count);
        Assert.Same(ring, rect.adjustNodeSet());
        Assert.DoesNotContain(CityDefine.getNodeId(9, 9), ring);
        Assert.Contains(CityDefine.getNodeId(8, 11), ring);

        Assert.Equal(16, CityDefine.getAdjustNodes(rect).Count);
        // At the grid corner the left and lower neighbours fall off the grid and are skipped. The
        // rest come nearest first: distance 1 right and up, then distance 2.
        var corner = CityDefine.getAdjustNodes(new RectInt(0, 0, 1, 1));
        Assert.Equal(new[] { CityDefine.getNodeId(1, 0), CityDefine.getNodeId(0, 1), CityDefine.getNodeId(2, 0), CityDefine.getNodeId(0, 2) }, corner);

        // A 3 by 3 square has 9 cells, and without its centre 8 remain on the border.
        var border = new RectInt(0, 0, 3, 3).getRectSideNode();
        Assert.Equal(8, border.Count);
        Assert.DoesNotContain(border, c => c[0] == 1 && c[1] == 1);
    }

    [Fact]
    public void GridsFlipAndCount()
    {
        var cluster = new MergeRectInt(new RectInt(0, 0, 1, 1));
        // The two cells meet at a corner, so the merged box is 2 by 2 with two cells filled and
        // two idle. Flipping the grid in place swaps them, hence 2 both times.
        cluster.mergeRect(new RectInt(1, 1, 2, 2));
        var grid = cluster.getGridArr();
        Assert.Equal(2, CityDefine.getIdleGridCount(grid));
        CityDefine.revertGrids(grid);
        Assert.Equal(2, CityDefine.getIdleGridCount(grid));
        Assert.Equal(0, CityDefine.getIdleGridCount(null));
        Assert.True(cluster.containRect(new RectInt(1, 1, 2, 2)));
        // This strip lies inside the box, but its cell (1,0) is not filled. Containment is
        // therefore judged by filled cells and not by the bounding box.
        Assert.False(cluster.containRect(new RectInt(0, 0, 2, 1)));
        Assert.Equal(7, AreaShapeType.shape6_6.id);
        Assert.Equal(36, AreaShapeType.shape6_6.gridCount());
    }
}
