/*
 * Exercises GridSelecter, which collects grid cells, gives them pooled boxes and traces lines
 * round the areas they form. Cells go in through Add and out through Remove or Clear; the tests
 * call Refresh before they read the lines, and Destroy at the end. BeginRedraw and EndRedraw
 * bracket a second round of Adds, after which only the cells added in between remain. Boxes come
 * from PoolManager, which is static, so the tests use pool names of their own and the "Engine"
 * collection keeps them from running in parallel.
 */
using City;

namespace GameLogic.Tests.City.Placement;

/// <summary>The selection outline: traced corners, shared edges and what removing a cell leaves; a redraw that keeps what stays.</summary>
[Collection("Engine")]
public sealed class GridSelecterTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xunit makes one class instance per test case, and disposed
    /// with it.
    /// </summary>
    private readonly PlacementWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Gives the point count of each traced line, sorted ascending so that dictionary order cannot
    /// matter; expected arrays must therefore be ascending too.
    /// </summary>
    private static int[] Outlines(GridSelecter s) => s.line2edge.Keys.Select(s.OutlinePoints).Order().ToArray();

    /// <summary>
    /// The cells are flat x, y pairs. A lone cell has 4 boundary edges; two neighbours have 2 × 4
    /// less the shared edge counted twice, so 6; a 2 × 2 square has 8. Collinear points are kept,
    /// otherwise each of these would come to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 4 })]
    [InlineData(new[] { 1, 1, 2, 1 }, new[] { 6 })]
    [InlineData(new[] { 1, 1, 3, 1 }, new[] { 4, 4 })]
    [InlineData(new[] { 1, 1, 2, 1, 1, 2, 2, 2 }, new[] { 8 })]
    public void EachSeparateAreaGetsOneLineWithOneCornerPerBoundaryEdge(int[] cells, int[] points)
    {
        // A null box name makes the cells boxless, so only the outline is under test.
        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, "city_selectedBorder_green", null);
        for (var i = 0; i < cells.Length; i += 2)
        {
            s.Add(cells[i], cells[i + 1], false, true, false);
        }

        s.Refresh();
        Assert.Equal(points, Outlines(s));
        s.Destroy();
    }

    [Fact]
    public void BoxesSortByKindAndAReusedBoxShowsTheUpgradeMarkOnlyWhereAsked()
    {
        const string box = "test_kind_box";
        const string second = "test_second_box";
        const string error = "test_error_box";
        foreach (var name in new[] { box, second, error })
        {
            global::TovikHotCLR.PoolManager.Get(name); // the pool of that name
        }

        // The first name comes twice because the upgraded and the plain cell hold a box from that
        // pool at the same time.
        foreach (var name in new[] { box, box, second, error })
        {
            // A box as the package makes it: the block on a child, and a hidden upgrade mark.
            var made = new global::Engine.GameObject(name);
            var lod = new global::Engine.GameObject("lod0");
            lod.transform.SetParent(made.transform, false);
            // The block is inactive while the view is added and gets its mesh, so the component
            // does not become active without a model.
            lod.SetActive(false);
            lod.AddComponent<global::Engine.Rendering.ModelView>().model = new global::Engine.Rendering.Mesh();
            lod.SetActive(true);
            var mark = new global::Engine.GameObject(GridSelecter.UpgradeChild);
            mark.transform.SetParent(made.transform, false);
            mark.SetActive(false);
            global::TovikHotCLR.PoolManager.Release(name, made);
        }

        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, box, null, null, error, second);
        var upgrade = s.Add(1, 1, upgrade: true, available: true, secondBox: false)!;
        var plain = s.Add(2, 1, upgrade: false, available: true, secondBox: false)!;
        var twice = s.Add(3, 1, upgrade: false, available: true, secondBox: true)!;
        var wrong = s.Add(4, 1, upgrade: false, available: false, secondBox: false)!;

        // Reads the order from the renderer in the box's child, where it has to arrive to affect
        // drawing.
        int Order(global::Engine.GameObject go) => go.GetComponentInChildren<global::Engine.Rendering.ModelView>()!.Renderer!.sortingOrder;
        // The upgrade flag leaves the order at 7; the second box gets 8 and the unavailable one
        // 10, the highest of the three kinds.
        Assert.Equal((7, 7, 8, 10), (Order(upgrade), Order(plain), Order(twice), Order(wrong)));
        Assert.True(upgrade.transform.Find(GridSelecter.UpgradeChild)!.gameObject.activeSelf);
        Assert.False(plain.transform.Find(GridSelecter.UpgradeChild)!.gameObject.activeSelf);

        // The marked box goes back to its pool and comes out again for a plain cell: no mark.
        s.Remove(1, 1);
        // Both boxes made for this pool were out, so the one just released is the only one it can
        // hand back. Its mark was left on, and Add has to switch it off.
        var again = s.Add(5, 5, upgrade: false, available: true, secondBox: false)!;
        Assert.Same(upgrade, again);
        Assert.False(again.transform.Find(GridSelecter.UpgradeChild)!.gameObject.activeSelf);
        s.Destroy();
    }

    [Fact]
    public void RemovingABoxlessCellTakesItsEdgesOutOfTheOutline()
    {
        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, "city_selectedBorder_green", null);
        s.Add(1, 1, false, true, false);
        s.Add(2, 1, false, true, false);
        // Traces the pair first, so that the removal has to undo edges already drawn.
        s.Refresh();
        s.Remove(2, 1);
        // This cell was not added; removing it must change nothing.
        s.Remove(7, 7);
        s.Refresh();

        Assert.Equal([4], Outlines(s));
        // Counts non-zero entries only, so an edge may stay in the map with value 0 after its cell
        // has gone.
        Assert.Equal(4, s.edge.Count(e => e.Value != 0));
        s.Destroy();
    }

    [Fact]
    public void RetracingAfterChangesAndAClearDrawsFreshOutlinesAndEveryBoxGoesBack()
    {
        const string box = "test_selected_box";
        global::TovikHotCLR.PoolManager.Release(box, global::TovikHotCLR.PoolManager.Get(box));
        // These four boxes are the whole stock: the count after Clear is 4, so the Get and Release
        // above adds none.
        for (var i = 0; i < 4; i++)
        {
            global::TovikHotCLR.PoolManager.Release(box, new global::Engine.GameObject(box));
        }

        var holder = new global::Engine.GameObject("holder").transform;
        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, box, "city_selectedBorder_green", holder);
        // Expected point counts after each Refresh: a pair and a lone cell, then two lone cells,
        // then three in a row (2 × 3 + 2 = 8).
        int[][] steps = [[4, 6], [4, 4], [8]];
        s.Add(1, 1, false, true, false);
        s.Add(2, 1, false, true, false);
        s.Add(5, 5, false, true, false);
        s.Refresh();
        Assert.Equal(steps[0], Outlines(s));

        s.Remove(2, 1);
        s.Refresh();
        Assert.Equal(steps[1], Outlines(s));

        s.Clear();
        // Parked lines stay under the holder, inactive; the boxes are back in their pool.
        int Shown() => Enumerable.Range(0, holder.childCount).Count(i => holder.GetChild(i).gameObject.activeSelf);
        Assert.Equal((0, 4), (Shown(), global::TovikHotCLR.PoolManager.ParkedCount(box)));
        for (var x = 1; x <= 3; x++)
        {
            s.Add(x, 1, false, true, false);
        }

        s.Refresh();
        Assert.Equal(steps[2], Outlines(s));
        // Three boxes and one line are active under the holder; a line left over from the earlier
        // outlines would raise the count.
        Assert.Equal(3 + 1, Shown());
        s.Destroy();
    }

    [Fact]
    public void ARedrawKeepsTheBoxesOfCellsThatStaySwapsThoseOfAnotherKindAndDropsTheRest()
    {
        const string box = "test_redraw_box";
        const string error = "test_redraw_error";
        foreach (var name in new[] { box, error })
        {
            global::TovikHotCLR.PoolManager.Release(name, global::TovikHotCLR.PoolManager.Get(name));
            for (var i = 0; i < 6; i++)
            {
                global::TovikHotCLR.PoolManager.Release(name, new global::Engine.GameObject(name));
            }
        }

        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, box, "city_selectedBorder_green", null, error);
        // Add returns the box it took for the cell, kept here to compare object identity after the
        // redraw.
        var boxes = new[] { 1, 2, 3 }.Select(x => s.Add(x, 1, false, true, false)!).ToList();
        s.Refresh();

        // Redrawn one cell along: (1, 1) leaves, (2, 1) stays as it was, (3, 1) turns to an error, (4, 1) comes.
        s.BeginRedraw();
        // Null means that no new box was taken: the cell keeps the one it had. A second Add of (4,
        // 1) within the same redraw gives null as well.
        Assert.Null(s.Add(2, 1, false, true, false));
        // The cell is known but now unavailable, so its plain box is exchanged for one from the
        // error pool.
        var swapped = s.Add(3, 1, false, false, false);
        var added = s.Add(4, 1, false, true, false);
        Assert.Null(s.Add(4, 1, false, true, false));
        // Drops (1, 1), which was not added again since BeginRedraw.
        s.EndRedraw();
        s.Refresh();

        Assert.Equal([GridSelecter.Key(2, 1), GridSelecter.Key(3, 1), GridSelecter.Key(4, 1)], s.cells.Order());
        Assert.Same(boxes[1], s.gridObj[GridSelecter.Key(2, 1)].Obj);
        Assert.NotNull(swapped);
        Assert.Equal(error, swapped!.name);
        Assert.Same(added, s.gridObj[GridSelecter.Key(4, 1)].Obj);
        // Of the six plain boxes two are out (the cells that show one), the error box out of its own pool.
        Assert.Equal((6 - 2, 6 - 1), (global::TovikHotCLR.PoolManager.ParkedCount(box), global::TovikHotCLR.PoolManager.ParkedCount(error)));

        // The outline is that of the three cells, as if drawn afresh.
        Assert.Equal([8], Outlines(s));
        s.Destroy();
    }
}
