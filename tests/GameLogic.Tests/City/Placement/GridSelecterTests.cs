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
}
