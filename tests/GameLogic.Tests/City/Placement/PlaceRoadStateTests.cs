using City;
using Engine;
using MessagePack;
using GameLogic.Tests.RpcLayer;
using Rpc;

namespace GameLogic.Tests.City.Placement;

/// <summary>The line road: which leg comes first, its boxes, what it charges and what confirming sends.</summary>
[Collection("Engine")]
public sealed class PlaceRoadStateTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public void Dispose() => w.Dispose();

    private static string Cells(PlaceRoadState s) =>
        string.Join(" ", s.previewRoadDatas.Select(r => $"{r.pos.x},{r.pos.y}{(r.isHorz ? "h" : string.Empty)}{(r.isVert ? "v" : string.Empty)}"));

    [Theory]
    // First step along x: horizontal first, the corner (15, 10) flagged both ways.
    [InlineData(11, 10, 15, 14, "10,10h 11,10h 12,10h 13,10h 14,10h 15,10hv 15,11v 15,12v 15,13v 15,14v", new[] { 10, 10, 15, 10, 15, 14 })]
    // First step along y: vertical first.
    [InlineData(10, 11, 15, 14, "10,10v 10,11v 10,12v 10,13v 10,14hv 11,14h 12,14h 13,14h 14,14h 15,14h", new[] { 10, 10, 10, 14, 15, 14 })]
    // A diagonal first step keeps the fresh state's horizontal first leg.
    [InlineData(11, 11, 12, 12, "10,10h 11,10h 12,10hv 12,11v 12,12v", new[] { 10, 10, 12, 10, 12, 12 })]
    // Back to the left: ascending x in the leg, then up.
    [InlineData(9, 10, 6, 12, "6,10hv 7,10h 8,10h 9,10h 10,10h 6,11v 6,12v", new[] { 10, 10, 6, 10, 6, 12 })]
    // Start equals end: one cell, the points x, y, x, y.
    [InlineData(10, 10, 10, 10, "10,10h", new[] { 10, 10, 10, 10 })]
    public void TheLineFollowsTheFirstStepAndConfirmSendsItsCorners(int fx, int fy, int ex, int ey, string cells, int[] points)
    {
        using var rpc = new RpcFixture();
        var state = w.StartRoad();
        w.Drag((10, 10), (fx, fy), (ex, ey));

        Assert.Equal(cells, Cells(state));
        Assert.True(state.HasSelect);
        state.OnConfirm();

        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(40008, action);
        var request = MessagePackSerializer.Deserialize<RpcCreateCityRoadRequest>(bytes, RpcCodec.Options);
        Assert.Equal(points, request.posList);
        Assert.Equal(1, request.level);
        Assert.Empty(state.previewRoadDatas);
        Assert.Equal(BuildingStateBase.NoCell, state.StartPos);
    }

    [Fact]
    public void CellsUnderAServiceBuildingShowErrorBoxesAndAreNeitherCountedNorCharged()
    {
        w.City.Station(12, 10);
        w.Roads.AddRoad(14, 10, 1, 0, 0);
        var state = w.StartRoad();
        w.Drag((10, 10), (11, 10), (16, 10));

        // Seven cells: 12 and 13 under the 2 × 2 station, 14 already a road.
        Assert.Equal(7, state.Selecter.cells.Count);
        Assert.False(state.CheckPlacementValidity(new Vector2Int(12, 10)));
        Assert.Equal(4, state.produce);
        Assert.Equal(4 * 2, state.cost.Coin);
        Assert.True(state.isPlacementValidity);
    }

    [Fact]
    public void ALowerRoadUnderTheLineIsRaisedAndChargedTheDifferenceAsTheServerDoes()
    {
        // A level 2 line: free cells cost 5 coins; the level 1 road under it is raised for 5 − 2.
        var first = w.City.Tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, 1)!;
        w.City.Tables.CityBuildingTrafficConfigs = new global::Configs.CityBuildingTrafficConfigs(
            [first, new global::Configs.CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 2, Name = "road_2", Price2 = [(int)CityResType.Coin, 0, 5] }]);
        w.Roads.AddRoad(12, 10, 1, 0, 0);
        w.Roads.AddRoad(13, 10, 2, 0, 0);
        w.Roads.currentLevel = 2;
        var state = w.StartRoad();
        w.Drag((10, 10), (11, 10), (14, 10));

        // Five cells: three free, one lower road, one already at level 2 (not charged).
        Assert.Equal(4, state.produce);
        Assert.Equal((3 * 5) + (5 - 2), state.cost.Coin);
    }

    [Fact]
    public void ALineWithNoValidCellCostsNothingAndTheCellsItOpensAreMarked()
    {
        w.City.Grid.SetCell(20, 20, GridData.RIVER);
        var state = w.StartRoad();
        Assert.False(state.ShouldInPlace(PlacementWorld.At(20, 20)));
        state.OnDragStart(PlacementWorld.At(20, 20));
        Assert.False(state.isPlacementValidity);
        Assert.Equal((0, 0d), (state.cost.Coin, state.produce));

        w.Drag((30, 30), (31, 30));
        // A horizontal road opens the free cells beside it, not its own cells.
        Assert.Contains(GridSelecter.Key(30, 31), state.AvailableSelecter.cells);
        Assert.DoesNotContain(GridSelecter.Key(31, 30), state.AvailableSelecter.cells);
    }

    [Fact]
    public void MovingWithinOneCellRebuildsNothing()
    {
        var state = w.StartRoad();
        w.System.OnDragStart(PlacementWorld.At(10, 10));
        w.System.OnDrag(PlacementWorld.At(12, 10), default, default);
        var first = state.previewRoadDatas[0];
        w.System.OnDrag(PlacementWorld.At(12, 10) + new System.Numerics.Vector3(0.3f, 0f, 0.3f), default, default);
        Assert.Same(first, state.previewRoadDatas[0]);
    }
}
