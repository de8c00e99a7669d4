/*
 * Drives the city store through building and level changes and checks its indexes, counters and
 * the messages it sends. StoreWorld supplies the store, the grid and the tables, and records
 * announcements as strings in w.Events, while errors and Lua calls collect in w.City. Most cases
 * follow one pattern: set up, clear the recorded events, act, then compare the state and the exact
 * list of events. Level cases first install a table with LevelTable and call Frame before reading
 * the events.
 */
using City;
using Engine;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class CityStoreTests : IDisposable
{
    private readonly StoreWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The row is looked up by gid and level together, so a zone needs a configured row for the
    /// level it is given.
    /// </summary>
    private AreaBuildingData Zone(int x, int y, int gid = CityWorld.Resident2x2Gid, int level = 1) =>
        new(x, y, level, w.City.Tables.CityBuildingAreaConfigs.Get(gid, level), 0, 0);

    /// <summary>
    /// The row is looked up by gid alone, so level can be a value such as 10 or 0 that sets just
    /// the counter key. An endTime of 0 makes the building finished from the start.
    /// </summary>
    private RequirementBuildingData Station(int x, int y, int gid = CityWorld.StationGid, int level = 1, long endTime = 0) =>
        new(x, y, level, w.City.Tables.CityBuildingRequirementConfigs.Get(gid), 7, endTime);

    [Fact]
    public void AddingAndRemovingAZoneKeepsIndexesCountersAndAnnouncesInOrder()
    {
        var zone = Zone(10, 20);
        Assert.True(w.Store.AddBuilding(zone));
        Assert.Same(zone, w.Store.Get(10, 20));
        Assert.Same(zone, w.Store.areaDatas[0][zone.Id]);
        // A 2 by 2 zone adds its four cells to both counters, and removal must take back the same
        // four.
        Assert.Equal(4, w.Store.AreaGridCount[0]);
        Assert.Equal(4, w.Store.AreaBuildingCellCounter[0]);
        Assert.Equal(1, w.Store.GetBuildingCount(CityWorld.Resident2x2Gid, 1));
        // The cell 11,21 is the far corner of the footprint, which shows that the grid holds the
        // whole square and not just the origin.
        Assert.Equal(zone.Id, w.Grid.GetBuildingId(11, 21));

        w.Store.RemoveBuilding(zone.Id);
        Assert.Null(w.Store.Get(zone.Id));
        Assert.Empty(w.Store.areaDatas[0]);
        Assert.Equal(0, w.Store.AreaGridCount[0]);
        Assert.Equal(0, w.Store.AreaBuildingCellCounter[0]);
        Assert.Equal(0, w.Store.GetBuildingCount(CityWorld.Resident2x2Gid, 1));
        Assert.True(zone.isDestroyed);
        var id = zone.Id;
        // The order is part of the contract: the building itself, then the blocking of its cells,
        // then the terrain with inclusive corners. Removal mirrors it, with p back to 0.
        Assert.Equal(
            new[]
            {
                "add " + id, "block 10,20 True", "terrain 10,20-11,21 True road:False p:" + CityWorld.Resident2x2Gid,
                "del " + id, "block 10,20 False", "terrain 10,20-11,21 False road:False p:0",
            },
            w.Events);
    }

    [Fact]
    public void ARefusedDuplicateChangesNothingAndSendsNothing()
    {
        var first = Zone(10, 20);
        w.Store.AddBuilding(first);
        w.Events.Clear();
        // The id comes from the position, so a second zone at 10,20 collides with the first. The
        // first instance must stay stored and be counted once.
        Assert.False(w.Store.AddBuilding(Zone(10, 20)));
        Assert.Same(first, w.Store.Get(first.Id));
        Assert.Equal(1, w.Store.GetBuildingCount(CityWorld.Resident2x2Gid, 1));
        Assert.Empty(w.Events);
        Assert.Contains("BuildingData already existed: " + first.Id, w.City.Errors);
    }

    [Fact]
    public void ARecordOutsideTheGridIsRefusedBeforeItIndexesAnything()
    {
        // The grid ends at 99, so a 2 by 2 zone at 99,99 would need column and row 100. The check
        // has to come before the indexing, or a refused record would remain in datas.
        Assert.False(w.Store.AddBuilding(Zone(99, 99)));
        Assert.Empty(w.Store.datas);
        Assert.Empty(w.Events);
    }

    [Fact]
    public void ARecordOverlappingAnotherIsRefusedAndTheOtherKeepsItsCells()
    {
        var first = Zone(10, 20);
        w.Store.AddBuilding(first);
        w.Events.Clear();
        // Both squares claim the cell 11,21. An empty cell reads -1, so after the first zone is
        // removed 12,22 shows whether the refused one had written any of its own cells.
        var overlapping = Zone(11, 21);
        Assert.False(w.Store.AddBuilding(overlapping));
        Assert.Null(w.Store.Get(overlapping.Id));
        Assert.Empty(w.Events);
        w.Store.RemoveBuilding(first.Id);
        Assert.All(new[] { (10, 20), (11, 21), (12, 22) }, c => Assert.Equal(-1, w.Grid.GetBuildingId(c.Item1, c.Item2)));
    }

    [Fact]
    public void RemovingAnUnknownIdLogsAndSendsNothing()
    {
        // An unknown id is tolerated: it is logged and nothing is announced.
        w.Store.RemoveBuilding(1234);
        Assert.Empty(w.Events);
        Assert.Contains("BuildingData not existed: 1234", w.City.Errors);
    }

    [Fact]
    public void ARoadWithoutLinksSendsNoTerrainOnAddButOneOnRemove()
    {
        var road = new RoadData(new Vector2Int(5, 6));
        // A direction of 0 means no links, and such a road has no terrain to announce when it is
        // added.
        road.SetRoadData(1, 0, 0);
        Assert.True(w.Store.AddBuilding(road));
        var id = GridData.PosToId(5, 6);
        Assert.Equal(new[] { "add " + id, "block 5,6 True" }, w.Events);
        // The road went in through the store and not through roadDatas.AddRoad, so its entry and
        // level count are written by hand here. The removal below needs them in order to take them
        // away again.
        w.Store.roadDatas.id2data[id] = road;
        w.Store.roadDatas.roadLevelCount[1]++;
        w.Events.Clear();
        w.Store.RemoveBuilding(id);
        Assert.False(w.Store.roadDatas.HasRoad(id));
        Assert.Equal(new[] { "del " + id, "block 5,6 False", "terrain 5,6-5,6 False road:True p:0" }, w.Events);
    }

    [Fact]
    public void AServiceJoinsItsCoverageOnceBuiltThenRefreshesZonesAtHigherLevels()
    {
        // An end time in the future means still under construction: the record is indexed at once,
        // but its coverage waits until it is finished.
        var service = Station(30, 30, endTime: w.City.Now + 100);
        var coverage = w.Store.GetServiceData(DemandType.electric)!;
        w.Store.AddBuilding(service);
        Assert.Same(service, w.Store.requirementDatas[service.Id]);
        Assert.False(coverage.IsInService(29, 30));

        service.UpdateEndTime(0, 0);
        w.Store.UpdateBuilding(service, true);
        // The repeated update must not enter the service a second time; the Single check below
        // would then find two entries.
        w.Store.UpdateBuilding(service, true);
        Assert.Single(coverage.GetCellBuildings(29, 30));
        // A building does not serve the cells it stands on, just those around it.
        Assert.False(coverage.IsInService(30, 30));

        w.Store.RemoveBuilding(service.Id);
        Assert.False(coverage.IsInService(29, 30));
    }

    [Fact]
    public void CountsAreKeyedByTheGidAndLevelPairAndFollowAnInPlaceLevelChange()
    {
        // gid × 10 + level would put these two under one key.
        w.Store.AddBuilding(Station(10, 10, CityWorld.StationGid, 10));
        w.Store.AddBuilding(Station(20, 20, CityWorld.StationGid + 1, 0));
        Assert.Equal(1, w.Store.GetBuildingCount(CityWorld.StationGid, 10));
        Assert.Equal(1, w.Store.GetBuildingCount(CityWorld.StationGid + 1, 0));

        var zone = Zone(40, 40, CityWorld.ResidentGid);
        w.Store.AddBuilding(zone);
        // The record changes before the store hears of it, so the store cannot read the old level
        // from the record. It has to remember the level it counted under, or level 1 would keep
        // its count and a later decrement would miss.
        zone.UpdateLv(2);
        w.Store.UpdateBuilding(zone, false);
        Assert.Equal(0, w.Store.GetBuildingCount(CityWorld.ResidentGid, 1));
        Assert.Equal(1, w.Store.GetBuildingCount(CityWorld.ResidentGid, 2));
        w.Store.RemoveBuilding(zone.Id);
        Assert.Equal(0, w.Store.GetBuildingCount(CityWorld.ResidentGid, 2));
        Assert.DoesNotContain(w.City.Errors, e => e.StartsWith("BuildingCounterMinus", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstLevelAppliesItsRowsWithoutPresentation()
    {
        w.LevelTable(6);
        var regions = w.Store.UnlockedRegionCount;
        // The level goes from 0 to 5 in one step, so rows 1 to 5 are applied together: Farm gains
        // one per row and row 3 opens one region. As this is the first level received, the demands
        // are announced but no pop-up follows.
        w.Store.UpdateLevel(5);
        w.Frame();
        Assert.Equal(5, w.Store.Level);
        Assert.Equal(5, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));
        Assert.Equal(5, w.Store.GetLockLevelByBuildingType(BuildingType.Resident));
        Assert.Equal(regions + 1, w.Store.UnlockedRegionCount);
        Assert.True(w.Store.IsDemandUnlocked(DemandType.water));
        Assert.Equal(new[] { "demand electric", "demand water" }, w.Events);
        Assert.False(w.Store.IsMaxLevel);

        w.Events.Clear();
        // Neither a repeated level nor a null may apply rows or announce anything.
        w.Store.UpdateLevel(5);
        w.Store.UpdateLevel(null);
        w.Frame();
        Assert.Empty(w.Events);
    }

    [Fact]
    public void ALevelWhoseRowsCannotBeReadStaysUnraisedAndTheNextDeltaAppliesIt()
    {
        w.LevelTable(6);
        // The original delegate is captured before the replacement, so the wrapper can call it
        // without calling itself. Flipping broken later changes what the installed wrapper does.
        var rows = w.Tables.LevelRows;
        var broken = true;
        w.Tables.LevelRows = () => broken ? throw new InvalidDataException("bad row") : rows();

        w.Store.UpdateLevel(4);
        // The exception does not escape UpdateLevel, and the level stays 0. That is what lets the
        // same value 4 count as a rise on the second call instead of being ignored as a repeat.
        Assert.Equal(0, w.Store.Level);
        Assert.Equal(0, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));

        broken = false;
        w.Store.UpdateLevel(4);
        Assert.Equal(4, w.Store.Level);
        Assert.Equal(4, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));
    }

    [Fact]
    public void ALoweredLevelIsNotPresentedAndALaterRiseAppliesNoRowTwice()
    {
        w.LevelTable(8);
        w.Store.UpdateLevel(4);
        w.Store.UpdateLevel(2);
        // Farm stays at 4 because lowering takes nothing back and the return to 4 applies nothing
        // new. Applying rows 3 and 4 again would make it 6.
        w.Store.UpdateLevel(4);
        w.Frame();
        Assert.Equal(4, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));
        Assert.DoesNotContain(w.Events, e => e.StartsWith("level", StringComparison.Ordinal) || e.StartsWith("popup", StringComparison.Ordinal));

        w.Events.Clear();
        w.Store.UpdateLevel(5);
        w.Frame();
        Assert.Equal(5, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));
        Assert.Equal(new[] { "popup CityUpgrade", "level 5" }, w.Events);
    }

    [Theory]
    [InlineData(3, true)] // row 3 opens a region: the presentation plays and queues the panel at its end
    [InlineData(4, false)] // no new region: the success panel is queued at once
    public void OnlyARiseThatOpensARegionPlaysThePresentation(int level, bool plays)
    {
        w.LevelTable(6);
        w.Listen<CityPlayLevelUpAnimationEvent>(_ => "presentation");
        // The first level received is not presented, so the test moves to the level just below and
        // clears both recordings. What follows then belongs to the single step under test.
        w.Store.UpdateLevel(level - 1);
        w.Frame();
        w.Events.Clear();
        w.City.LuaCalls.Clear();

        w.Store.UpdateLevel(level);
        w.Frame();
        Assert.Equal(plays, w.Events.Contains("presentation"));
        Assert.Equal(!plays, w.Events.Contains("popup CityUpgrade"));
        Assert.Equal(plays, w.City.LuaCalls.Exists(c => c.Name == "CSBridgePopAllPanel"));
    }

    [Fact]
    public void ALevelBeyondTheTableAppliesEveryRowAndIsMax()
    {
        w.LevelTable(3);
        // Starting from 1 makes the jump to 9 a real rise that is presented. Three rows exist, so
        // three are applied and Farm reads 3, not 9.
        w.Store.UpdateLevel(1);
        w.Store.UpdateLevel(9);
        w.Frame();
        Assert.True(w.Store.IsMaxLevel);
        Assert.False(w.Store.IsReadyToUpgrade());
        Assert.Equal(3, w.Store.GetUnlockCountByBuildingType(BuildingType.Farm));
        // Level 9 has no row, so nothing says it opens a region: the pop-up presents it.
        Assert.Contains("popup CityUpgrade", w.Events);
        Assert.Equal(2, w.Store.GetUnlockLevel(BuildingType.Road));
        Assert.True(w.Store.IsRoadUnlocked(7));
        Assert.Equal(-1, w.Store.GetRequireBuildingFreeCount(CityWorld.StationGid, 1));
    }

    [Fact]
    public void ReadinessNeedsEveryQuestAndTheCastle()
    {
        w.LevelTable(5);
        w.Store.UpdateLevel(2);
        // Level 2 asks for 3 completions of quest 11. The recorded count of 2 falls short, and
        // raising it to 3 turns the answer.
        w.Tables.LevelUpQuests = lv => lv == 2 ? new[] { new CityLevelUpQuest(11, 3), new CityLevelUpQuest(12, 1) } : null;
        // The castle condition is answered by Lua, here with true, which leaves the quest count as
        // the deciding part. The last check confirms that the question was asked about CastleGid.
        w.City.Lua = (name, _) => name == "CSBridgeCanUpgradeBuilding" ? true : null;
        w.Store.Tasks[11] = new Rpc.RpcUserCityLevelQuestData { questConfId = 11, completeCount = 2 };
        Assert.False(w.Store.IsReadyToUpgrade());
        w.Store.Tasks[11].completeCount = 3;
        Assert.True(w.Store.IsReadyToUpgrade());
        Assert.Contains(w.City.LuaCalls, c => c.Name == "CSBridgeCanUpgradeBuilding" && (int)c.Args[0]! == CityDatas.CastleGid);
    }
}
