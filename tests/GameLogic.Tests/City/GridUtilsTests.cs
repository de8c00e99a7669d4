/*
 * Checks the city grid helpers: the walks around a footprint, the merging of cells into
 * rectangles, edge equality, rectangle containment and the population limit. The walk tests go
 * through two small wrappers that turn a callback walk into a list, so both the cells and their
 * visiting order can be compared. xunit builds a new instance for each test case, so a world is
 * made before and disposed after every one.
 */
using City;
using Engine;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class GridUtilsTests : IDisposable
{
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    private static List<(int, int)> Range(int x, int y, int w, int h, int radius, int stopAfter = int.MaxValue)
    {
        var visited = new List<(int, int)>();
        GridUtils.IterateRange(new Vector2Int(x, y), new Vector2Int(w, h), radius, (cx, cy) =>
        {
            visited.Add((cx, cy));
            // A true answer ends the walk, so the list stops at stopAfter cells; the default is
            // too large to be reached and lets the walk finish.
            return visited.Count >= stopAfter;
        });
        return visited;
    }

    private static List<(int, int)> Adj(int x, int y, int w, int h, int radius, int stopAfter = int.MaxValue)
    {
        var visited = new List<(int, int)>();
        GridUtils.IterateAdj(new Vector2Int(x, y), new Vector2Int(w, h), radius, (cx, cy) =>
        {
            visited.Add((cx, cy));
            return visited.Count >= stopAfter;
        });
        return visited;
    }

    [Fact]
    public void RangeAtTheCornerVisitsOnlyCellsInside()
    {
        // The ring around (0, 0) has eight cells; the five with a coordinate of -1 are dropped,
        // which leaves three.
        Assert.Equal(new[] { (1, 0), (1, 1), (0, 1) }, Range(0, 0, 1, 1, 1));
    }

    [Fact]
    public void RangeOfAnEmptySizeCallsBackOnceEvenOutside()
    {
        // With no size and radius 1 the origin itself is handed over once, without a bounds check.
        Assert.Equal(new[] { (-5, 200) }, Range(-5, 200, 0, 0, 1));
        Assert.Empty(Range(10, 10, 1, 1, 0));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(6, 6, 3)]
    public void RangeVisitsEachRingCellOnce(int w, int h, int radius)
    {
        var visited = Range(40, 40, w, h, radius);
        Assert.Equal(visited.Count, visited.Distinct().Count());
        // The grown rectangle minus the footprint: 2 by 1 with radius 2 gives 6 * 5 - 2 = 28
        // cells.
        Assert.Equal(((w + (2 * radius)) * (h + (2 * radius))) - (w * h), visited.Count);
        Assert.All(visited, c => Assert.False(c.Item1 >= 40 && c.Item1 < 40 + w && c.Item2 >= 40 && c.Item2 < 40 + h));
    }

    [Fact]
    public void RangeOfEmptySizeAndWideRadiusIsTheSquare()
    {
        var visited = Range(10, 10, 0, 0, 2);
        Assert.Equal(16, visited.Distinct().Count());
        Assert.All(visited, c => Assert.InRange(c.Item1, 8, 11));
    }

    [Fact]
    public void AdjVisitsSidesRowsFirst()
    {
        // Each column gives its upper then its lower neighbour, then the row gives left and right;
        // the diagonal corners are left out.
        Assert.Equal(new[] { (10, 11), (10, 9), (11, 11), (11, 9), (9, 10), (12, 10) }, Adj(10, 10, 2, 1, 1));
        // A 2 by 2 footprint has 8 side neighbours per step outwards, and radius 2 takes two
        // steps.
        Assert.Equal(8 * 2, Adj(40, 40, 2, 2, 2).Count);
    }

    [Fact]
    public void ATrueAnswerStopsBothWalks()
    {
        Assert.Single(Range(40, 40, 2, 2, 3, stopAfter: 1));
        Assert.Single(Adj(40, 40, 2, 2, 3, stopAfter: 1));
    }

    /// <summary>
    /// Cells are x, y pairs and rectangles x, y, width, height. The third case is an L: the merge
    /// grows along y first, giving a 1 by 2 column and a single cell.
    /// </summary>
    public static TheoryData<int[], int[]> MergeCases => new()
    {
        { new[] { 0, 0, 1, 0, 0, 1, 1, 1 }, new[] { 0, 0, 2, 2 } },
        { new[] { 0, 0, 2, 0, 1, 0 }, new[] { 0, 0, 3, 1 } },
        { new[] { 0, 0, 0, 1, 1, 0 }, new[] { 0, 0, 1, 2, 1, 0, 1, 1 } },
        { new int[0], new int[0] },
        { new[] { 7, 8 }, new[] { 7, 8, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void MergeGrids(int[] cells, int[] rects)
    {
        var input = new List<Vector2Int>();
        for (var i = 0; i < cells.Length; i += 2)
        {
            input.Add(new Vector2Int(cells[i], cells[i + 1]));
        }

        var output = GridUtils.MergeGrids(input).SelectMany(r => new[] { r.x, r.y, r.width, r.height });
        Assert.Equal(rects, output);
    }

    [Fact]
    public void EdgesIgnoreTheOrderOfTheirEnds()
    {
        var a = new GridUtils.Edge(new Vector2Int(3, 4), new Vector2Int(1, 9));
        var b = new GridUtils.Edge(new Vector2Int(1, 9), new Vector2Int(3, 4));
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(new Vector2Int(1, 9), a.startPos);
        Assert.False(a.Equals("edge"));
    }

    [Theory]
    [InlineData(2, 2, 1, 1, 0, 0, 4, 4, true)]
    [InlineData(0, 0, 4, 4, 0, 0, 4, 4, true)]
    [InlineData(3, 3, 2, 2, 0, 0, 4, 4, false)]
    public void RectAInRectB(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, bool inside)
    {
        Assert.Equal(inside, GridUtils.IsRectAInRectB(new Vector2Int(ax, ay), new Vector2Int(aw, ah), new Vector2Int(bx, by), new Vector2Int(bw, bh)));
    }

    /// <summary>
    /// The pairs 23/24 and 599/600 sit on either side of a step: the same num and max are limited
    /// just below it and free on it.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 10, false)]
    [InlineData(23, 60, 60, true)]
    [InlineData(24, 60, 60, false)]
    [InlineData(599, 20, 20, true)]
    [InlineData(600, 20, 20, false)]
    public void LimitPopulationUsesTheLastReachedStep(int small, int num, int max, bool limited)
    {
        Assert.Equal(limited, GridUtils.LimitPopulation(small, num, max));
    }
}
