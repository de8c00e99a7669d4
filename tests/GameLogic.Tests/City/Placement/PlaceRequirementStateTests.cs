using City;
using Configs;
using Engine;
using GameLogic.Tests.RpcLayer;
using MessagePack;
using Rpc;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Placement;

/// <summary>The service-building state: its start delay, footprint checks, coverage preview and what confirming sends.</summary>
[Collection("Engine")]
public sealed class PlaceRequirementStateTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public PlaceRequirementStateTests()
    {
        GameTimer.GameInit();
        // The root ends a move through its own placement system.
        w.Scene.Root.placementSystem = w.System;
    }

    public void Dispose() => w.Dispose();

    private CityBuildingRequirementConf Row(int gid) => w.City.Tables.CityBuildingRequirementConfigs.Get(gid);

    private PlaceRequirementState Start(int gid = CityWorld.StationGid, BuildingData? moving = null)
    {
        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, Row(gid), null, moving, null);
        return Assert.IsType<PlaceRequirementState>(w.System.State);
    }

    private int Fakes(GridDataService coverage) =>
        coverage.cells2.SelectMany(c => c).Where(b => b.serverId == -1).Distinct().Count();

    [Fact]
    public void NothingShowsBeforeTheStartDelayAndEndingEarlyDeletesTheTimer()
    {
        var state = Start();
        w.Scene.Step(12);
        Assert.Null(state.previewItem);
        Assert.True(state.timer > 0);

        w.Scene.Step(30);
        Assert.NotNull(state.previewItem);
        Assert.Equal(0, state.timer);
        Assert.True(state.HasSelect);

        var early = Start();
        w.System.StopPlacement();
        Assert.Equal(-1, early.timer);
        w.Scene.Step(30);
        Assert.Null(early.previewItem);
    }

    [Fact]
    public void AFootprintChecksItsCellsFlagsWhollyCoveredZonesAndKeepsOneTemporaryRecord()
    {
        var inside = w.City.Place(new AreaBuildingData(10, 20, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0));
        var sticking = w.City.Place(new AreaBuildingData(12, 23, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0));
        var coverage = w.City.Store.GetServiceData(DemandType.electric)!;
        var state = Start();

        state.UpdateState(PlacementWorld.At(10, 20));
        Assert.Equal((new Vector2Int(10, 20), new Vector2Int(11, 21)), (state.EndPos, state.StartPos));
        Assert.Equal([inside], state.Replaced);
        Assert.True(inside.IsReplaceByRequirementBld);
        Assert.Equal(1, Fakes(coverage));

        state.UpdateState(PlacementWorld.At(12, 22));
        Assert.Empty(state.Replaced);
        Assert.False(inside.IsReplaceByRequirementBld);
        Assert.False(sticking.IsReplaceByRequirementBld);
        Assert.Equal(1, Fakes(coverage));

        // Blocked where a service building stands; the footprint is red.
        w.City.Station(30, 30);
        state.UpdateState(PlacementWorld.At(31, 30));
        Assert.False(state.canPlace);
        Assert.Equal(PlaceRequirementState.RedPlacingMarker, state.previewItem!.Name);

        w.System.StopPlacement();
        Assert.Equal(0, Fakes(coverage));
    }

    [Fact]
    public void ZonesNewlyInRangeAreAnnouncedWithTheRow()
    {
        var zone = w.City.Zone(13, 20);
        PlaceRequirementBuildingEvent? seen = null;
        void On(PlaceRequirementBuildingEvent e) => seen = e;
        Engine.Events.EventBus.AddListener<PlaceRequirementBuildingEvent>(On);
        try
        {
            var state = Start();
            state.UpdateState(PlacementWorld.At(10, 20));
            w.Scene.Step();
            Assert.Same(state.conf, seen!.RequirementConf);
            Assert.Equal([zone], seen.NewCoveredAreaBuildingDatas!);

            w.System.StopPlacement();
            Assert.Null(seen.RequirementConf);
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener<PlaceRequirementBuildingEvent>(On);
        }
    }

    [Fact]
    public void AMovedStationFreesItsCellsCostsNothingAndSendsOnlyWhenItReallyMoves()
    {
        using var rpc = new RpcFixture();
        GameTimer.GameInit();
        var station = w.City.Station(20, 20);
        var state = Start(moving: station);
        Assert.True(state.IsMovingBuilding);
        Assert.Null(w.City.Grid.GetBuildingData(20, 20));

        state.UpdateState(PlacementWorld.At(20, 20));
        Assert.True(state.canPlace);
        Assert.Equal(CityResCost.Zero, state.cost);

        // Confirming in place sends nothing and puts the station back.
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);
        Assert.Same(station, w.City.Grid.GetBuildingData(20, 20));
        Assert.False(PlaceRequirementState.IsMoving);

        var moving = Start(moving: station);
        moving.UpdateState(PlacementWorld.At(21, 20));
        moving.OnConfirm();
        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(40022, action);
        var request = MessagePackSerializer.Deserialize<RpcCityBuildingMoveRequest>(bytes, RpcCodec.Options);
        Assert.Equal((20, 20, 21, 20), (request.x, request.y, request.toX, request.toY));
        Assert.True(PlaceRequirementState.IsMoving);
        Assert.Null(w.System.State);
        PlaceRequirementState.IsMoving = false;
    }

    [Fact]
    public void ANewBuildingWithoutAFreeSlotAsksNothingOfTheServer()
    {
        using var rpc = new RpcFixture();
        GameTimer.GameInit();
        var state = Start();
        state.UpdateState(PlacementWorld.At(40, 40));
        state.OnConfirm();

        Assert.Empty(rpc.Connection.Sent);
        Assert.False(w.City.Store.isPlacingBuilding);
    }
}
