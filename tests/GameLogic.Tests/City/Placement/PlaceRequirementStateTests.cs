/*
 * Drives the placement of a service building from start to confirmation. StartPlacement creates
 * the state, the preview follows after a delay unless the placement ends first, and UpdateState or
 * ShowPreview moves the footprint. Each move decides whether the building may stand, which zones
 * it replaces and which zones its coverage newly reaches. OnConfirm then sends a request or, for a
 * refused or unchanged placement, sends nothing. The tests share the placement world's grid, store
 * and coverage data, and some touch static state that they have to put back.
 */
using System.Numerics;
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

    /// <summary>
    /// Begins a placement from a table row; a non-null building means that it is being moved, null
    /// that a new one is built. The assertion pins the state class chosen for such a row.
    /// </summary>
    private PlaceRequirementState Start(int gid = CityWorld.StationGid, BuildingData? moving = null)
    {
        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, Row(gid), null, moving, null);
        return Assert.IsType<PlaceRequirementState>(w.System.State);
    }

    /// <summary>
    /// Temporary preview records carry server id -1. A record is listed in each cell it covers, so
    /// Distinct is needed to count records and not cells.
    /// </summary>
    private int Fakes(GridDataService coverage) =>
        coverage.cells2.SelectMany(c => c).Where(b => b.serverId == -1).Distinct().Count();

    [Fact]
    public void NothingShowsBeforeTheStartDelayAndEndingEarlyDeletesTheTimer()
    {
        var state = Start();
        // Too few steps for the delay to run out, so the timer is still pending with a positive
        // id.
        w.Scene.Step(12);
        Assert.Null(state.previewItem);
        Assert.True(state.timer > 0);

        w.Scene.Step(30);
        Assert.NotNull(state.previewItem);
        // The timer field drops to 0 once it has fired, whereas stopping early sets it to -1.
        Assert.Equal(0, state.timer);
        Assert.True(state.HasSelect);

        var early = Start();
        w.System.StopPlacement();
        Assert.Equal(-1, early.timer);
        // Runs past the delay once more: a timer that survived the stop would create a preview for
        // a state that has ended.
        w.Scene.Step(30);
        Assert.Null(early.previewItem);
    }

    [Fact]
    public void AFootprintChecksItsCellsFlagsWhollyCoveredZonesAndKeepsOneTemporaryRecord()
    {
        // The first zone fills exactly the footprint tried at (10, 20). The second starts at row
        // 23, so a footprint over rows 22 and 23 covers only half of it.
        var inside = w.City.Place(new AreaBuildingData(10, 20, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0));
        var sticking = w.City.Place(new AreaBuildingData(12, 23, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0));
        var coverage = w.City.Store.GetServiceData(DemandType.electric)!;
        var state = Start();

        state.UpdateState(PlacementWorld.At(10, 20));
        Assert.Equal((new Vector2Int(10, 20), new Vector2Int(11, 21)), (state.EndPos, state.StartPos));
        Assert.Equal([inside], state.Replaced);
        Assert.True(inside.IsReplaceByRequirementBld);
        Assert.Equal(1, Fakes(coverage));

        // Moving on has to release the zone flagged before. The half-covered zone is not flagged,
        // and the preview record is moved or replaced, so there is still one.
        state.UpdateState(PlacementWorld.At(12, 22));
        Assert.Empty(state.Replaced);
        Assert.False(inside.IsReplaceByRequirementBld);
        Assert.False(sticking.IsReplaceByRequirementBld);
        Assert.Equal(1, Fakes(coverage));

        // Blocked where a service building stands; the footprint is red.
        w.City.Station(30, 30);
        // The footprint takes columns 31 and 32, and the station at (30, 30) already reaches into
        // column 31.
        state.UpdateState(PlacementWorld.At(31, 30));
        Assert.False(state.canPlace);
        Assert.Equal(PlaceRequirementState.RedPlacingMarker, state.previewItem!.Name);

        w.System.StopPlacement();
        // Ending the placement takes the preview record out of the coverage data, which outlives
        // the state.
        Assert.Equal(0, Fakes(coverage));
    }

    [Fact]
    public void ZonesNewlyInRangeAreAnnouncedWithTheRow()
    {
        // Stands outside the footprint, whose columns are 10 and 11, so it is reported for
        // coverage and not for replacement.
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
            // Stopping raises the event again without a row, which tells listeners that the
            // preview is over.
            Assert.Null(seen.RequirementConf);
        }
        finally
        {
            // The bus is static, so a listener left behind would go on receiving events from later
            // tests.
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
        // Starting the move lifts the station off the grid; otherwise its own cells would block
        // the spots that overlap its old place.
        Assert.Null(w.City.Grid.GetBuildingData(20, 20));

        state.UpdateState(PlacementWorld.At(20, 20));
        Assert.True(state.canPlace);
        Assert.Equal(CityResCost.Zero, state.cost);

        // Confirming in place sends nothing and puts the station back.
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);
        Assert.Same(station, w.City.Grid.GetBuildingData(20, 20));
        Assert.False(PlaceRequirementState.IsMoving);

        // One column along still overlaps the old place, yet it counts as a move and is sent.
        var moving = Start(moving: station);
        moving.UpdateState(PlacementWorld.At(21, 20));
        moving.OnConfirm();
        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(40022, action);
        var request = MessagePackSerializer.Deserialize<RpcCityBuildingMoveRequest>(bytes, RpcCodec.Options);
        Assert.Equal((20, 20, 21, 20), (request.x, request.y, request.toX, request.toY));
        // The flag stays set while the request is unanswered, and no reply is delivered here.
        // Being static, it is reset by hand below for the tests that follow.
        Assert.True(PlaceRequirementState.IsMoving);
        Assert.Null(w.System.State);
        PlaceRequirementState.IsMoving = false;
    }

    /// <summary>
    /// What stands on the camera's centre, and where a new station's first spot then lies: on the nearest
    /// footprint that takes it, bare land before zones it would replace, the centre itself when it is free.
    /// </summary>
    [Theory]
    [InlineData("free", 50, 50)]
    [InlineData("station", 52, 50)]
    [InlineData("road", 51, 50)]
    [InlineData("zones", 52, 50)]
    [InlineData("wonder", 53, 50)]
    public void ANewBuildingStartsOnTheBuildableSpotNearestTheCameraCentre(string under, int x, int y)
    {
        var centre = new Vector2Int(50, 50);
        switch (under)
        {
            case "station":
                w.City.Station(50, 50);
                break;
            case "road":
                // Two road columns, 49 and 50, over seven rows; column 51 is the first one free to
                // the right.
                foreach (var dx in new[] { -1, 0 })
                {
                    for (var dy = -3; dy <= 3; dy++)
                    {
                        w.City.Road(centre.x + dx, centre.y + dy, 0);
                    }
                }

                break;
            case "zones":
                // Nine zones fill columns and rows 49 to 51, so bare land begins two cells from
                // the centre.
                w.City.Zone(50, 50);
                w.City.Zone(49, 50);
                w.City.Zone(50, 49);
                w.City.Zone(49, 49);
                w.City.Zone(50, 51);
                w.City.Zone(49, 51);
                w.City.Zone(51, 50);
                w.City.Zone(51, 49);
                w.City.Zone(51, 51);
                break;
            case "wonder":
                w.City.Wonder(49, 49);
                break;
        }

        // The camera has to be in place before the delay ends, because the first spot is searched
        // from its centre without any UpdateState.
        w.Scene.Camera.SetPosition(GridData.GridPosToWorldPos(centre));
        var state = Start();
        w.Scene.Step(30);

        Assert.True(state.canPlace, under + ": the first spot " + state.EndPos + " cannot take the station");
        Assert.Null(state.ConfirmRefusal());
        // The given x and y set a largest distance, not the exact spot. For the station case (52,
        // 50) is about 2.55 away, and (47, 50) on the other side passes just as well; the 0.01
        // absorbs rounding.
        var distance = Vector2.Distance(new Vector2(state.EndPos.x + 0.5f, state.EndPos.y + 0.5f), new Vector2(centre.x, centre.y));
        Assert.True(distance <= Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(centre.x, centre.y)) + 0.01f,
            under + ": " + state.EndPos + " is farther from the centre than " + new Vector2Int(x, y));
        if (under == "zones")
        {
            // Replacing zones would have been allowed at the centre, so an empty list shows that
            // bare land was preferred.
            Assert.Empty(state.Replaced);
        }
    }

    /// <summary>Each thing in a footprint's way, and what the refusal says of it; nothing once the footprint may stand.</summary>
    [Theory]
    [InlineData("station", "notBuild_building")]
    [InlineData("wonder", "notBuild_building")]
    [InlineData("road", "notBuild_road")]
    [InlineData("locked", "notBuild_locked")]
    [InlineData("edge", "notBuild_offmap")]
    [InlineData("zone", null)]
    public void ARefusedFootprintSaysWhatIsInTheWay(string what, string? key)
    {
        // The footprint extends one cell up from the given position on both axes, so starting at
        // column 99 it runs over the edge.
        var at = what switch
        {
            "edge" => new Vector2Int(99, 40),
            _ => new Vector2Int(40, 40),
        };
        // The station and the road touch only part of the footprint, cells 40 to 41 each way, so a
        // check of its first cell alone would miss them.
        switch (what)
        {
            case "station":
                w.City.Station(41, 41);
                break;
            case "wonder":
                w.City.Wonder(40, 39);
                break;
            case "road":
                w.City.Road(41, 40, 0);
                break;
            case "locked":
                // Region 2 from column 41 on, and only region 1 open: the footprint's right column is locked.
                w.City.Grid.AddRegionDivisions([.. Enumerable.Range(0, GridData.MAP_WIDTH * GridData.MAP_HEIGHT).Select(i => i / GridData.MAP_HEIGHT < 41 ? 1 : 2)]);
                w.City.Store.UnlockedRegionCount = 1;
                break;
            case "zone":
                w.City.Zone(40, 40);
                break;
        }

        var state = Start();
        // Shows the footprint directly, without waiting for the start delay.
        state.ShowPreview(at, isDragEnd: true);
        // A null key stands for a footprint that may be built: a zone is replaced and does not
        // refuse it.
        Assert.Equal(key == null, state.canPlace);
        Assert.Equal(key, state.ConfirmRefusal());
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
        // The store must not be left marked as placing when no request went out, since no reply
        // would come to end it.
        Assert.False(w.City.Store.isPlacingBuilding);
    }
}
