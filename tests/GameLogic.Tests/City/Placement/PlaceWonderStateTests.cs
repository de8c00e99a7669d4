/*
 * Exercises the move of a wonder that already stands in the city. Each test builds a small map in
 * a PlacementWorld, opens the move state, feeds it cell positions through UpdateState and then
 * reads canPlace, the preview marker, the toasts or the requests sent. Most tests go through the
 * placement system, so starting lifts the wonder off the grid and confirming or cancelling also
 * clears the system's State. The anchor test constructs the state directly and therefore has to
 * call EndState itself.
 */
using City;
using Configs;
using Engine;
using GameLogic.Tests.RpcLayer;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Placement;

/// <summary>Moving a wonder: where its footprint may go, what confirming sends, and its anchor and centre.</summary>
[Collection("Engine")]
public sealed class PlaceWonderStateTests : IDisposable
{
    private readonly PlacementWorld w = new();
    private readonly List<string> toasts = [];

    public PlaceWonderStateTests()
    {
        GameTimer.GameInit();
        w.Scene.Root.placementSystem = w.System;
        // Toasts land in a list in the order shown, so a test can compare the whole list and
        // notice an extra message as well as a missing one.
        w.City.Ui.ShowToast = toasts.Add;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The building passed as the fourth argument is what makes this a move rather than a new
    /// placement. IsType accepts only the exact type, so a different state chosen by the system
    /// fails here and not later in a test.
    /// </summary>
    private PlaceWonderState Start(WonderBuildingData wonder)
    {
        w.System.StartPlacement(PlacementSystem.PlacementType.Normal, wonder.conf, null, wonder, null);
        return Assert.IsType<PlaceWonderState>(w.System.State);
    }

    [Fact]
    public void ItsOldCellsAreFreeWhileOtherBuildingsBlock()
    {
        var wonder = w.City.Wonder(20, 20);
        w.City.Station(30, 20);
        w.City.Zone(24, 20);
        var state = Start(wonder);
        // Starting the move empties the wonder's cells in the grid, which is why a target
        // overlapping its old place, such as (21, 21), can be valid.
        Assert.Null(w.City.Grid.GetBuildingData(20, 20));

        // The station occupies x = 30 and 31, so (29, 20) meets it with its second column. (28,
        // 21) is refused too, which needs a footprint reaching at least two cells to the right of
        // its anchor. (24, 19) covers the zone at (24, 20) and stays valid.
        foreach (var (x, y, valid) in new[] { (21, 21, true), (24, 19, true), (29, 20, false), (28, 21, false) })
        {
            state.UpdateState(PlacementWorld.At(x, y));
            Assert.Equal((x, y, valid), (x, y, state.canPlace));
            Assert.Equal(valid ? MovePreview.Marker : MovePreview.RedMarker, state.Preview.previewItem!.Name);
        }
    }

    [Fact]
    public void TheMovingMarkerDrawsWithTheWorldUiSoARedOneIsNotHiddenInsideABuilding()
    {
        foreach (var name in new[] { BuildingStateBase.MovingEffect, BuildingStateBase.MovingEffectRed })
        {
            var stand = new GameObject(name);
            stand.AddComponent<Engine.Rendering.MeshRenderer>();
            TovikHotCLR.PoolManager.Get(name); // the pool of that name, with this stand-in parked in it
            TovikHotCLR.PoolManager.Release(name, stand);
        }

        var state = Start(w.City.Wonder(20, 20));
        var model = new GameObject("preview model");
        global::PoolItem? marker = null;
        state.CreateMovingEffect(model, ref marker, red: false);
        // The object is kept in a local because the next call replaces marker through the ref
        // parameter, and the layer of the released object is checked at the end.
        var green = marker!.Obj!;
        Assert.Equal(global::City.CityRayClick.LayerIndex, green.layer);

        state.CreateMovingEffect(model, ref marker, red: true);
        var red = marker!.Obj!;
        Assert.Equal(BuildingStateBase.MovingEffectRed, marker.Name);
        Assert.Equal(global::City.CityRayClick.LayerIndex, red.layer);
        Assert.Equal(global::City.MaterialController.DefaultLayer, green.layer); // back in its pool, back on the default layer
    }

    [Fact]
    public void ConfirmSendsOnlyAValidChangedPlaceAndAlwaysEndsTheMove()
    {
        using var rpc = new RpcFixture();
        GameTimer.GameInit();
        var wonder = w.City.Wonder(20, 20);
        w.City.Station(30, 20);

        // In place: nothing sent, nothing shown, the wonder back on its cells.
        var state = Start(wonder);
        state.UpdateState(PlacementWorld.At(20, 20));
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);
        Assert.Empty(toasts);
        Assert.Same(wonder, w.City.Grid.GetBuildingData(21, 21));
        Assert.False(wonder.isHideWhenMove);

        // Red elsewhere: "notBuild", nothing sent.
        state = Start(wonder);
        // From (29, 20) the footprint runs into the station at x = 30, so the confirm is refused
        // but still ends the move; the next part has to start again.
        state.UpdateState(PlacementWorld.At(29, 20));
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);
        Assert.Equal([PlaceRequirementState.NotBuildKey], toasts);
        Assert.Null(w.System.State);

        state = Start(wonder);
        state.UpdateState(PlacementWorld.At(40, 40));
        state.OnConfirm();
        // Sent collects over the whole test, so Single also proves that the two earlier confirms
        // added nothing.
        Assert.Equal(40022, Assert.Single(rpc.Connection.Sent).Item1);
    }

    [Theory]
    [InlineData("road", true)]
    [InlineData("zone", true)]
    [InlineData("service building", false)]
    [InlineData("wonder", false)]
    [InlineData("strategy building", false)]
    [InlineData("river", false)]
    [InlineData("ruins", false)]
    [InlineData("locked land", false)]
    public void WhatAMovedFootprintMayCover(string what, bool valid)
    {
        // The obstacle goes on (41, 41) while the footprint is anchored at (40, 40), so the check
        // has to look beyond the anchor cell to find it.
        var wonder = w.City.Wonder(20, 20);
        var grid = w.City.Store.gridData;
        switch (what)
        {
            case "road":
                w.City.Road(41, 41, 0);
                break;
            case "zone":
                w.City.Zone(41, 41);
                break;
            case "service building":
                w.City.Station(41, 41);
                break;
            case "wonder":
                w.City.Wonder(41, 41);
                break;
            case "strategy building":
                grid.AddCells(41, 41, 1, 1, PlaceSLGBuildingState.StrategyCell);
                break;
            case "river":
                grid.AddCells(41, 41, 1, 1, GridData.RIVER);
                break;
            case "ruins":
                grid.AddCells(41, 41, 1, 1, GridData.RUINS);
                break;
            case "locked land":
                var regions = new int[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];
                // The flat table has one entry per map cell, with (41, 41) at 41 * MAP_HEIGHT +
                // 41. This is the one entry that differs from 0.
                regions[(41 * GridData.MAP_HEIGHT) + 41] = GridData.MAP_WIDTH + 1; // past every unlocked region of this world
                grid.AddRegionDivisions(regions);
                break;
        }

        var state = Start(wonder);
        state.UpdateState(PlacementWorld.At(40, 40));
        // The case name sits in both tuples only so that a failure message says which obstacle was
        // being tested.
        Assert.Equal((what, valid), (what, state.canPlace));
        Assert.Equal(valid ? MovePreview.Marker : MovePreview.RedMarker, state.Preview.previewItem!.Name);
    }

    [Fact]
    public void ACancelWithinTheStartDelayShowsNothingAndPutsTheWonderBack()
    {
        var wonder = w.City.Wonder(20, 20);
        var state = Start(wonder);
        // Twelve steps stay inside the start delay: the wonder is already hidden, but no preview
        // item exists yet.
        w.Scene.Step(12);
        Assert.Null(state.Preview.previewItem);
        Assert.True(wonder.isHideWhenMove);

        state.OnCancel();
        Assert.Null(w.System.State);
        Assert.Equal(-1, state.timer);
        // Stepping on after the cancel gives a delayed start that was not stopped the time to show
        // its preview.
        w.Scene.Step(30);
        Assert.Null(state.Preview.previewItem);
        Assert.False(wonder.isHideWhenMove);
        Assert.Same(wonder, w.City.Grid.GetBuildingData(21, 21));
    }

    [Fact]
    public void ASixBySixAnchorsOnItsLowerLeftCellAndCentresThreeCellsIn()
    {
        var row = new CityBuildingWonderConf { Gid = CityWorld.WonderGid, Type = (int)ShapeType.SixSix, Resource = ["wonder_a"] };
        var state = new PlaceWonderState(row, w.City.Grid, w.System, null);
        state.UpdateState(PlacementWorld.At(40, 40));

        // EndPos holds the lower left anchor and StartPos the opposite corner, which is inclusive:
        // 40 + 6 - 1 = 45.
        Assert.Equal((new Vector2Int(40, 40), new Vector2Int(45, 45)), (state.EndPos, state.StartPos));
        // Half of six cells is 3, and the world origin lies at cell coordinate 50, so the centre
        // comes out at (-7, 0, -7).
        Assert.Equal(new System.Numerics.Vector3(40 + 3 - 50, 0, 40 + 3 - 50), GridData.GridPosToWorldPos(state.EndPos, state.size));
        state.EndState();
    }
}
