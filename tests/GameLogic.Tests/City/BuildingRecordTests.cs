/*
 * Pins down the rules of the city's building records: zones, service stations, roads and wonders.
 * CityWorld supplies config tables, a store, stubbed services and a clock that a test moves
 * through world.Now; its helpers create records, which are then read or changed directly. State,
 * supply and product are worked out from those shared pieces, so a test often alters the clock,
 * the store or a service grid and then reads the record again. Supply counts are cached, so after
 * a grid change they must be refreshed or invalidated before they are read.
 */
using City;
using City.CityBubble;
using Configs;
using Engine;
using GameData;
using TovikHotCLR;

namespace GameLogic.Tests.City;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the shared engine, services and
/// server clock require.
/// </summary>
[Collection("Engine")]
public sealed class BuildingRecordTests : IDisposable
{
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A timer starts at its end time less its use time. An end 100 s ahead with 50 s of use starts
    /// in 50 s and is waiting; with 100 s of use it starts now and is running. The fast flags
    /// decide the state in the rows without a timer.
    /// </summary>
    public static TheoryData<long, int, bool, bool, bool, BuildingState> StateCases => new()
    {
        // endTime offset from now, useTime, upgrade, fast construct flag, fast upgrade flag, state
        { 0, 0, false, false, false, BuildingState.None },
        { -5, 0, true, false, false, BuildingState.FinishUpgrading },
        { 0, 0, false, true, true, BuildingState.FastCreate },
        { 0, 0, true, false, true, BuildingState.FastUpgrade },
        { 100, 50, false, false, false, BuildingState.WaitingCreating },
        { 100, 50, true, false, false, BuildingState.WaitingUpgrading },
        { 100, 100, false, false, false, BuildingState.Constructing },
        { 100, 100, true, false, false, BuildingState.Upgrading },
        { 1, 200, false, false, false, BuildingState.Constructing },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void StateFollowsTheServerClock(long endOffset, int useTime, bool upgrade, bool fastCreate, bool fastUpgrade, BuildingState state)
    {
        var zone = world.Zone(10, 10);
        zone.IsUpgrade = upgrade;
        zone.showFastConstructAnim = fastCreate;
        zone.showFastUpgradeAnim = fastUpgrade;
        // An offset of 0 is passed on as end time 0, which means no timer, and not as a timer that
        // ends now.
        zone.UpdateEndTime(endOffset == 0 ? 0 : world.Now + endOffset, useTime);
        Assert.Equal(state, zone.State);
    }

    [Fact]
    public void ARecordIsTimedByTheServersClockNotTheDevices()
    {
        // The production game clock, with the server an hour ahead of this device's clock.
        world.Clock.Dispose();
        // The hour's lead dwarfs the 50-second build: on the device's clock the work would begin
        // 3,540 s from now, so a wrong clock shows up as waiting.
        var device = GameServices.Get<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
        ServerTime.Sync(0f, (int)(device + 3600));
        try
        {
            // Finished ten seconds ago on the server; by the device's clock it would not have started yet.
            var zone = world.Zone(10, 10, endTime: ServerTime.Now - 10, useTime: 50);
            Assert.Equal(ServerTime.Now, CityServices.ServerNow());
            Assert.False(zone.IsWaitBuilding);
            Assert.Equal(BuildingState.FinishCreating, zone.State);
        }
        finally
        {
            // The server time is static, so it is reset even on failure to keep the hour's lead
            // out of later tests.
            ServerTime.Reset();
        }
    }

    [Fact]
    public void TimerPassesFromWaitingToRunningToFinishedWithoutCalls()
    {
        // Ends in 100 s and takes 50, so it waits for 50 s and runs for 50. Both limits are
        // inclusive: exactly at the start it is running, and exactly at the end it is finished.
        var zone = world.Zone(10, 10, endTime: world.Now + 100, useTime: 50);
        Assert.True(zone.IsWaitBuilding);
        Assert.Equal(BuildingState.WaitingCreating, zone.State);
        world.Now += 50;
        Assert.False(zone.IsWaitBuilding);
        Assert.Equal(BuildingState.Constructing, zone.State);
        world.Now += 50;
        Assert.Equal(BuildingState.FinishCreating, zone.State);
        // Finished is not yet built: the record counts as built only once the timer is cleared
        // with end time 0.
        Assert.False(zone.IsBuilt);
        zone.UpdateEndTime(0, 0);
        Assert.True(zone.IsBuilt);
        Assert.Equal(BuildingState.None, zone.State);
    }

    [Fact]
    public void PlacingModeRaisesTheOneShotEffects()
    {
        // The flag must be set before the records are made, because they take their effects from
        // it as they are initialised: without a timer the fast construction effect, with one the
        // start effect.
        world.Store.isPlacingBuilding = true;
        var built = world.Zone(10, 10);
        var timed = world.Zone(20, 20, endTime: world.Now + 10, useTime: 10);
        Assert.True(built.isPlacedJustNow);
        Assert.True(built.showFastConstructAnim);
        Assert.True(timed.showStartConstructAnima);
        Assert.False(timed.showFastConstructAnim);

        // The level rises before the timer is set, which marks the change as an upgrade. The new
        // timer then raises the start-upgrade effect, and clearing it raises the fast-upgrade one.
        timed.UpdateLv(2);
        timed.UpdateEndTime(world.Now + 30, 30);
        Assert.True(timed.ShowStartUpgradeAnim);
        timed.UpdateEndTime(0, 0);
        Assert.True(timed.showFastUpgradeAnim);

        world.Store.isPlacingBuilding = false;
        // Moving a station replays the construction effect but does not count as freshly placed.
        world.Env.IsMovingRequirement = () => true;
        var moved = world.Station(40, 40);
        Assert.True(moved.IsMoving);
        Assert.True(moved.showFastConstructAnim);
        Assert.False(moved.isPlacedJustNow);
    }

    [Fact]
    public void LevelUpdatesMarkUpgradesAndDropTheModelVariant()
    {
        var zone = world.Zone(10, 10, level: 2);
        // Reading the property chooses a variant and stores it in the field; -1 there means none
        // has been chosen.
        _ = zone.ResIndex;
        Assert.True(zone.resIndex >= 0);
        // Setting the same level is no upgrade, yet it still drops the variant, so the next read
        // chooses again.
        zone.UpdateLv(2);
        Assert.False(zone.IsUpgrade);
        Assert.Equal(-1, zone.resIndex);
        // Going down from 2 to 1 swaps the config row but is not an upgrade; only a rise, as from
        // 1 to 3, sets the flag.
        zone.UpdateLv(1);
        Assert.False(zone.IsUpgrade);
        Assert.Equal(1, zone.conf.Level);
        zone.UpdateLv(3);
        Assert.True(zone.IsUpgrade);
        Assert.Equal(3, zone.conf.Level);
        // A level without a config row is an error in the data and throws, instead of leaving the
        // old row in place.
        Assert.Throws<InvalidDataException>(() => zone.UpdateLv(9));

        var station = world.Station(40, 40);
        Assert.False(station.IsMaxLv);
        station.UpdateGidLv(CityWorld.StationGid + 1, 2);
        Assert.Equal(3, station.conf.Cover);
        Assert.True(station.IsMaxLv);
    }

    [Fact]
    public void InitSetsTheFootprintAndDemands()
    {
        var zone = world.Zone(10, 20, CityWorld.Resident2x2Gid);
        Assert.Equal(GridData.PosToId(10, 20), zone.Id);
        // The right and top edges are inclusive: two cells from 10 end at 11, and two from 20 end
        // at 21.
        Assert.Equal((10, 11, 20, 21), (zone.Left, zone.Right, zone.Bottom, zone.Top));
        Assert.Equal(4, zone.cellCount);
        Assert.Equal(71, zone.simpleGid);
        Assert.Equal(40, zone.GetDemandValue(DemandType.electric));
        // A demand that the zone's row does not list reads as 0.
        Assert.Equal(0, zone.GetDemandValue(DemandType.water));
        Assert.True(zone.isDemandChanged);
        Assert.Equal("Resident (10, 20), id:" + zone.Id + ", level:1", zone.ToString());

        var road = world.Road(5, 5, 3, level: 2);
        Assert.Equal(CityConstants.ROAD_CONF_ID, road.gid);
        Assert.Same(world.Tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, 2), road.Config);
        // A road whose config lookup finds nothing keeps a null Config and does not throw, unlike
        // a zone; color ends at 0, not below.
        road.SetRoadData(7, -3, 0);
        Assert.Null(road.Config);
        Assert.Equal(0, road.color);

        var wonder = world.Wonder(60, 60);
        Assert.True(wonder.IsBuilt);
        Assert.Null(wonder.Config);
        Assert.Equal(2, wonder.ModelResCount);
        Assert.Equal(new Vector2Int(3, 3), wonder.size);
    }

    [Fact]
    public void MissingZoneRowIsADataError()
    {
        // With neither a row passed in nor one in the tables for gid 999, Init must fail at once.
        var zone = new AreaBuildingData { gid = 999 };
        Assert.Throws<InvalidDataException>(() => zone.Init(1, 1, 1, null, 0, 0));
    }

    /// <summary>
    /// Coordinates end at 99, so a width of 2 from x 99 leaves one column, a height of 4 from y 98
    /// leaves two rows, and 6 × 6 from (97, 97) leaves 3 × 3.
    /// </summary>
    [Theory]
    [InlineData(99, 5, 2, 2, 1, 2)]
    [InlineData(5, 98, 1, 4, 1, 2)]
    [InlineData(97, 97, 6, 6, 3, 3)]
    public void FootprintWalkStopsAtTheGridEdge(int x, int y, int w, int h, int columns, int rows)
    {
        var record = new RequirementBuildingData { pos = new Vector2Int(x, y), size = new Vector2Int(w, h) };
        var cells = new List<(int, int)>();
        record.IteratorCells((cx, cy) =>
        {
            cells.Add((cx, cy));
            return false;
        });
        Assert.Equal(columns * rows, cells.Count);
        Assert.Equal((x, y), cells[0]);

        var firsts = new List<(int, int)>();
        // Returning true ends the current column, not the whole walk, so a callback that always
        // does so sees one cell per column.
        record.IteratorCells((cx, cy) =>
        {
            firsts.Add((cx, cy));
            return true;
        });
        Assert.Equal(columns, firsts.Count);
    }

    [Fact]
    public void RoadEffectCellsSkipOffsetsOffTheGrid()
    {
        var road = new RoadData(new Vector2Int(0, 1));
        road.SetDir(1 | 8);
        var cells = new List<(int, int)>();
        road.IterateAffectCells((x, y) => cells.Add((x, y)));
        // From (0, 1) the reach is two cells up and two to the right, but one down, since y stops
        // at 0, and none to the left. The road's own cell is not reported.
        Assert.Equal(new[] { (0, 3), (0, 2), (1, 1), (2, 1), (0, 0) }, cells);
        Assert.True(road.isHorz);
        Assert.True(road.isVert);
    }

    [Fact]
    public void SupplyRatesAndCoverage()
    {
        var zone = world.Zone(10, 10);
        var electric = zone.GetDemandStatus(DemandType.electric)!;
        Assert.Equal(0, electric.SuppliedCount);
        Assert.False(zone.IsAllDemandCovered);
        Assert.Equal(0f, electric.Rate);

        var station = world.Station(12, 10);
        var grid = world.Store.GetServiceData(DemandType.electric)!;
        // The same station is entered twice, yet the count after the refresh is 10. Until that
        // refresh the cached 0 is still returned.
        grid.AddCellBuilding(10, 10, station);
        grid.AddCellBuilding(10, 10, station);
        Assert.Equal(0, electric.SuppliedCount);
        zone.RefreshDemandStatus(DemandType.electric);
        Assert.Equal(10, electric.SuppliedCount);
        Assert.True(electric.IsFull);
        Assert.Equal(1f, electric.Rate);
        // Adds 5 to the 10 supplied against a demand of 10, so this rate may pass 1.
        Assert.Equal(1.5f, electric.RatePlus(5));
        // Electricity is full, but the zone also demands water, which nothing supplies.
        Assert.False(zone.IsAllDemandCovered);
        Assert.Equal(10, zone.QueryCover(DemandType.electric));
        Assert.Equal(0, zone.QueryCover(DemandType.water));
        Assert.True(station.IsCoverArea(zone));

        // While this is set, the recomputed count comes out as 0 although the station is still in
        // the grid.
        electric.HideSupplyEffectForAnimation = 1;
        electric.Invalidate();
        Assert.Equal(0, electric.SuppliedCount);

        var water = zone.GetDemandStatus(DemandType.water)!;
        // With no demand Rate answers 1 as a special case, while RatePlus still divides, and 0 / 0
        // is NaN.
        water.DemandCount = 0;
        Assert.Equal(1f, water.Rate);
        Assert.True(float.IsNaN(water.RatePlus(0)));
    }

    /// <summary>
    /// The station is two cells wide and grows by its cover on each side. At x 12 with cover 2 it
    /// reaches down to 10 and touches the zone; at 13 it stops at 11. From the left, x 7 ends at 8
    /// + 2 = 10 and x 6 at 9. The case (12, 12) shows that the grown area is a square, corners
    /// included.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 2, true)]
    [InlineData(13, 10, 2, false)]
    [InlineData(12, 12, 2, true)]
    [InlineData(13, 12, 2, false)]
    [InlineData(7, 10, 2, true)]
    [InlineData(6, 10, 2, false)]
    [InlineData(9, 10, 0, true)]
    [InlineData(8, 10, 0, false)]
    public void CoverageIsTheGrownFootprintMeetingTheZone(int x, int y, int cover, bool covers)
    {
        var zone = world.Zone(10, 10);
        var row = new CityBuildingRequirementConf { Gid = 5, UseType = 11, Type = (int)ShapeType.TwoTwo, Cover = cover };
        var station = new RequirementBuildingData(x, y, 1, row, 0, 0);
        Assert.Equal(covers, station.IsCoverArea(zone));
    }

    [Fact]
    public void ServiceWalksEachZoneInRangeOnce()
    {
        var big = world.Zone(10, 10, CityWorld.Resident2x2Gid);
        var small = world.Zone(15, 10);
        world.Zone(30, 30);
        var row = world.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid);
        var visited = new List<AreaBuildingData>();
        // The 2 × 2 zone has four cells but must be handed over once, and the zone at (30, 30) not
        // at all. The callback returns false to keep the walk going, and the assertion fixes the
        // order of visits too.
        RequirementBuildingData.IterateAreaBuildingsS(new Vector2Int(13, 10), row, zone =>
        {
            visited.Add(zone);
            return false;
        });
        Assert.Equal(new[] { small, big }, visited);
    }

    [Fact]
    public void ProductionOfAZone()
    {
        var resident = world.Zone(10, 10);
        Assert.Equal(30f, resident.GetTotalProduct());

        world.Lua = (_, _) => 0.0;
        var farm = world.Zone(20, 20, CityWorld.FarmGid);
        Assert.Equal(100f, farm.GetTotalProduct());
        // With no demands left the product is unchanged, and the zone counts as covered because
        // nothing is missing.
        farm.DemandStatus.Clear();
        Assert.Equal(100f, farm.GetTotalProduct());
        Assert.True(farm.IsAllDemandCovered);
    }

    [Fact]
    public void ProductPromoteEdges()
    {
        var zone = world.Zone(10, 10);
        var status = zone.GetDemandStatus(DemandType.electric)!;
        Assert.Equal(15f, status.GetProductPromote(10));
        // A demand of 0 promotes nothing; the zero never becomes a divisor.
        Assert.Equal(0f, new DemandStatusData(DemandType.electric, 0, zone).GetProductPromote(10));

        // An area type outside the known ones is logged and promotes nothing, so one bad row does
        // not stop the city.
        var odd = new AreaBuildingData(40, 40, 1, CityWorld.ZoneRow(CityWorld.ResidentGid, 1, (BuildingType)9, ShapeType.OneOne, (int)DemandType.electric, 10), 0, 0);
        Assert.Equal(0f, odd.GetDemandStatus(DemandType.electric)!.GetProductPromote(5));
        Assert.Contains("unknown area type 9", world.Errors);
    }

    [Fact]
    public void PlacementPreviewChangeCountsOnlySupplyUpToTheDemand()
    {
        var zone = world.Zone(10, 10);
        var status = zone.GetDemandStatus(DemandType.electric)!;
        var grid = world.Store.GetServiceData(DemandType.electric)!;
        // The order matters: the supply before placing is stored as the baseline, the grid
        // changes, Invalidate drops the cached count, and then the two are compared. From 0 to 10
        // of 10 is worth 15.
        status.CacheSuppliedCountForPlaceRequire();
        grid.AddCellBuilding(10, 10, world.Station(12, 10));
        status.Invalidate();
        status.CheckProductChangeForPlaceRequire();
        Assert.Equal(15, status.ProductChangeWhenPlaceRequirementBld);

        // The baseline is now 10, which already meets the demand, so a second station adds nothing
        // to the product.
        status.CacheSuppliedCountForPlaceRequire();
        grid.AddCellBuilding(10, 10, world.Station(12, 13));
        status.Invalidate();
        status.CheckProductChangeForPlaceRequire();
        Assert.Equal(0, status.ProductChangeWhenPlaceRequirementBld);

        // Plays a removal: the baseline is put at full supply and the cell is emptied, so the
        // change is the same 15 with a minus sign.
        status.OrgSuppliedCountWhenPlaceRequirementBld = 10;
        // The grid is a flat array with 100 entries to a line, so cell (10, 10) is at 10 × 100 +
        // 10 = 1010.
        grid.cells2[(10 * 100) + 10].Clear();
        status.Invalidate();
        status.CheckProductChangeForPlaceRequire();
        Assert.Equal(-15, status.ProductChangeWhenPlaceRequirementBld);

        // While a timer runs on the zone, a change in supply has no effect on its product, so the
        // preview is 0.
        zone.UpdateEndTime(world.Now + 10, 10);
        status.CheckProductChangeForPlaceRequire();
        Assert.Equal(0, status.ProductChangeWhenPlaceRequirementBld);
    }

    [Fact]
    public void PlacementPreviewChangeOfAHugeProductIsClamped()
    {
        var row = new CityBuildingAreaConf
        {
            Gid = CityWorld.FarmGid, Level = 1, UseType = (int)BuildingType.Farm, Type = 1,
            ResourceProduction = new List<int> { 67174409, int.MaxValue },
            TotalDemand = new List<int> { (int)DemandType.electric, 1 },
        };
        var zone = new AreaBuildingData(40, 40, 1, row, 0, 0);
        var status = zone.GetDemandStatus(DemandType.electric)!;
        // A factor of a million on a product of int.MaxValue goes far beyond an int, so the
        // preview has to be clamped before it is stored.
        world.Lua = (_, _) => 1e6;
        world.Store.GetServiceData(DemandType.electric)!.AddCellBuilding(40, 40, world.Station(42, 40));
        status.CheckProductChangeForPlaceRequire();
        Assert.Equal(int.MaxValue, status.ProductChangeWhenPlaceRequirementBld);

        status.OrgSuppliedCountWhenPlaceRequirementBld = 1;
        world.Store.GetServiceData(DemandType.electric)!.cells2[(40 * 100) + 40].Clear();
        status.Invalidate();
        status.CheckProductChangeForPlaceRequire();
        // The lower limit is the mirror of the upper one, -int.MaxValue, and not int.MinValue.
        Assert.Equal(-int.MaxValue, status.ProductChangeWhenPlaceRequirementBld);
    }

    /// <summary>
    /// No supply gives the plain lack bubble, 1 or 2, and partial supply the same number plus 100.
    /// A met demand, a locked demand or a closed function gives 0.
    /// </summary>
    [Theory]
    [InlineData(DemandType.electric, 0, true, true, 1)]
    [InlineData(DemandType.electric, 1, true, true, 101)]
    [InlineData(DemandType.electric, 10, true, true, 0)]
    [InlineData(DemandType.electric, 0, false, true, 0)]
    [InlineData(DemandType.electric, 0, true, false, 0)]
    [InlineData(DemandType.water, 0, true, true, 2)]
    [InlineData(DemandType.water, 19, true, true, 102)]
    public void LackBubbles(DemandType demand, int supplied, bool unlocked, bool functionsOpen, int bubble)
    {
        var zone = world.Zone(10, 10);
        if (unlocked)
        {
            world.Store._demandTypeUnlock.Add(demand);
        }

        world.Ui.CheckFunctionOpen = _ => functionsOpen;
        var grid = world.Store.GetServiceData(demand)!;
        if (supplied > 0)
        {
            var row = new CityBuildingRequirementConf { Gid = 3, UseType = (int)BuildingType.Waterworks, TotalAmount = supplied };
            // The supplier stands far away at (50, 50) and is entered into the zone's cell by
            // hand: supply is read from the grid, not from distance, and each demand has its own
            // grid.
            grid.AddCellBuilding(10, 10, new RequirementBuildingData(50, 50, 1, row, 0, 0));
        }

        zone.GetDemandStatus(demand)!.ShowTip(out var shown, out var rate);
        Assert.Equal(bubble, shown);
        // The rate is supplied over demanded, and it is 0 whenever no bubble is shown.
        Assert.Equal(bubble == 0 ? 0f : supplied / (float)zone.GetDemandValue(demand), rate);
    }

    /// <summary>
    /// The flag chooses between the bubble for no supply and the one for short supply; a demand of
    /// none maps to 0, which is exempt from the enum check.
    /// </summary>
    [Theory]
    [InlineData(DemandType.firefighting, true, 3)]
    [InlineData(DemandType.granary, false, 106)]
    [InlineData(DemandType.hospital, true, (int)BubbleType.NoHospital)]
    [InlineData(DemandType.police, false, (int)BubbleType.ShortOfPolice)]
    [InlineData(DemandType.fertilizer, true, (int)BubbleType.NoFertilizer)]
    [InlineData(DemandType.fertilizer, false, (int)BubbleType.ShortOfFertilizer)]
    [InlineData(DemandType.none, true, 0)]
    public void EveryDemandsLackBubbleIsABubbleThereIs(DemandType demand, bool nothingSupplied, int bubble)
    {
        // The demands numbered away from the first lack bubble once gave numbers far below zero.
        Assert.Equal(bubble, DemandStatusData.LackBubble(demand, nothingSupplied));
        Assert.True(bubble == 0 || Enum.IsDefined((BubbleType)bubble));
    }

    [Fact]
    public void LackBubbleAtTheThreshold()
    {
        // One unit against a demand of 1000 is a rate of 0.001, which still counts as nothing
        // supplied and gives bubble 3, whereas 1 of 10 in LackBubbles already counts as short.
        var row = CityWorld.ZoneRow(CityWorld.ResidentGid, 1, BuildingType.Resident, ShapeType.OneOne, (int)DemandType.firefighting, 1000);
        var zone = new AreaBuildingData(40, 40, 1, row, 0, 0);
        world.Store._demandTypeUnlock.Add(DemandType.firefighting);
        var grid = world.Store.GetServiceData(DemandType.firefighting)!;
        grid.AddCellBuilding(40, 40, new RequirementBuildingData(50, 50, 1, new CityBuildingRequirementConf { Gid = 3, UseType = 15, TotalAmount = 1 }, 0, 0));
        zone.GetDemandStatus(DemandType.firefighting)!.ShowTip(out var bubble, out _);
        Assert.Equal(3, bubble);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void WonderUpgradeCheckReadsOnlyCounts(int level, bool canUpgrade)
    {
        Assert.Equal(canUpgrade, world.Wonder(60, 60, level).CheckCanUpgrade());
    }

    [Fact]
    public void ModelVariantIsStableAndStyleBounded()
    {
        var zone = world.Zone(10, 10);
        var first = zone.ResIndex;
        Assert.InRange(first, 0, 2);
        // Forgetting the choice and asking again must give the same variant, so a building does
        // not change its look when the value is recomputed.
        zone.resIndex = -1;
        Assert.Equal(first, zone.ResIndex);

        world.Store.Level = 1;
        // The style asks for index 7, but the zone has three models, so the choice is held to the
        // last one, index 2.
        world.Env.StyleModelIndex = (_, _, _) => 7;
        zone.resIndex = -1;
        Assert.Equal(2, zone.ResIndex);
        Assert.Equal("house_c", zone.GetResName());

        // Without the random source a station falls back to variant 0 and logs exactly one error;
        // it does not throw.
        world.Require.cityRandom = null;
        var station = world.Station(40, 40);
        Assert.Equal(0, station.ResIndex);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void RemovalCompensation()
    {
        var zone = world.Zone(10, 10, level: 3);
        Assert.Equal(3, zone.GetRemovalCompensate());
        var road = world.Road(5, 5, 4, level: 2);
        Assert.Equal(7, road.GetRemovalCompensate());
        Assert.Equal(1, world.Station(40, 40).GetRemovalCompensate());
        Assert.Equal(0, world.Wonder(60, 60).GetRemovalCompensate());
    }

    [Fact]
    public void CanUpgradeBelowTheUnlockedLevel()
    {
        var zone = world.Zone(10, 10);
        Assert.False(zone.CanUpgrade);
        // Upgrading needs an unlocked level above the zone's own: with no entry level 1 is stuck,
        // and with 2 it may rise. The config's highest level is a separate limit, reached at 3.
        world.Store._unlockLevel[BuildingType.Resident] = 2;
        Assert.True(zone.CanUpgrade);
        Assert.False(zone.IsMaxLv);
        zone.UpdateLv(3);
        Assert.True(zone.IsMaxLv);
    }
}
