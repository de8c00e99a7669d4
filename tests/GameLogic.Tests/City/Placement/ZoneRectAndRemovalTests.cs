/*
 * Drives the placement system with the drags, taps and confirms of a player, then checks the
 * marked cells, the cost and the request that goes out. The SettingPanel flags decide which state
 * StartPlacement creates, so a test sets them before that call. ZoneWorld supplies the city with
 * its road and free land, and RpcFixture keeps the sent messages, which ZoneWorld.Sent decodes
 * after checking that there is exactly one. The removal states also need the candidate cells by
 * category, which Categories gathers from the store.
 */
using System.Numerics;
using City;
using City.UI;
using Configs;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using Rpc;

namespace GameLogic.Tests.City.Placement;

/// <summary>The rectangle zone state and both removal states: what they mark, cost and send.</summary>
[Collection("Engine")]
public sealed class ZoneRectAndRemovalTests : IDisposable
{
    private readonly ZoneWorld z = new();

    public void Dispose()
    {
        // Both flags are static. A false left behind would give later tests a rectangle state
        // where they assert a painting one.
        SettingPanel.PaintZone = true;
        SettingPanel.PaintRemove = true;
        z.Dispose();
    }

    private PlacementSystem System => z.W.System;

    /// <summary>
    /// A single OnDrag jumps straight to the end cell. The end may lie left of or below the start,
    /// or off the map, because the state under test has to sort and clamp the corners itself.
    /// </summary>
    private void Drag(int sx, int sy, int ex, int ey)
    {
        System.OnDragStart(PlacementWorld.At(sx, sy));
        System.OnDrag(PlacementWorld.At(ex, ey), Vector3.Zero, new Vector2(500f, 300f));
        System.OnDragEnd(PlacementWorld.At(ex, ey), new Vector2(500f, 300f));
    }

    /// <summary>
    /// Builds the eight candidate sets a removal starts from: roads at 0, zones at the number of
    /// their type, service buildings at 7. A record of another kind gets -1, and its first visited
    /// cell would throw on the array index.
    /// </summary>
    private GridSelecter[] Categories()
    {
        var selecters = Enumerable.Range(0, 8).Select(_ => new GridSelecter()).ToArray();
        foreach (var b in z.City.Store.datas.Values)
        {
            var i = b switch { RoadData => 0, AreaBuildingData => (int)b.type, RequirementBuildingData => 7, _ => -1 };
            b.IteratorCells((x, y) =>
            {
                selecters[i].Add(x, y, false, true, false);
                return false;
            });
        }

        return selecters;
    }

    [Fact]
    public void ARectangleCountsFreeLandAndLowerZonesSkipsRoadsAndSendsItsSortedCorners()
    {
        using var rpc = new RpcFixture();
        SettingPanel.PaintZone = false;
        z.City.Zone(9, 12);
        System.StartPlacement(PlacementSystem.PlacementType.Normal, ZoneWorld.Row(2), null, null, null);
        var state = Assert.IsType<PlaceZoneState>(System.State);
        Drag(10, 9, 7, 13);

        // x 7-10, y 9-13: y 9 is no land (grey), y 10 the road (no box), y 11-13 free land, (9, 12) an upgrade.
        Assert.Equal(16, state.selecter.cells.Count);
        Assert.Equal(PlaceZoneState.GrayBox, state.selecter.gridObj[GridSelecter.Key(8, 9)].Name);
        Assert.DoesNotContain(GridSelecter.Key(8, 10), state.selecter.cells);
        // Twelve cells pay: 4 columns by the 3 rows y 11 to 13. The upgrade at (9, 12) costs as
        // much as free land, and the 4 grey cells of y 9 bring the selecter to 16 but pay nothing.
        Assert.Equal(12 * ZoneWorld.Row(2).Cost.Food, state.cost.Food);

        state.OnConfirm();
        var request = ZoneWorld.Sent<RpcCreateCityAreaRequest>(rpc, 40006);
        // The order is least x, least y, greatest x, greatest y, although the drag ran from (10,
        // 9) to (7, 13). The grey row and the road row stay inside the sent rectangle.
        Assert.Equal([7, 9, 10, 13], request.rectList);
        Assert.True(z.City.Store.isPlacingBuilding);
    }

    /// <summary>
    /// The limit is 30. The second row shows that reaching it is not yet over it, and that the
    /// stored counter is compared without the two dragged cells, since 30 + 2 would be over. The
    /// third shows that level 2 gets no toast even at 40.
    /// </summary>
    [Theory]
    [InlineData(1, 40, true)]
    [InlineData(1, 30, false)]
    [InlineData(2, 40, false)]
    public void AYoungCityOverItsZoneTotalIsToldAfterTheRequest(int level, int cells, bool toast)
    {
        using var rpc = new RpcFixture();
        SettingPanel.PaintZone = false;
        // The list is emptied first because AddRange appends, which would leave the configured
        // totals in front of the 30s.
        ConfManager.Inst!.CityGlobalConfigs.ThreeZoneTotal1.Clear();
        ConfManager.Inst.CityGlobalConfigs.ThreeZoneTotal1.AddRange([30, 30, 30]);
        z.City.Store.AreaBuildingCellCounter[0] = cells;
        using var tables = new global::Tests.Shared.CityStoreTablesFake
        {
            // UpdateLevel is called with 1 or 2 below, so the fake has a row for each and must be
            // in place before that call.
            LevelRows = () => Enumerable.Range(1, 2).Select(l => new CityLevelRow { Level = l }).ToList(),
        };
        z.City.Store.UpdateLevel(level);
        var toasts = new List<string>();
        z.City.Ui.ShowToast = toasts.Add;
        // The stub returns a format string, so finding "over the limit of 30" also proves that the
        // limit was filled in.
        z.City.Ui.Localize = key => key == PlaceZoneState.LimitToast ? "over the limit of {0}" : key;
        System.StartPlacement(PlacementSystem.PlacementType.Normal, ZoneWorld.Row(1), null, null, null);
        Drag(3, 11, 4, 11);
        System.State!.OnConfirm();
        // The request goes out in all three cases; the toast informs the player and does not hold
        // the confirm back.
        Assert.Single(rpc.Connection.Sent);
        Assert.Equal(toast, toasts.Contains("over the limit of 30"));
    }

    /// <summary>
    /// The candidates are gathered from the store at this call, so a test places its buildings
    /// beforehand. PaintRemove has to be true here, or the type assert fails on a RemovingState.
    /// </summary>
    private RemovingStatePaint StartPaintRemoval()
    {
        System.StartPlacement(PlacementSystem.PlacementType.Removing, null, Categories(), null, null);
        return Assert.IsType<RemovingStatePaint>(System.State);
    }

    [Fact]
    public void ASecondRemoveWhileARemovalRunsKeepsTheNewCandidates()
    {
        // Without the filter panel every kind is a candidate; the end of the first removal takes only its own.
        z.City.Zone(20, 20);
        // The button handler works through the root's placement system, so the root must hold the
        // one whose State is read below.
        z.W.Scene.Root.placementSystem = System;
        var first = RemovalCandidates.FillAll();
        z.W.Scene.Root.OnRemoveButtonClick(first);
        var second = RemovalCandidates.FillAll();
        z.W.Scene.Root.OnRemoveButtonClick(second);

        // The second click ends the first removal, and that end clears the selecters the first one
        // was given. The zone at (20, 20) must survive in the second array, or the new removal
        // would have nothing to pick.
        Assert.Empty(first[1].cells);
        Assert.Equal([GridSelecter.Key(20, 20)], second[1].cells);
        Assert.True(((RemovingStatePaint)System.State!).IsCandidates(new Engine.Vector2Int(20, 20)));

        System.StopPlacement();
        Assert.Empty(second[1].cells);
    }

    [Fact]
    public void AServiceBuildingIsPaintedWholeAndCostedOnce()
    {
        z.City.Station(20, 20);
        var state = StartPaintRemoval();
        z.Tap(21, 21);
        // The station covers 2 by 2 cells from (20, 20), so a tap on its far corner paints all 4.
        // The -50 is for the whole building; counted per cell it would be -200. Tapping a
        // different cell of it afterwards takes all 4 off again.
        Assert.Equal(4, state.processedCells.Count);
        Assert.Equal(-50, state.cost.Coin);

        z.Tap(20, 20);
        Assert.Empty(state.processedCells);
        Assert.True(state.cost.IsZero);
    }

    [Fact]
    public void ZoneCellsGiveFreeTimePerCellAndATagSwitchedOffUnpaintsThem()
    {
        var row = new CityBuildingAreaConf { Gid = CityWorld.Resident2x2Gid, Level = 1, UseType = 1, Type = (int)ShapeType.TwoTwo, BuildTime = 30 };
        z.City.Place(new AreaBuildingData(20, 20, 1, row, 0, 0));
        var state = StartPaintRemoval();
        var views = new List<int>();
        void OnView(AreaFreeTimeViewEvent e) => views.Add(e.Seconds);
        // The bus is static and outlives the test, so the finally block has to take the listener
        // off even when an assert fails.
        EventBus.AddListener<AreaFreeTimeViewEvent>(OnView);
        try
        {
            System.OnDragStart(PlacementWorld.At(20, 20));
            System.OnDrag(PlacementWorld.At(21, 21), Vector3.Zero, Vector2.Zero);
            System.OnDragEnd(PlacementWorld.At(21, 21), Vector2.Zero);
            // Free time is 4 cells times the row's BuildTime of 30, which gives 120. A zone adds
            // time only, so the cost stays zero.
            Assert.Equal((4, 120), (state.processedCells.Count, state.FreeTimeGet));
            Assert.True(state.cost.IsZero);

            // Switching tag 1 off has to undo the paint, the boxes and the time together. The last
            // event must carry 0, or a listener would keep showing the 120 seconds.
            EventBus.Send(new BuildingRemoveTagEvent(1, false));
            Assert.Equal((0, 0), (state.processedCells.Count, state.FreeTimeGet));
            Assert.Empty(state.selecter.cells);
            Assert.Equal(0, views[^1]);
        }
        finally
        {
            EventBus.RemoveListener<AreaFreeTimeViewEvent>(OnView);
        }
    }

    [Fact]
    public void PaintedCellsGoAsRectanglesAndNothingPaintedSendsNothing()
    {
        using var rpc = new RpcFixture();
        var state = StartPaintRemoval();
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);

        // These are road cells from ZoneWorld, each tapped by itself. The three neighbours are
        // merged into the one rectangle (3, 10) to (5, 10).
        foreach (var x in new[] { 3, 4, 5 })
        {
            z.Tap(x, 10);
        }

        state.OnConfirm();
        var request = ZoneWorld.Sent<RpcRemoveCityBuildingRequest>(rpc, 40007);
        Assert.Equal([3, 10, 5, 10], request.rectList);
        // A painting removal speaks through rectList and leaves the four corner fields at 0; the
        // rectangle removal fills the corners and leaves rectList null. The two flags follow the
        // kinds painted, here roads only.
        Assert.Equal((0, 0, 0, 0), (request.leftDownX, request.leftDownY, request.rightTopX, request.rightTopY));
        Assert.Equal((1, 0), (request.removeRoad, request.removeResidentArea));
    }

    [Fact]
    public void ARectangleRemovalSendsItsClampedCornersOnlyOnceCompleted()
    {
        using var rpc = new RpcFixture();
        SettingPanel.PaintRemove = false;
        System.StartPlacement(PlacementSystem.PlacementType.Removing, null, Categories(), null, null);
        var state = Assert.IsType<RemovingState>(System.State);
        state.OnConfirm();
        Assert.Empty(rpc.Connection.Sent);

        // Sorting and clamping to cells 0 to 99 turns x 90 to 120 into 90 to 99, and y 5 to -3
        // into 0 to 5.
        Drag(90, 5, 120, -3);
        state.OnConfirm();
        var request = ZoneWorld.Sent<RpcRemoveCityBuildingRequest>(rpc, 40007);
        Assert.Equal((90, 0, 99, 5), (request.leftDownX, request.leftDownY, request.rightTopX, request.rightTopY));
        Assert.Null(request.rectList);
    }
}
