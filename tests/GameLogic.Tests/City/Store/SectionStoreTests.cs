/*
 * Calls the section stores directly, without DataManager, and checks how each handles full
 * sections, updates and deletes: incidents, level rewards, ruins, wonders, strategy buildings and
 * chapter missions. A full section replaces what was there, while an update merges or replaces
 * single records by their key. Tests build the store they need on top of StoreWorld, feed it
 * records through OnInit, OnUpdate, OnDelete or OnReload, then compare contents, object identity,
 * recorded events and logged errors.
 */
using City;
using Configs;
using Engine;
using Rpc;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class SectionStoreTests : IDisposable
{
    private readonly StoreWorld w = new();

    public SectionStoreTests()
    {
        // Ruins 1 to 9 have rows, each covering 2x2 cells from (gid * 10, 5). Ruin 2 has BattleId
        // 0, and ruin 3 depends on ruins 1 and 2, which the lock checks rely on.
        w.Tables.RuinRow = gid => gid is >= 1 and <= 9
            ? new CityRuinRow { Id = gid, Coordinate = new Vector2Int(gid * 10, 5), Area = new Vector2Int(2, 2), BattleId = gid == 2 ? 0 : 1, Condition = gid == 3 ? new[] { 1, 2 } : Array.Empty<int>() }
            : null;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds an unfinished incident of quality 3 unless told otherwise; a null for either argument
    /// leaves that field out of the record.
    /// </summary>
    private static RpcUserRoutineMatterData Matter(long id, int x, int y, bool? finish = false, int? quality = 3) =>
        new() { id = id, gid = 1, x = x, y = y, finish = finish, quality = quality };

    [Fact]
    public void AnIncidentUpdateMergesOnlyWhatItCarries()
    {
        // The zone has to stand before the section arrives, because the incident is linked to the
        // building found at its cell.
        var zone = w.City.Zone(10, 10);
        var incidents = w.Store.routineMatters;
        incidents.OnInit([Matter(1, 10, 10, finish: true, quality: 4)]);
        Assert.Same(incidents.datas[0], zone.routineMatterData);

        // Carries the id only. Its null fields must leave finish = true and quality = 4 untouched.
        var delta = new RpcUserRoutineMatterData { id = 1 };
        incidents.OnUpdate([delta]);
        Assert.Equal((true, 4), (incidents.datas[0].finish, incidents.datas[0].quality));
        // An explicit false is a value, unlike null, so it overwrites the stored true.
        incidents.OnUpdate([new RpcUserRoutineMatterData { id = 1, finish = false }]);
        Assert.False(incidents.datas[0].finish);
        // Both updates are announced, even the one that changed nothing, while OnInit posted no
        // incident event.
        Assert.Equal(new[] { "matter change 1", "matter change 1" }, w.Events);

        // An unknown id in an update is added. No building stands at (50, 50), which is logged as
        // an error but stops neither the add nor its event.
        incidents.OnUpdate([Matter(2, 50, 50)]);
        Assert.Equal("matter add 2", w.Events[^1]);
        Assert.Contains(w.City.Errors, e => e.StartsWith("building is not exist: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondFullIncidentSectionReplacesTheFirst()
    {
        var zone = w.City.Zone(10, 10);
        var incidents = w.Store.routineMatters;
        incidents.OnInit([Matter(1, 10, 10)]);
        // Incident 1 comes again for the same zone. The old link has to be dropped first, or the
        // zone would still hold an incident and the error checked below would be logged.
        incidents.OnInit([Matter(1, 10, 10), Matter(5, 11, 11)]);
        Assert.Equal(new long?[] { 1, 5 }, incidents.datas.Select(d => d.id));
        Assert.Same(incidents.datas[0], zone.routineMatterData);
        Assert.DoesNotContain(w.City.Errors, e => e.StartsWith("building has routine matter", StringComparison.Ordinal));

        incidents.OnDelete([new RpcUserRoutineMatterData { id = 1 }]);
        Assert.Null(zone.routineMatterData);
        Assert.Equal("matter del 1", w.Events[^1]);
        // Incident 5 is the one left after the delete, and it is unfinished.
        Assert.Equal(1, incidents.GetRedDotCount());
    }

    [Fact]
    public void LevelRewardsCountReachedUnclaimedBoxes()
    {
        // With 25 xp the boxes at 10 and 20 are reached and the one at 30 is not. Box 10 is
        // already claimed, so one remains. Without an xp value nothing counts as reached.
        w.Tables.MatterLevelRewardBox = lv => lv == 2 ? new[] { 10, 20, 30 } : null;
        var record = new RpcUserCityRoutineMatterLevelData { level = 2, xp = 25, rewardBox = [10] };
        w.City.Env.MatterLevelData = () => record;
        Assert.Equal(1, w.Store.routineMatters.GetCanGetLevelRewardNum());
        record.xp = null;
        Assert.Equal(0, w.Store.routineMatters.GetCanGetLevelRewardNum());
    }

    [Fact]
    public void RuinsMarkTheGridAFullSectionReplacesAndUpdatesMerge()
    {
        var ruins = new CityRuinsData(w.Store);
        ruins.OnInit([new RpcUserCityRuinsData { gid = 1, state = 1, finishTime = 500 }, new RpcUserCityRuinsData { gid = 3, state = 2 }]);
        // (11, 6) is the far corner of ruin 1, so its whole 2x2 area must be marked.
        Assert.Equal(GridData.RUINS, w.Grid.GetCell(11, 6));
        Assert.Single(ruins.CleanningRuins);
        // The result is the gid of a ruin that still blocks this one: ruin 1 here, and ruin 2
        // further down, once ruin 1 has been removed.
        Assert.Equal(1, ruins.Islocked(3));

        // Ruin 3 is missing from the second full section, so its record goes and its cells are
        // released. Ruin 1 is listed again and must not be counted twice among those being
        // cleaned.
        ruins.OnInit([new RpcUserCityRuinsData { gid = 1, state = 1 }, new RpcUserCityRuinsData { gid = 2, state = 0 }]);
        Assert.Equal(new[] { 1, 2 }, ruins.Data.Keys.Order());
        Assert.NotEqual(GridData.RUINS, w.Grid.GetCell(30, 5));
        Assert.Single(ruins.CleanningRuins);

        // The update has no state, so the stored 0 stays and only finishTime changes.
        ruins.OnUpdate([new RpcUserCityRuinsData { gid = 2, finishTime = 900 }]);
        Assert.Equal((0, 900), (ruins.Get(2)!.state, ruins.Get(2)!.finishTime));
        // State 3 ends the ruin: the record, its place in the cleaning list and its grid marks all
        // go.
        ruins.OnUpdate([new RpcUserCityRuinsData { gid = 1, state = 3 }]);
        Assert.Null(ruins.Get(1));
        Assert.Empty(ruins.CleanningRuins);
        Assert.NotEqual(GridData.RUINS, w.Grid.GetCell(10, 5));
        Assert.Equal("ruin remove 1", w.Events[^1]);
        Assert.Null(ruins.GetCityRuinsDataByTask());
        Assert.Equal(2, ruins.Islocked(3));
        // An update cannot bring back a ruin that was removed; the record is refused with an
        // exception.
        Assert.Throws<InvalidDataException>(() => ruins.OnUpdate([new RpcUserCityRuinsData { gid = 1, state = 0 }]));
    }

    [Fact]
    public void AStandingWonderIsUpdatedInPlaceAndADeletedOneLeavesTheMap()
    {
        var wonders = new CityWondersData(w.Store);
        wonders.OnInit([new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 1, gid = CityWorld.WonderGid }]);
        var record = wonders.WonderMaps[CityWorld.WonderGid];
        Assert.Same(record, w.Store.Get(60, 60));
        // Clears what the first placement recorded, so the comparison below proves that the
        // upgrade posts one update and nothing else.
        w.Events.Clear();

        wonders.OnUpdate([new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 2, gid = CityWorld.WonderGid }]);
        // Other code may hold the record, so an upgrade on the same cell changes the object in
        // place; the wonder map and the store keep pointing to it.
        Assert.Same(record, wonders.WonderMaps[CityWorld.WonderGid]);
        Assert.Same(record, w.Store.Get(60, 60));
        Assert.Equal(2, record.level);
        Assert.Equal(new[] { "update " + record.Id }, w.Events);
        Assert.Empty(w.City.Errors);

        // Neither node id nor level is given: cell and gid are enough to delete a wonder.
        wonders.OnDelete([new RpcUserCityBuildingWonderData { x = 60, y = 60, gid = CityWorld.WonderGid }]);
        Assert.Empty(wonders.WonderMaps);
        Assert.Null(w.Store.Get(60, 60));
        Assert.False(wonders.AnyWonderCanUpgrade);
    }

    /// <summary>
    /// One bad value per case: x beyond the grid, a negative y, a negative level.
    /// </summary>
    [Theory]
    [InlineData(200, 60, 1)]
    [InlineData(60, -1, 1)]
    [InlineData(60, 60, -1)]
    public void AWonderOffTheGridStopsItsSectionUnannounced(int x, int y, int level)
    {
        var wonders = new CityWondersData(w.Store);
        w.Listen<WonderUpdate>(_ => "wonders posted");
        wonders.OnInit([new RpcUserCityBuildingWonderData { nodeId = 9, x = 50, y = 50, level = 1, gid = CityWorld.WonderGid }]);
        // The posted event reaches its listener in this step. Seeing it once proves that the
        // listener works, which gives the empty event list at the end its meaning.
        EngineRuntime.Step(0.02f);
        Assert.Contains("wonders posted", w.Events);
        w.Events.Clear();

        // The good record after the bad one (the same wonder moving on) is not applied.
        Assert.Throws<InvalidDataException>(() => wonders.OnUpdate([
            new RpcUserCityBuildingWonderData { nodeId = 9, x = x, y = y, level = level, gid = CityWorld.WonderGid },
            new RpcUserCityBuildingWonderData { nodeId = 9, x = 70, y = 70, level = 1, gid = CityWorld.WonderGid },
        ]));
        // Runs another step so that an event posted before the exception would still show up.
        EngineRuntime.Step(0.02f);

        Assert.Same(w.Store.Get(50, 50), wonders.WonderMaps[CityWorld.WonderGid]);
        Assert.Null(w.Store.Get(70, 70));
        Assert.Empty(w.Events);
    }

    [Fact]
    public void AWonderThatMovesLeavesItsOldCell()
    {
        var wonders = new CityWondersData(w.Store);
        // Wonders are keyed by gid, so a record with the same gid and another cell is a move, not
        // a second wonder.
        wonders.OnInit([new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 1, gid = CityWorld.WonderGid }]);
        wonders.OnUpdate([new RpcUserCityBuildingWonderData { nodeId = 9, x = 70, y = 70, level = 1, gid = CityWorld.WonderGid }]);
        Assert.Null(w.Store.Get(60, 60));
        Assert.Same(w.Store.Get(70, 70), wonders.WonderMaps[CityWorld.WonderGid]);
        Assert.Single(w.Store.WonderDatas);

        // Onto a road the client still holds: the move is refused here and the wonder stays where it was.
        var stayed = wonders.WonderMaps[CityWorld.WonderGid];
        // The road is not on the target cell (50, 50) itself but on another cell the wonder would
        // cover.
        w.City.Road(51, 51, 0);
        wonders.OnUpdate([new RpcUserCityBuildingWonderData { nodeId = 9, x = 50, y = 50, level = 1, gid = CityWorld.WonderGid }]);
        Assert.Same(stayed, w.Store.Get(70, 70));
        Assert.Same(stayed, wonders.WonderMaps[CityWorld.WonderGid]);
        Assert.IsType<RoadData>(w.Store.Get(51, 51));
    }

    [Fact]
    public void AStrategyBuildingGetsItsMetaOnFirstAddAndKeepsTheSameOneAcrossUpdatesWhileAMineHasNone()
    {
        // Builds the same factory with a chosen product, whose number turns up in the icon name
        // checked below.
        static RpcViewBuilding Factory(int product) =>
            new() { id = 6, gid = 16842780, x = 3, y = 3, produceQueueData = new RpcViewBuildingStatusData { productions = [product, 1] } };
        var store = new SLGBuildingDatas();
        store.OnInit([new RpcViewBuilding { id = 7, gid = 16842761, x = 1, y = 1, level = 1 }, new RpcViewBuilding { id = 8, gid = 40020001, x = 9, y = 9 }, Factory(5)]);
        var barracks = store.Get(7)!.meta;
        var factory = store.Get(6)!.meta;
        Assert.NotNull(barracks);
        Assert.Null(store.Get(8)!.meta);
        Assert.Equal("icon_5", factory!.GetProducingImage());

        // A new record object takes the place of the old one, so the store has to hand the
        // existing meta over to it.
        var replacement = new RpcViewBuilding { id = 7, gid = 16842761, x = 1, y = 1, level = 2 };
        store.OnUpdate([replacement, new RpcViewBuilding { id = 8, gid = 40020001, x = 9, y = 9, level = 2 }, Factory(6)]);

        Assert.Same(barracks, replacement.meta);
        Assert.Null(store.Get(8)!.meta);
        Assert.Same(factory, store.Get(6)!.meta);
        // The meta was created with product 5 and now reports 6, so it follows the current record
        // instead of the one it was built for.
        Assert.Equal("icon_6", factory.GetProducingImage());
    }

    [Fact]
    public void StrategyBuildingsAnnounceReplacementsWithTheOldRecord()
    {
        var store = new SLGBuildingDatas();
        var calls = new List<string>();
        store.OnBuildingAdd += (o, n) => calls.Add("add " + n.level);
        store.OnBuildingUpdate += (o, n) => calls.Add(string.Format("update {0}->{1}", o.level, n.level));
        w.Listen<SLGBuildingUpdateEvent>(e => "slg old " + e.Data.level);
        w.Listen<global::City.UI.CityBuildingUpdateEvent>(e => "section " + e.id);
        store.OnInit([new RpcViewBuilding { id = 7, gid = 16842761, x = 1, y = 1, level = 1 }]);
        // The same id arrives at another cell: the callback gets both old and new record, and the
        // lookup by position must forget (1, 1).
        store.OnUpdate([new RpcViewBuilding { id = 7, gid = 16842761, x = 5, y = 5, level = 2 }]);
        // An empty update reaches no building callback, and the two updates together leave exactly
        // one section event.
        store.OnUpdate([]);
        Assert.Equal(new[] { "add 1", "update 1->2" }, calls);
        Assert.Equal(new[] { "slg old 1", "section -1" }, w.Events);
        Assert.Null(store.GetDataByPos(new Vector2Int(1, 1)));
        Assert.Equal(2, store.GetDataByPos(new Vector2Int(5, 5))!.level);
        // Despite its name, the method returns the record's id, 7, and not its gid 16842761.
        Assert.Equal(7, store.GetBigestBarrackGid());
    }

    [Fact]
    public void ABuildingRecordWithoutIdOrCellIsSkippedWithOneErrorAndTheRestOfTheSectionLands()
    {
        var errors = new List<string>();
        void Capture(Engine.Diagnostics.LogLevel level, string message, string stack)
        {
            if (level == Engine.Diagnostics.LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // The log event is static, so the handler is removed in the finally block even if OnInit
        // throws; otherwise it would keep collecting messages from later tests.
        Engine.Diagnostics.Log.MessageLogged += Capture;
        var store = new SLGBuildingDatas();
        try
        {
            // The second record has no id, the third no x and the fourth no y. That makes three
            // skipped records reported in a single error, while the first and last are stored.
            store.OnInit(
            [
                new RpcViewBuilding { id = 1, gid = 16842761, x = 1, y = 1 },
                new RpcViewBuilding { gid = 16842761, x = 2, y = 2 },
                new RpcViewBuilding { id = 3, gid = 16842761, y = 3 },
                new RpcViewBuilding { id = 4, gid = 16842761, x = 4 },
                new RpcViewBuilding { id = 5, gid = 16842761, x = 5, y = 5 },
            ]);
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= Capture;
        }

        Assert.Equal(new long[] { 1, 5 }, store.DataMaps.Keys.Order());
        Assert.Equal(5, store.GetDataByPos(new Vector2Int(5, 5))!.id);
        Assert.Single(errors, e => e.Contains("3 building record(s) without id, x or y skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void ChapterStatusFollowsTheCurrentChapter()
    {
        // A mission's chapter is its gid divided by 10, so 20 and 21 belong to chapter 2 and 35 to
        // chapter 3. Chapter 2 is the one with a mission list.
        w.Tables.ChapterOfMission = gid => gid / 10;
        w.Tables.ChapterMissions = chapter => chapter == 2 ? new[] { 20, 21 } : Array.Empty<int>();
        var chapters = new MissionChapterData();
        // Before any section has arrived, a mission with a known chapter counts as rewarded.
        Assert.Equal(MissionTaskStatus.Rewarded, chapters.GetTaskStatus(20));
        chapters.OnInit([new RpcViewChapterMission { gid = 20, status = 2 }, new RpcViewChapterMission { gid = 21, status = 2 }, new RpcViewChapterMission { gid = 35, status = 1 }]);
        Assert.Equal(MissionTaskStatus.Going, chapters.GetTaskStatus(35));
        // Mission 11 has no record; it belongs to chapter 1, which lies behind the current one, so
        // it counts as rewarded.
        Assert.Equal(MissionTaskStatus.Rewarded, chapters.GetTaskStatus(11));
        Assert.Equal(0, chapters.GetRedDot());
        // Without mission 35, chapter 2 is the current one. Both its missions have status 2, which
        // now gives a red dot.
        chapters.OnReload([new RpcViewChapterMission { gid = 20, status = 2 }, new RpcViewChapterMission { gid = 21, status = 2 }]);
        Assert.Equal(1, chapters.GetRedDot());
    }

    [Fact]
    public void AServerKeyWithoutADesignerRowIsLoggedOnceAndItsEntrySkipped()
    {
        using var log = new GameLogic.Tests.Net.LogCapture();
        // The published configuration is global; it is put back in the finally block, so the
        // single-row table below does not reach other tests.
        var saved = ConfManager.Inst;
        try
        {
            // Ruins: an unknown gid neither lands in the store nor blocks anything.
            var ruins = new CityRuinsData(w.Store);
            ruins.OnInit([new RpcUserCityRuinsData { gid = 987601, state = 0 }, new RpcUserCityRuinsData { gid = 1, state = 0 }]);
            // The same section is sent twice to show that the unknown gid is logged just the first
            // time.
            ruins.OnInit([new RpcUserCityRuinsData { gid = 987601, state = 0 }, new RpcUserCityRuinsData { gid = 1, state = 0 }]);
            Assert.Equal([1], ruins.Data.Keys);
            Assert.Equal(0, ruins.Islocked(987601));

            // Chapters: a mission no chapter row knows counts as not yet reached.
            w.Tables.ChapterOfMission = gid => gid == 987602 ? null : gid / 10;
            var chapters = new MissionChapterData();
            chapters.OnInit([new RpcViewChapterMission { gid = 20, status = 2 }]);
            // Asked twice for the same reason. Unlike known missions of earlier chapters, one
            // without a chapter is never taken as rewarded.
            Assert.Equal(MissionTaskStatus.Going, chapters.GetTaskStatus(987602));
            Assert.Equal(MissionTaskStatus.Going, chapters.GetTaskStatus(987602));

            // Incidents: the kind is looked up once, and an unknown one matches no kind.
            ConfManager.Publish(new ConfManager { RoutineMattersConfigs = new RoutineMattersConfigs([new RoutineMattersConf { Id = 1, Type = 3 }]) });
            // The table published above has one row, id 1 of type 3, which is read as fire. The
            // unknown record's gid 987603 has no row, so its type is none.
            var known = Matter(1, 4, 4);
            var unknown = new RpcUserRoutineMatterData { id = 2, gid = 987603, x = 6, y = 6, finish = false };
            Assert.Equal(RoutineMattersType.fire, known.Type);
            Assert.Equal(RoutineMattersType.none, unknown.Type);
            Assert.Equal(RoutineMattersType.none, unknown.Type);
            w.Store.routineMatters.OnInit([known, unknown]);
            Assert.Same(known, w.Store.routineMatters.GetData((int)RoutineMattersType.fire, new Vector2Int(4, 4)));
            // Asking for kind 0 at the unknown incident's own cell finds nothing, although the
            // record was in the section.
            Assert.Null(w.Store.routineMatters.GetData(0, new Vector2Int(6, 6)));

            // One line per unknown key, in the order the keys were first used, however often each
            // was looked up. The filter text is the shared start of the three keys, which leaves
            // other messages out.
            Assert.Equal(
                ["[CityRuinsConfigs] no row for 987601; the entry is skipped", "[ChapterMissionConfigs] no row for 987602; the entry is skipped", "[RoutineMattersConfigs] no row for 987603; the entry is skipped"],
                log.Lines.Where(l => l.Contains("no row for 9876", StringComparison.Ordinal)));
        }
        finally
        {
            ConfManager.Publish(saved);
        }
    }
}
