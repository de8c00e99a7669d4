using City;

namespace GameLogic.Tests.City.Placement;

/// <summary>The selection outline: traced corners, shared edges and what removing a cell leaves.</summary>
[Collection("Engine")]
public sealed class GridSelecterTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public void Dispose() => w.Dispose();

    private static int[] Outlines(GridSelecter s) => s.line2edge.Keys.Select(s.OutlinePoints).Order().ToArray();

    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 4 })]
    [InlineData(new[] { 1, 1, 2, 1 }, new[] { 6 })]
    [InlineData(new[] { 1, 1, 3, 1 }, new[] { 4, 4 })]
    [InlineData(new[] { 1, 1, 2, 1, 1, 2, 2, 2 }, new[] { 8 })]
    public void EachSeparateAreaGetsOneLineWithOneCornerPerBoundaryEdge(int[] cells, int[] points)
    {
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
    public void RemovingABoxlessCellTakesItsEdgesOutOfTheOutline()
    {
        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, "city_selectedBorder_green", null);
        s.Add(1, 1, false, true, false);
        s.Add(2, 1, false, true, false);
        s.Refresh();
        s.Remove(2, 1);
        s.Remove(7, 7);
        s.Refresh();

        Assert.Equal([4], Outlines(s));
        Assert.Equal(4, s.edge.Count(e => e.Value != 0));
        s.Destroy();
    }

    [Fact]
    public void RetracingAfterChangesAndAClearDrawsFreshOutlinesAndEveryBoxGoesBack()
    {
        const string box = "test_selected_box";
        global::TovikHotCLR.PoolManager.Release(box, global::TovikHotCLR.PoolManager.Get(box));
        for (var i = 0; i < 4; i++)
        {
            global::TovikHotCLR.PoolManager.Release(box, new global::Engine.GameObject(box));
        }

        var holder = new global::Engine.GameObject("holder").transform;
        var s = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, box, "city_selectedBorder_green", holder);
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
        Assert.Equal(3 + 1, Shown());
        s.Destroy();
    }
}
