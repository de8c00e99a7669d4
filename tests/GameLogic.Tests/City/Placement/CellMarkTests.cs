using City;
using Engine.Events;
using Engine.Rendering;

namespace GameLogic.Tests.City.Placement;

/// <summary>The available-cell marks: the road rule, what is counted, coalesced rebuilds and the mesh forms.</summary>
[Collection("Engine")]
public sealed class CellMarkTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheRoadRuleMarksAllButForbiddenLandAndWondersAndCountsOnlyFreeLand()
    {
        for (var x = 5; x < 8; x++)
        {
            w.City.Grid.SetCell(x, 5, -1);
        }

        w.City.Grid.SetCell(10, 10, GridData.RIVER);
        w.City.Grid.SetCell(11, 10, GridData.WASTELAND);
        w.City.Zone(12, 10);
        w.City.Wonder(20, 20);
        w.StartRoad();

        Assert.Equal(AvailableCellMarkSystem.Mode.Road, w.Marks.CurrentMode);
        Assert.False(w.Marks.CheckAvailableCellForRoad(10, 10));
        Assert.True(w.Marks.CheckAvailableCellForRoad(11, 10));
        Assert.True(w.Marks.CheckAvailableCellForRoad(12, 10));
        Assert.True(w.Marks.CheckUnavailableCellForRoad(21, 21));
        // Wasteland and the zone are available but not free land: only the three free cells count.
        Assert.Equal(3, w.System.EmptyGridCount);
        Assert.Contains(GridSelecter.Key(11, 10), w.Marks.selecter!.cells);
        Assert.DoesNotContain(GridSelecter.Key(10, 10), w.Marks.selecter!.cells);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMovedWonderOrStrategyBuildingMayCoverRoadsAndZonesButNotWondersOrServices(bool strategy)
    {
        w.City.Road(40, 40, 1);
        w.City.Zone(42, 40);
        w.City.Station(44, 40);
        w.City.Wonder(50, 50);
        global::TovikHotCLR.Utils.GameTimer.GameInit();
        if (strategy)
        {
            w.System.StartPlacement(PlacementSystem.PlacementType.MovingSlg, null, null, null, new SLGBuildingBase());
            Assert.IsType<PlaceSLGBuildingState>(w.System.State);
        }
        else
        {
            var moved = w.City.Wonder(20, 20);
            w.System.StartPlacement(PlacementSystem.PlacementType.Normal, moved.conf, null, moved, null);
            Assert.IsType<PlaceWonderState>(w.System.State);
        }

        var selected = w.Marks.selecter!.cells;
        Assert.Contains(GridSelecter.Key(40, 40), selected); // a road cell: the move may cover it
        Assert.Contains(GridSelecter.Key(42, 40), selected);
        Assert.DoesNotContain(GridSelecter.Key(44, 40), selected);
        Assert.DoesNotContain(GridSelecter.Key(51, 51), selected);
    }

    [Fact]
    public void TwoStoreMessagesInAFrameMakeOneRebuildAndNoneAfterHide()
    {
        w.StartRoad();
        var road = w.City.Road(40, 40, 0);
        EventBus.Send(new BuildingDataAddEvent(road));
        EventBus.Send(new BuildingDataDelEvent(road));
        Assert.True(w.Marks.Refresh);
        w.Scene.Step();
        Assert.False(w.Marks.Refresh);

        w.System.StopPlacement();
        EventBus.Send(new BuildingDataAddEvent(road));
        Assert.False(w.Marks.Refresh);
    }

    [Theory]
    [InlineData(true, 7, 6)]
    [InlineData(false, 12, 6)]
    public void TwoNeighbouringCellsShareTheirEdgeAndCorners(bool showLine, int indices, int vertices)
    {
        var mesh = new MeshBuilder { ShowLine = showLine };
        mesh.AddCellToMesh(3, 4, 1, 1);
        mesh.AddCellToMesh(4, 4, 1, 1);
        mesh.Apply();
        Assert.Equal(indices, showLine ? mesh.indices.Count / 2 : mesh.indices.Count);
        Assert.Equal(vertices, mesh.vertices.Count);
        Assert.Equal(new System.Numerics.Vector3(-47f, 0f, -46f), mesh.vertices[0]);
    }

    /// <summary>A rebuild reuses the mesh's buffers: growing, shrinking and the same count again each leave exactly the new cells.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RebuildsOfOtherSizesLeaveNoCornerOrIndexOfTheLastOne(bool showLine)
    {
        var builder = new MeshBuilder { ShowLine = showLine };
        foreach (var cells in new[] { 3, 1, 1, 5 })
        {
            builder.Clear();
            for (var i = 0; i < cells; i++)
            {
                builder.AddCellToMesh(10 + (2 * i), 10, 1, 1);
            }

            builder.Apply();
            var mesh = builder.mesh!;
            Assert.Equal(4 * cells, mesh.vertexCount);
            Assert.Equal(builder.vertices, mesh.vertices);
            Assert.Equal(builder.indices, mesh.GetIndices(0));
            Assert.Equal(showLine ? MeshTopology.Lines : MeshTopology.Triangles, mesh.GetTopology(0));
            Assert.Equal(new System.Numerics.Vector3(-40f, 0f, -40f), mesh.bounds.min);
        }
    }
}
