/*
 * Checks how roads are stored, priced, requested from the server and animated. AddRoad inserts a
 * road or updates the one already on the cell, and a removal through the main store has to reach
 * the road store as well. AddRoadsByClient has two modes chosen by its last argument: true returns
 * cost and count without laying anything, false sends the request. Events are read from
 * StoreWorld, and sent messages from RpcFixture.
 */
using City;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using MessagePack;
using Rpc;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class RoadStoreTests : IDisposable
{
    private readonly StoreWorld w = new();

    public void Dispose() => w.Dispose();

    private RoadDatas Roads => w.Store.roadDatas;

    private static int Coin(CityResCost cost) => cost[4];

    [Fact]
    public void ANewRoadIsAddedOnceAndAnArrivingOneUpdatesIt()
    {
        Assert.True(Roads.AddRoad(10, 10, 1, 8, 2));
        var id = RoadDatas.pos2ID(10, 10);
        Assert.Equal(new[] { "add " + id, "block 10,10 True", "terrain 10,10-10,10 True road:True p:8", "terrain 10,10-10,10 True road:True p:8" }, w.Events);
        Assert.Equal(1, Roads.roadLevelCount[1]);

        w.Events.Clear();
        // The listener reads the colour while the update event is being delivered. Getting 5 shows
        // that the road's fields are written before the announcement; -1 would mean that no event
        // came.
        var colourAtUpdate = -1;
        w.Listen<BuildingDataUpdateEvent>(e => (colourAtUpdate = ((RoadData)e.data).color).ToString());
        Assert.True(Roads.AddRoad(10, 10, 2, 12, 5));
        var road = Roads.GetRoad(10, 10);
        Assert.Equal((2, 12, 5), (road.level, road.dir, road.color));
        Assert.Equal(5, colourAtUpdate);
        // The road moves from one level's count to the other, so the sum over levels stays at one
        // road.
        Assert.Equal((0, 1), (Roads.roadLevelCount[1], Roads.roadLevelCount[2]));
        Assert.DoesNotContain(w.Events, e => e.StartsWith("add", StringComparison.Ordinal));

        // A lower level keeps the stored level and counts but still takes direction and colour.
        Assert.True(Roads.AddRoad(10, 10, 1, 4, 1));
        Assert.Equal((2, 4, 1), (road.level, road.dir, road.color));
        Assert.Equal(1, Roads.roadLevelCount[2]);
        Assert.Single(w.Store.datas);
    }

    [Fact]
    public void ARoadTheStoreRemovesLeavesTheRoadStoreOnce()
    {
        Assert.True(Roads.AddRoad(7, 8, 1, 4, 0));
        var road = Roads.GetRoad(7, 8);

        // The level count must fall to 0 and not to -1, and no error may be logged, which a second
        // removal of the same id would cause.
        w.Store.RemoveBuilding(road.Id);

        Assert.True(road.isDestroyed);
        Assert.False(Roads.HasRoad(RoadDatas.pos2ID(7, 8)));
        Assert.Equal(0, Roads.roadLevelCount[1]);
        Assert.Empty(w.City.Errors);
    }

    /// <summary>
    /// Levels 6 and -1 are out of range, 16 lies past the four direction bits, whose largest sum is
    /// 15, and the last two rows leave the grid. The first three hit an existing road, so a partly
    /// applied update would show in its level or direction.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 6, 1)]
    [InlineData(10, 10, -1, 1)]
    [InlineData(10, 10, 1, 16)]
    [InlineData(100, 10, 1, 1)]
    [InlineData(10, -1, 1, 1)]
    public void ABadRoadIsRefusedBeforeAnythingChanges(int x, int y, int level, int dir)
    {
        Roads.AddRoad(10, 10, 1, 1, 0);
        w.Events.Clear();
        Assert.False(Roads.AddRoad(x, y, level, dir, 0));
        Assert.Empty(w.Events);
        var road = Roads.GetRoad(10, 10);
        Assert.Equal((1, 1), (road.level, road.dir));
        Assert.Equal(1, Roads.roadLevelCount[1]);
        Assert.Single(w.Store.datas);
    }

    [Fact]
    public void ALineChargesOnlyNewCellsInsideTheGridAndItsCornerOnce()
    {
        Roads.currentLevel = 1;
        Roads.AddRoad(12, 5, 1, 0, 0);
        w.Grid.SetCell(14, 5, GridData.RIVER);
        // Cells 10 to 15 are six; the road at 12 and the river at 14 drop out, leaving 4 at 2
        // coins each.
        var (cost, count) = Roads.AddRoadsByClient(10, 5, 15, 5, true, true);
        Assert.Equal(4, count);
        Assert.Equal(8, Coin(cost));

        (cost, count) = Roads.AddRoadsByClient(95, 0, 105, 0, true, true);
        Assert.Equal(5, count);

        // L shapes: the corner is (x2, y1) horizontal-first, (x1, y2) otherwise; counted once.
        (_, count) = Roads.AddRoadsByClient(20, 20, 23, 23, true, true);
        Assert.Equal(7, count);
        (_, count) = Roads.AddRoadsByClient(20, 20, 23, 23, false, true);
        Assert.Equal(7, count);
        (_, count) = Roads.AddRoadsByClient(30, 30, 30, 30, true, true);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// A straight run is sent as its two ends, and an L adds the corner between them. The horizon
    /// flag decides which corner, and a single cell is sent as the same point twice.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 6, true, new[] { 1, 2, 1, 6 })]
    [InlineData(1, 2, 7, 2, false, new[] { 1, 2, 7, 2 })]
    [InlineData(1, 2, 7, 6, true, new[] { 1, 2, 7, 2, 7, 6 })]
    [InlineData(1, 2, 7, 6, false, new[] { 1, 2, 1, 6, 7, 6 })]
    [InlineData(4, 4, 4, 4, true, new[] { 4, 4, 4, 4 })]
    public void ConfirmingSendsTheRunsCornerPoints(int x1, int y1, int x2, int y2, bool horizon, int[] points)
    {
        using var rpc = new RpcFixture();
        Roads.currentLevel = 2;
        var (cost, count) = Roads.AddRoadsByClient(x1, y1, x2, y2, horizon, false);
        // In sending mode the price is not returned: cost and count are both zero, and the result
        // of the call is the one message below.
        Assert.Equal((CityResCost.Zero, 0), (cost, count));
        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(40008, action);
        var request = MessagePackSerializer.Deserialize<RpcCreateCityRoadRequest>(bytes, global::Rpc.RpcCodec.Options);
        Assert.Equal(points, request.posList);
        Assert.Equal(2, request.level);
    }

    [Fact]
    public void TheLayingAnimationWalksTheRunAndAnnouncesItAfterTheCells()
    {
        List<int>? announced = null;
        EventBus.AddListener<RoadAddDelayEvent>(OnDelay);
        try
        {
            // The run goes from 3,5 to the corner 1,5 and on to 1,7, which is five cells with the
            // corner listed once.
            Roads.AddRoadAnim(3, 5, 1, 5, 0f, new List<int>(), 1, 7);
            var expected = new[] { RoadDatas.pos2ID(3, 5), RoadDatas.pos2ID(2, 5), RoadDatas.pos2ID(1, 5), RoadDatas.pos2ID(1, 6), RoadDatas.pos2ID(1, 7) };
            var starts = expected.Select(w.Store.DelayCreateData.GetBuildStartTime).ToArray();
            // Sorted and without repeats together mean that each cell starts strictly later than
            // the one before it.
            Assert.Equal(starts.Order(), starts);
            Assert.Equal(expected.Length, starts.Distinct().Count());
            Assert.Equal(expected, announced);
        }
        finally
        {
            // The EventBus is static and outlives the test, so the listener has to go even when an
            // assertion fails.
            EventBus.RemoveListener<RoadAddDelayEvent>(OnDelay);
        }

        void OnDelay(RoadAddDelayEvent e) => announced = e.datas;
    }
}
