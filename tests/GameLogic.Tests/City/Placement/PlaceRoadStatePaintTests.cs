using City;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using MessagePack;
using Rpc;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Placement;

/// <summary>The road brush: the mode per gesture, the cells a drag sample spans, the prices and what confirming sends.</summary>
[Collection("Engine")]
public sealed class PlaceRoadStatePaintTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public PlaceRoadStatePaintTests() => SettingPanel.PaintRoad = true;

    public void Dispose()
    {
        SettingPanel.PaintRoad = false;
        w.Dispose();
    }

    private static string Selected(BuildingStatePaintBase s) =>
        string.Join(" ", s.GetProcessedCells().Select(c => $"{c.x},{c.y}"));

    private PlaceRoadStatePaint Start() => w.StartPaintRoad();

    private void Tap(int x, int y) => w.System.OnTap(PlacementWorld.At(x, y), new System.Numerics.Vector2(500f, 300f));

    [Fact]
    public void ADragSamplePaintsItsSpannedRectangleAndTheFirstCellFixesTheMode()
    {
        var state = Start();
        w.Drag((2, 2), (5, 4));
        Assert.Equal("2,2 2,3 2,4 3,2 3,3 3,4 4,2 4,3 4,4 5,2 5,3 5,4", Selected(state));
        Assert.Equal(12 * 2, state.cost.Coin);

        // Starting on a selected cell only erases, also where it passes unselected land.
        w.Drag((3, 3), (6, 3));
        Assert.True(state.isErasing);
        Assert.Equal(9, state.processedCells.Count);
        Assert.DoesNotContain(GridData.PosToId(6, 3), state.processedCells);
        Assert.Equal(9 * 2, state.cost.Coin);

        // A tap on an unselected cell paints it, a second tap erases it again.
        Tap(6, 3);
        Assert.Contains(GridData.PosToId(6, 3), state.processedCells);
        Tap(6, 3);
        Assert.DoesNotContain(GridData.PosToId(6, 3), state.processedCells);
        Assert.Equal(new Vector2Int(6, 3), state.EndPos);

        state.OnCancel();
        Assert.Empty(state.processedCells);
        Assert.Empty(state.Selecter.cells);
        Assert.Equal(BuildingStateBase.NoCell, state.StartPos);
    }

    [Fact]
    public void ConfirmSendsTheCellsInPaintingOrderAndAnnouncesTheirIdsAfterTheirPopIn()
    {
        using var rpc = new RpcFixture();
        GameTimer.GameInit();
        List<int>? announced = null;
        void OnDelay(RoadAddDelayEvent e) => announced = e.datas;
        EventBus.AddListener<RoadAddDelayEvent>(OnDelay);
        try
        {
            var state = Start();
            Tap(3, 4);
            Tap(3, 5);
            Tap(4, 5);
            Tap(120, 5);
            state.OnConfirm();

            var (action, bytes) = Assert.Single(rpc.Connection.Sent);
            Assert.Equal(40008, action);
            var request = MessagePackSerializer.Deserialize<RpcCreateCityRoadRequest>(bytes, RpcCodec.Options);
            Assert.Equal([3, 4, 3, 5, 4, 5], request.paintPosList);
            Assert.Null(request.posList);
            Assert.Equal(1, request.level);
            Assert.Empty(state.processedCells);

            rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, request.msgId));
            w.Scene.Step(20);
            Assert.Null(announced);
            w.Scene.Step(2);
            Assert.Equal([772, 773, 1029], announced);
        }
        finally
        {
            EventBus.RemoveListener<RoadAddDelayEvent>(OnDelay);
        }
    }

    [Theory]
    // Free land and a zone cost the row in full; an older road the difference.
    [InlineData("free", 5, false)]
    [InlineData("zone", 5, false)]
    [InlineData("road1", 3, false)]
    // A road whose row is missing costs the row in full and is logged.
    [InlineData("road9", 5, true)]
    // Painting a cheaper row over a dearer road costs nothing, never a refund.
    [InlineData("dear", 0, false)]
    public void ACellCostsTheRowLessTheRoadLyingThereNeverBelowZero(string ground, int coin, bool logged)
    {
        var row = new CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 3, Price2 = [(int)CityResType.Coin, 0, ground == "dear" ? 1 : 5] };
        switch (ground)
        {
            case "zone": w.City.Zone(8, 8); break;
            case "road1": case "dear": w.City.Road(8, 8, 0); break;
            case "road9": w.City.Road(8, 8, 0, level: 9); break;
        }

        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, row, null, null, null);
        var state = Assert.IsType<PlaceRoadStatePaint>(w.System.State);
        Tap(8, 8);
        Assert.Equal(coin, state.cost.Coin);
        Assert.Equal(logged, w.City.Errors.Any(e => e.Contains("no road row", StringComparison.Ordinal)));

        Tap(8, 8);
        Assert.Equal(0, state.cost.Coin);
    }
}
