using City;
using Engine;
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
    // A waterworks row of its own: the shared tables' build menu holds only the power rows.
    private static readonly global::Configs.CityBuildingRequirementConf Waterworks = new()
    {
        Gid = 17236004, Level = 1, UseType = (int)BuildingType.Waterworks, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 10,
    };

    /// <summary>
    /// A new waterworks looks only at the land within its footprint's reach of the river: the river itself and
    /// land farther off stay unmarked, nothing is counted, and its preview starts on the first spot of those
    /// marks that takes it, past a station in the way. A city without a river starts it as any service.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaterworksMarksTheLandBesideTheRiverAndStartsThere(bool river)
    {
        for (var x = 20; x < 45; x++)
        {
            for (var y = 20; y < 45; y++)
            {
                w.City.Grid.SetCell(x, y, -1);
            }
        }

        if (river)
        {
            w.City.Grid.AddRiver([new Vector2Int(30, 30), new Vector2Int(31, 30), new Vector2Int(32, 30)]);
        }

        w.City.Station(28, 28);
        global::TovikHotCLR.Utils.GameTimer.GameInit();
        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, Waterworks, null, null, null);
        var state = Assert.IsType<PlaceRequirementState>(w.System.State);
        w.Scene.Step(30);

        Assert.Equal(AvailableCellMarkSystem.Mode.WaterWorks, w.Marks.CurrentMode);
        Assert.Equal(0, w.System.EmptyGridCount);
        var marked = w.Marks.selecter!.cells;
        if (!river)
        {
            Assert.Empty(marked);
            Assert.Equal(state.NearestBuildable(new Vector2Int(50, 50)), state.EndPos);
            Assert.Equal(new Vector2Int(0, 0), w.Marks.GetPosForWaterworks(state.size));
            return;
        }

        // Within two cells of the river (the footprint's larger side), the river's own cells left out.
        Assert.Contains(GridSelecter.Key(28, 32), marked);
        Assert.Contains(GridSelecter.Key(34, 28), marked);
        Assert.DoesNotContain(GridSelecter.Key(27, 30), marked);
        Assert.DoesNotContain(GridSelecter.Key(35, 30), marked);
        Assert.DoesNotContain(GridSelecter.Key(31, 30), marked);
        Assert.DoesNotContain(GridSelecter.Key(30, 33), marked);

        // The first spot of the marks in their order, not the station's, and at the river.
        var first = marked.Select(k => new Vector2Int(k % 128, k / 128)).First(c => w.City.Grid.CanPlaceRequirementTowerBuildingAt(c, state.size));
        Assert.Equal(first, state.EndPos);
        Assert.True(state.canPlace);
        Assert.Equal(first, w.Marks.GetPosForWaterworks(state.size));
        // The walk starts beside the first river cell, on the station, which cannot take it.
        Assert.Equal(GridSelecter.Key(29, 28), marked.First());
        Assert.NotEqual(new Vector2Int(29, 28), first);

        // A moved waterworks and other services keep the whole map's marks.
        w.System.StopPlacement();
        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, w.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), null, null, null);
        Assert.Equal(AvailableCellMarkSystem.Mode.Available, w.Marks.CurrentMode);
        Assert.Contains(GridSelecter.Key(40, 40), w.Marks.selecter!.cells);
    }

    /// <summary>
    /// The marker form puts one copy of the template on each free cell of an unlocked region, at its centre
    /// just above the ground, hands back the copies of cells that were built on, reuses them, and hiding
    /// the marks returns every copy hidden to the pool.
    /// </summary>
    [Fact]
    public void MarkerCopiesFollowTheFreeLandAndGoBackToThePoolOnHide()
    {
        var holder = new GameObject("marks");
        var template = new GameObject("mark");
        template.transform.SetParent(holder.transform, false);
        w.Marks.markTemplate = template;
        w.Marks.pool = new AvailableCellMarkSystem.MarkerPool(template);
        foreach (var x in new[] { 5, 6, 7 })
        {
            w.City.Grid.SetCell(x, 5, -1);
        }

        w.StartRoad();
        w.Marks.RefreshMarks2();
        Assert.Equal(3, w.Marks.Marks.Count);
        var six = w.Marks.Marks[GridData.PosToId(6, 5)];
        Assert.Equal(new System.Numerics.Vector3(-43.5f, 0.1f, -44.5f), six.transform.position);
        Assert.Same(holder.transform, six.transform.parent);

        w.City.Zone(6, 5);
        w.Marks.RefreshMarks2();
        Assert.Equal(2, w.Marks.Marks.Count);
        Assert.False(six.activeSelf);
        Assert.Equal(1, w.Marks.pool.SpareCount);

        w.City.Grid.SetCell(9, 5, -1);
        w.Marks.RefreshMarks2();
        Assert.Same(six, w.Marks.Marks[GridData.PosToId(9, 5)]);
        Assert.True(six.activeSelf);

        w.System.StopPlacement();
        Assert.Empty(w.Marks.Marks);
        Assert.Equal(3, w.Marks.pool.SpareCount);
        Assert.False(six.activeSelf);
    }
}
