/*
 * Drives the zone brush by tapping cells and checks what the checkout makes of the painted
 * records. Every change runs the records in painting order through free placements, the building
 * limit and the available resources, and the results show up as flags on each cell, summed costs
 * and counts, and rectangle lists for the server. ZoneWorld supplies the city, the price rows and
 * the taps. Resources and owned items have to be set before the tap or event that re-evaluates the
 * cells, since the flags reflect the last evaluation.
 */
using System.Numerics;
using City;
using Configs;
using Engine;
using GameLogic.Tests.RpcLayer;
using Rpc;

namespace GameLogic.Tests.City.Placement;

/// <summary>Zone painting: the checkout (free placements, the limit, affordability), the brush window, prices, lists and saving.</summary>
[Collection("Engine")]
public sealed class PlaceZoneStatePaintTests : IDisposable
{
    private readonly ZoneWorld z = new();

    public void Dispose() => z.Dispose();

    /// <summary>
    /// One pair per painted cell, in painting order: r for enough resources, q for room under the
    /// limit, and a dash where the check fails. "-q" is thus a cell within the limit that cannot be
    /// paid for.
    /// </summary>
    private static string Flags(PlaceZoneStatePaint s) =>
        string.Join(" ", s.paintCells.Select(c => (c.IsResEnough ? "r" : "-") + (c.IsQuantityEnough ? "q" : "-")));

    /// <summary>
    /// Replaces the user's items with a single entry of type 1 and level 1, whose count is the
    /// number of free placements the checkout may use up.
    /// </summary>
    private void OwnFree(int count)
    {
        var items = new RpcSortedMap<(int type, int level), RpcUserAreaItemData>();
        items.OnInit([new RpcUserAreaItemData { id = 1, cityBuildingType = 1, level = 1, count = count }]);
        GameData.DataManager.Inst.UserAreaItemDatas = items;
    }

    [Fact]
    public void FreePlacementsGoFirstAndCostNothingEvenWithoutResources()
    {
        OwnFree(2);
        z.Afford(0);
        var state = z.Paint(ZoneWorld.Row(1));
        z.Tap(3, 11);
        z.Tap(4, 11);
        Assert.Equal("rq rq", Flags(state));
        Assert.True(state.cost.IsZero);

        z.Afford(3);
        foreach (var x in new[] { 5, 6, 7 })
        {
            z.Tap(x, 11);
        }

        Assert.Equal("rq rq rq rq rq", Flags(state));
        // Five cells are created but the first two use the free items, so three are charged: 3 ×
        // 10 food and 3 × 5 coins.
        Assert.Equal((30, 15, 5), (state.cost.Food, state.cost.Coin, state.createCount));
    }

    [Fact]
    public void AnUnaffordableRecordMakesEveryLaterOneUnavailable()
    {
        z.Afford(2);
        var state = z.Paint(ZoneWorld.Row(1));
        // At 10 food a cell, 25 pays for two cells and leaves 5, so the running total fails at the
        // third.
        z.City.Resource.food = 25;
        foreach (var x in new[] { 3, 4, 5, 6 })
        {
            z.Tap(x, 11);
        }

        // The third cell needs 30 food; the fourth alone would do, but stays out.
        Assert.Equal("rq rq -q -q", Flags(state));
        // The processed cells are those that passed both checks; the painted records of the other
        // two stay in paintCells.
        Assert.Equal([new Vector2Int(3, 11), new Vector2Int(4, 11)], state.GetProcessedCells());
        Assert.Equal(PlaceZoneStatePaint.LackResBox, state.selecter.gridObj[GridSelecter.Key(5, 11)].Name);

        // A resource change alone re-evaluates the marks.
        z.Afford(10);
        // No cell is tapped here, so the new marks can only come from the state listening to this
        // event.
        Engine.Events.EventBus.Send(new CityResourceChangeEvent());
        Assert.Equal("rq rq rq rq", Flags(state));
    }

    [Fact]
    public void TheLimitLetsOneMoreNewCellWhileUpgradesStay()
    {
        using var tables = new global::Tests.Shared.CityStoreTablesFake
        {
            // Three resident cells are allowed and two are added below, which leaves room for
            // exactly one new cell. Level 2 must be allowed as well, because the test paints with
            // a level 2 row.
            LevelRows = () => [new CityLevelRow { Level = 1, BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Resident] = 2 }, BuildingCountDict = new Dictionary<BuildingType, int> { [BuildingType.Resident] = 3 } }],
        };
        z.City.Store.UpdateLevel(1);
        z.City.Store.AddBuilding(new AreaBuildingData(20, 11, 1, ZoneWorld.Row(1), 0, 0));
        z.City.Store.AddBuilding(new AreaBuildingData(21, 11, 1, ZoneWorld.Row(1), 0, 0));
        var state = z.Paint(ZoneWorld.Row(2));
        z.Tap(3, 11);
        z.Tap(4, 11);
        z.Tap(20, 11);
        // The second new cell is over the limit, yet the upgrade of (20, 11) after it still counts
        // because it adds no building. A failed limit therefore does not shut out later records
        // the way a failed payment does.
        Assert.Equal("rq r- rq", Flags(state));
        Assert.Equal((1, 2), (state.createCount, state.createAndUpgradeCount));
    }

    [Theory]
    // The upper right quarter of (10, 12): the window at (10, 12) is nearest.
    [InlineData(0.3f, 0.3f, 10, 12)]
    // The exact centre: all four tie and the one set up last, at (9, 11), wins.
    [InlineData(0f, 0f, 9, 11)]
    public void TheTwoByTwoBrushTakesTheFullestWindowNearestTheTouch(float dx, float dz, int sx, int sy)
    {
        // The brush size is static and is set before the state starts.
        PlaceZoneStatePaint.pickRange = 2;
        var state = z.Paint(ZoneWorld.Row(1));
        var touch = PlacementWorld.At(10, 12) + new Vector3(dx, 0f, dz);
        // Four 2 × 2 windows contain (10, 12), starting at x 9 or 10 and y 11 or 12, and all have
        // four usable cells, so distance decides. With the touch at (+0.3, +0.3), the centre of
        // the window at (10, 12) is 0.2 away on each axis, while that of (9, 11) is 0.8 away.
        var window = state.GetCells(new Vector2Int(10, 12), touch);
        Assert.Equal(new Vector2Int(sx, sy), window.startPos);
        Assert.Equal(4, window.cells.Count);
    }

    [Fact]
    public void UpgradesArePricedPerCellAsDifferencesAndListedWholeOrSplit()
    {
        z.City.Zone(3, 11, CityWorld.Resident2x2Gid);
        z.City.Zone(6, 11, CityWorld.Resident2x2Gid);
        var state = z.Paint(ZoneWorld.Row(2, CityWorld.ResidentGid));

        // All four cells of the first, two of the second, two new cells.
        foreach (var (x, y) in new[] { (3, 11), (4, 11), (3, 12), (4, 12), (6, 11), (6, 12), (9, 11), (9, 12) })
        {
            z.Tap(x, y);
        }

        var up = state.paintCells.Where(c => c.IsUpgrade).ToList();
        Assert.Equal(6, up.Count);
        // An upgrade costs the new row's price less the price of the row that stands there now,
        // taken for each cell. The old row is the 2 × 2 one, although the brush paints with the
        // single-cell row.
        Assert.All(up, c => Assert.Equal(ZoneWorld.Row(2).Cost.Food - ZoneWorld.Row(1, CityWorld.Resident2x2Gid).Cost.Food, c.Cost.Food));
        // Each rectangle is four numbers, the lower left and upper right cell, both inclusive. The
        // fully painted building is listed whole. The half painted one is split: its painted
        // column x = 6 is upgraded and its untouched column x = 7 is listed for rebuilding.
        Assert.Equal([3, 11, 4, 12], state.FullUpgradeRects);
        Assert.Equal([6, 11, 6, 12], state.SplitUpgradeRects);
        Assert.Equal([7, 11, 7, 12], state.SplitRebuildRects);
        Assert.Equal([9, 11, 9, 12], state.CreateRects);
    }

    [Fact]
    public void TheProductionEstimateIsWhatNewZonesOfTheFootprintsWouldMake()
    {
        // A station powers the cells by it; the estimate walks footprints of both shapes, powered and not,
        // one after the other, so a status carried from one footprint to the next would show.
        Assert.True(z.City.Store.AddBuilding(new RequirementBuildingData(0, 12, 1, z.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), 7, 0)));
        var state = z.Paint(ZoneWorld.Row(1));
        foreach (var (x, y) in new[] { (28, 13), (25, 11), (26, 11), (25, 12), (26, 12), (2, 13), (3, 11), (4, 11), (3, 12), (4, 12), (20, 13) })
        {
            z.Tap(x, y);
        }

        var rects = state.CreateRects;
        var products = new List<float>();
        for (var i = 0; i < rects.Count; i += 4)
        {
            // The taps form only single cells and full squares, so comparing the x corners is
            // enough: (3, 11, 4, 12) is a square because 4 > 3, while a single cell has equal
            // corners.
            var shape = rects[i + 2] > rects[i] ? ShapeType.TwoTwo : ShapeType.OneOne;
            var row = ConfManager.Inst!.CityBuildingAreaConfigs.GetConfByBuildingTypeLevelShape(BuildingType.Resident, 1, shape);
            products.Add(new AreaBuildingData(rects[i], rects[i + 1], 1, row, 0, 0).GetTotalProduct());
        }

        Assert.Equal(5, products.Count);
        // Guards the test data itself: with fewer distinct products, a status wrongly carried
        // between footprints could still give the right sum.
        Assert.True(products.Distinct().Count() >= 3, string.Join(", ", products));
        Assert.Equal(products.Sum(p => (double)p), state.produce, 3);

        // A second refresh over the same cells gives the same estimate.
        state.ConstructPreviewRefresh();
        Assert.Equal(products.Sum(p => (double)p), state.produce, 3);
    }

    [Fact]
    public void ConfirmSendsTheListsOnceAndNothingWhenNoCellCounts()
    {
        using var rpc = new RpcFixture();
        var state = z.Paint(ZoneWorld.Row(1));
        foreach (var (x, y) in new[] { (3, 11), (4, 11), (3, 12), (4, 12) })
        {
            z.Tap(x, y);
        }

        state.OnConfirm();
        var request = ZoneWorld.Sent<RpcCreateCityAreaRequest>(rpc, 40006);
        // Confirming empties paintCells but leaves the rectangle list as it was, so it can still
        // be compared with the request.
        Assert.Equal(state.CreateRects, request.rectList);
        Assert.Equal((1, 1), (request.type, request.level));
        Assert.True(z.City.Store.isPlacingBuilding);
        Assert.Empty(state.paintCells);

        // A refusal clears the flag again; a confirm with nothing that counts sends nothing.
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityAreaResponse>(40006, request.msgId, success: false));
        Assert.False(z.City.Store.isPlacingBuilding);
        z.Afford(0);
        z.Tap(6, 11);
        state.OnConfirm();
        // Still the one request from the first confirm; the second added nothing.
        Assert.Single(rpc.Connection.Sent);
    }

    [Fact]
    public void ASavedPaintingComesBackOnlyForTheSameType()
    {
        var home = z.Paint(ZoneWorld.Row(1));
        z.Tap(3, 11);
        z.Tap(4, 11);
        // The painting is recorded while its state is still running, before StopPlacement ends
        // that state.
        z.W.System.RecordLastZoneState();
        z.W.System.StopPlacement();

        z.Paint(ZoneWorld.Row(1, CityWorld.FarmGid));
        // A farm start neither restores nor discards the resident painting. Only the matching
        // start below uses it, and that clears the saved data.
        Assert.NotNull(PlaceZoneStatePaint.LastSavedData);
        z.W.System.StopPlacement();

        var again = z.Paint(ZoneWorld.Row(1));
        Assert.NotSame(home, again);
        Assert.Equal([new Vector2Int(3, 11), new Vector2Int(4, 11)], again.GetProcessedCells());
        Assert.Null(PlaceZoneStatePaint.LastSavedData);
    }
}
