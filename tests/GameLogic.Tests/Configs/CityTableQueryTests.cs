/*
 * Checks the lookups that config tables offer beyond fetching a row by its key, such as totals
 * across levels, grouped lists, clamped levels and cells covered by an area. Most tests build a
 * tiny table in memory from a few rows, so the expected answer can be worked out by hand; others
 * load the sample. Some rows look into another table through the published ConfManager, so those
 * tests publish one before reading the row. That state is shared, which is why these tests sit in
 * the Engine collection and wrap such work in a ConfSamples.
 */
using City;
using Configs;

namespace GameLogic.Tests.Configs;

[Collection("Engine")]
public sealed class CityTableQueryTests : IDisposable
{
    private readonly global::Tests.Shared.TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Id and Level are the same number, and leaving out newArea gives an empty list rather than
    /// null.
    /// </summary>
    private static CityLevelBaseConf Level(int level, int massif, params int[] newArea) =>
        new() { Id = level, Level = level, NewMassif = massif, NewArea = newArea.ToList() };

    /// <summary>
    /// The answer is the first level whose running total reaches the region. The totals are 1, 1, 3
    /// and 4, so region 2 is not reached at level 2 but at level 3, together with region 3. Region
    /// 5 lies past the last total and region 0 before the first, and both give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]
    [InlineData(0, -1)]
    public void ALevelThatOpensSeveralRegionsOpensEachOfThem(int region, int level)
    {
        // Regions opened per level: 1, 0, 2, 1 → level 3 opens regions 2 and 3.
        var table = new CityLevelBaseConfigs(new[] { Level(1, 1), Level(2, 0), Level(3, 2), Level(4, 1) });
        Assert.Equal(level, table.GetRegionUnlockLv(region));
    }

    [Fact]
    public void LevelUnlocksTakeTheLaterTripleAndTheServicePairsLast()
    {
        using var samples = new ConfSamples();
        // Holds just the one table this test needs. It must be published before the row's
        // dictionaries are read, because the gid in NewRequirement is resolved through it.
        var manager = new ConfManager
        {
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[]
            {
                new CityBuildingRequirementConf { Gid = 17235995, Level = 2, UseType = (int)BuildingType.ElectricStation },
            }),
        };
        ConfManager.Publish(manager);
        // NewArea is read in threes as type, level and count; NewRequirement in pairs as gid and
        // count. Resident appears as (2, 5) and then (3, 7), and the later one wins.
        // ElectricStation first gets (9, 9), then the pair replaces both: level 2 comes from the
        // row of gid 17235995, and count 1 from the pair.
        var row = new CityLevelBaseConf
        {
            Id = 1,
            Level = 1,
            NewArea = new List<int> { 1, 2, 5, 1, 3, 7, (int)BuildingType.ElectricStation, 9, 9 },
            NewRequirement = new List<int> { 17235995, 1 },
        };

        Assert.Equal(3, row.BuildingLvDict[BuildingType.Resident]);
        Assert.Equal(7, row.BuildingCountDict[BuildingType.Resident]);
        Assert.Equal(2, row.BuildingLvDict[BuildingType.ElectricStation]);
        Assert.Equal(1, row.BuildingCountDict[BuildingType.ElectricStation]);
        Assert.Equal(new[] { DemandType.electric }, row.DemandSet);
    }

    [Fact]
    public void AServiceGidWithoutARowIsLoggedOnceAndSkippedKeepingTheLevelsOtherUnlocks()
    {
        using var samples = new ConfSamples();
        using var log = new GameLogic.Tests.Net.LogCapture();
        ConfManager.Publish(new ConfManager
        {
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(new[]
            {
                new CityBuildingRequirementConf { Gid = 17235995, Level = 2, UseType = (int)BuildingType.ElectricStation },
            }),
        });
        // The first pair names gid 987611, which has no row; the pair after it is good and must
        // still be applied.
        CityLevelBaseConf Row(int level) => new()
        {
            Id = level,
            Level = level,
            NewArea = new List<int> { 1, 2, 5 },
            NewRequirement = new List<int> { 987611, 4, 17235995, 1 },
        };

        var two = Row(2);
        var three = Row(3);

        // The zone types from NewArea come first and the service types after them, so the order of
        // the keys is checked too.
        Assert.Equal(new[] { BuildingType.Resident, BuildingType.ElectricStation }, two.BuildingCountDict.Keys);
        Assert.Equal(1, two.BuildingCountDict[BuildingType.ElectricStation]);
        // This row is read through DemandSet rather than the dictionaries, and it meets the same
        // missing gid.
        Assert.Equal(new[] { DemandType.electric }, three.DemandSet);
        // Two rows ran into the gid, yet there is one line: the report is made once per gid, not
        // once per row.
        Assert.Single(log.Lines, l => l == "[CityBuildingRequirementConfigs] no row for 987611; the entry is skipped");
    }

    [Fact]
    public void GroupedListsKeepFileOrderAndCannotBeSortedByCallers()
    {
        // The ids are deliberately out of order, so a table that sorted its groups would fail the
        // check for 31, 30, 32.
        var quests = new CityLevelUpConfigs(new[]
        {
            new CityLevelUpConf { Id = 31, Level = 3, TargetType = 117440781, TargetGid = 67174409 },
            new CityLevelUpConf { Id = 30, Level = 3, TargetGid = 67174403 },
            new CityLevelUpConf { Id = 32, Level = 3, TargetGid = 99 },
        });
        var level3 = quests.GetConfigs(3)!;
        Assert.Equal(new[] { 31, 30, 32 }, level3.Select(q => q.Id));
        // The same list object is handed out on each call, so a caller that could change it would
        // change it for everyone. That is why it must not be castable to List, whose Sort works in
        // place.
        Assert.Same(level3, quests.GetConfigs(3));
        Assert.IsNotType<List<CityLevelUpConf>>(level3);
        Assert.Null(quests.GetConfigs(4));
        Assert.Equal((CityResType.FreePopulation, 1), (level3[0].ResType, level3[0].DisplayOrder));
        Assert.Equal((CityResType.Iron, 3), (level3[1].ResType, level3[1].DisplayOrder));
        // A target gid that matches no known resource, here 99, gives None and the order kept for
        // the rest.
        Assert.Equal((CityResType.None, CityLevelUpConf.OtherOrder), (level3[2].ResType, level3[2].DisplayOrder));

        // Order says 2 then 1, and the group still keeps the order of the rows; a caller that
        // wants them by Order has to sort a copy.
        var missions = new ChapterMissionConfigs(new[]
        {
            new ChapterMissionConf { Gid = 2, ChapterId = 7, Order = 2 },
            new ChapterMissionConf { Gid = 1, ChapterId = 7, Order = 1 },
            new ChapterMissionConf { Gid = 3, ChapterId = 8 },
        });
        var chapter = missions.GetConfsByChapter(7)!;
        Assert.Equal(new[] { 2, 1 }, chapter.Select(m => m.Gid));
        Assert.Same(chapter, missions.GetConfsByChapter(7));
        // Even through IList the group refuses changes, as a read-only wrapper does.
        Assert.Throws<NotSupportedException>(() => ((IList<ChapterMissionConf>)chapter).Clear());
        // A key without rows gives null, not an empty list, so callers must check for it.
        Assert.Null(missions.GetConfsByChapter(9));
        Assert.Null(new SideMissionConfigs(Array.Empty<SideMissionConf>()).GetConfsByGroup(1));
    }

    [Fact]
    public void ZoneQueriesByTypeShapeAndLevel()
    {
        using var samples = new ConfSamples();
        var manager = ConfSamples.LoadSample();
        var zones = manager.CityBuildingAreaConfigs;

        var factory = zones.GetConfByBuildingTypeLevelShape(BuildingType.Factory, 3, ShapeType.TwoTwo);
        Assert.Equal((17235975, 3), (factory.Gid, factory.Level));
        // The mini building is the table's own row, not a copy.
        Assert.Same(zones.Get(17235978, 5), zones.GetMiniBuildingConf(BuildingType.Farm, 5));
        Assert.Null(zones.Get(17235978, 6));

        Assert.Null(zones.GetMiniBuildingConf(BuildingType.Farm, 6));
        Assert.Null(zones.GetMiniBuildingConf(BuildingType.Police, 1));
        // A failed mini building lookup returns null and also logs an error, with the level named
        // just when the type has such a building at all. The list holds exactly these two, so the
        // plain Get above missed without logging.
        Assert.Equal(new[] { "No mini building for Farm, level=6", "No mini building for Police" }, samples.Errors);

        var resident = zones.Get(17235970, 2)!;
        Assert.Equal((67174454, 20), (resident.TargetGid, resident.TargetValue));
        var farm = zones.Get(17235978, 1)!;
        Assert.Equal((67174409, 80), (farm.TargetGid, farm.TargetValue));
        Assert.Equal("/h", farm.ProduceValueUnit);
        var barracks = zones.Get(17235986, 2)!;
        Assert.Equal((50462735, 10), (barracks.TargetGid, barracks.TargetValue));
        Assert.Equal("%", barracks.ProduceValueUnit2);
        Assert.True(barracks.HasTarget2);
        Assert.Equal("build_details06", zones.Get(17235990, 1)!.InfoDesc);

        // Model names: a bad index uses the first name; city level 0 (not sent yet) reads level 1.
        Assert.Equal(resident.ResourceLv2[0], resident.GetResourceName(7, 2));
        // City level 20 has no list of its own and reads the one for level 15.
        Assert.Equal(resident.ResourceLv15[1], resident.GetResourceName(1, 20));
        Assert.Equal(resident.ResourceLv1[0], resident.GetResourceName(0, 0));

        // The cost is made from the row once: a later change of its price list does not reach it.
        var cost = resident.Cost;
        Assert.True(resident.Price2.Count >= 3);
        // The row's own list is edited in place, so the equal cost below shows that Cost does not
        // read it again. The 1000 is taken off afterwards to leave the row as loaded.
        resident.Price2[2] += 1000;
        Assert.Equal(cost, resident.Cost);
        resident.Price2[2] -= 1000;
        Assert.Equal(1, resident.Price3);
    }

    [Fact]
    public void ServiceAndRoadModelNamesByCityLevel()
    {
        var service = new CityBuildingRequirementConf
        {
            ResourceLv1 = new List<string> { "a" },
            ResourceLv2 = new List<string> { "b" },
            ResourceLv3 = new List<string> { "c" },
            ResourceLv4 = new List<string> { "d", "e" },
            Cover = 0,
        };
        // Level 0 reads the first list like level 1, levels 2 and 3 have their own, and everything
        // from 4 up stays on the fourth.
        Assert.Equal(new[] { "a", "a", "b", "c", "d", "d", "d" }, new[] { 0, 1, 2, 3, 4, 10, 15 }.Select(l => service.GetResourceName(0, l)));
        // Level 9 falls on ResourceLv4, which holds two names.
        Assert.Equal(2, service.GetResourceCount(9));
        Assert.False(service.IsCover);
        Assert.Equal(CityResType.Iron, service.CityResProduceType);

        var road = new CityBuildingTrafficConf { ResourceLv4 = "r4", ResourceLv5 = "r5" };
        // Roads treat level 0 differently from services: it gives the highest model, r5, not the
        // lowest. Level 4 gives r4, and 5 or more gives r5.
        Assert.Equal(new[] { "r5", "r4", "r5", "r5" }, new[] { 0, 4, 5, 12 }.Select(road.GetResourceName));
        Assert.Equal(road.Gid, road.TargetGid);
        Assert.Equal(1, road.CityResProduce);
    }

    [Fact]
    public void WonderLevelQueries()
    {
        // Level 3 stands before level 2, so taking the last row as the highest would give the
        // wrong answer.
        var levels = new CityBuildingWonderLevelConfigs(new[]
        {
            new CityBuildingWonderLevelConf { Gid = 9, Level = 1, Effect = new List<int> { 100, 1 } },
            new CityBuildingWonderLevelConf { Gid = 9, Level = 3, Effect = new List<int> { 100, 5, 200, 7 } },
            new CityBuildingWonderLevelConf { Gid = 9, Level = 2, Effect = new List<int> { 100, 3 } },
        });
        Assert.Equal(3, levels.GetLevelConfNumByGid(9));
        Assert.Equal(3, levels.GetConfMaxLevelByGid(9));
        Assert.Equal(0, levels.GetConfMaxLevelByGid(8));
        // Effect is a flat list of gid and value pairs. The top level, 3, holds 100 with 5 and 200
        // with 7, so its gids are 100 and 200.
        Assert.Equal(new[] { 100, 200 }, levels.GetMaxLevelGidList(9));
        // A new list is built on each call, so a caller may change its own, unlike the grouped
        // lists above.
        Assert.NotSame(levels.GetMaxLevelGidList(9), levels.GetMaxLevelGidList(9));
        Assert.Equal(7, levels.GetEffectValueByGidLevel(9, 200, 3));
        // An effect the level lacks and a level the wonder lacks both give 0, the same as a real
        // value of 0 would.
        Assert.Equal(0, levels.GetEffectValueByGidLevel(9, 5, 3));
        Assert.Equal(0, levels.GetEffectValueByGidLevel(9, 100, 4));
    }

    [Fact]
    public void GlobalSettingsClampTheLevelBeforeTheServerSendsIt()
    {
        using var samples = new ConfSamples();
        var manager = new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { new CityBuildingAreaConf { Gid = 77, Level = 1, Type = (int)ShapeType.TwoTwo } }),
        };
        ConfManager.Publish(manager);
        // The settings go through the table's byte form here, so the schema and the reader are
        // exercised along with the queries.
        var global = new CityGlobalConfigs(new TableBuffer(ConfSamples.Table(CityGlobalConf.Schema, new CityGlobalConf
        {
            CameraHeight = new List<int> { 10, 20, 30, 40, 50 },
            GuideDefaultHouse = new List<int> { 1, 2, 77, 3 },
            GuideDefaultRoad = """{"1":[5,6],"2":7,"10":[1]}""",
        })));

        // The height sits at index level - 1, held inside the list: levels 0 and 1 both give 10,
        // and 5 and 9 both give 50.
        Assert.Equal(new[] { 10, 10, 50, 50 }, new[] { 0, 1, 5, 9 }.Select(global.GetCameraHeightByCityLv));
        Assert.Equal(-1, global.GetEmptyGridCountMax(0));
        Assert.Equal(-1, global.GetEmptyGridCountMax(40));

        // The house entry and the area row published above share gid 77, whose shape is TwoTwo.
        // Cell (2, 3) answers 2; the other two questions match nothing and give -1.
        Assert.Equal(2, global.GetModelIndex(new Engine.Vector2Int(2, 3), 0, 1));
        Assert.Equal(-1, global.GetModelIndex(new Engine.Vector2Int(3, 3), 0, 1));
        Assert.Equal(-1, global.GetModelIndex(new Engine.Vector2Int(1, 2), 0, 2));

        // This constructor reads a single row, so the byte that comes before the row in a table is
        // cut off first.
        var row = new CityGlobalConf(new TableBuffer(ConfSamples.Table(CityGlobalConf.Schema, new CityGlobalConf { GuideDefaultRoad = """{"1":[5,6],"2":7,"10":[1]}""" })[1..]));
        // The index counts from 0 and the JSON keys from 1, so index 0 reads key 1. Key 2 holds a
        // number instead of an array, and index 8 has no key; both give an empty list rather than
        // an error.
        Assert.Equal(new[] { 5, 6 }, row.GetGuideDefaultRoad(0));
        Assert.Empty(row.GetGuideDefaultRoad(1));
        Assert.Empty(row.GetGuideDefaultRoad(8));
    }

    [Fact]
    public void RuinsByCellAndByCityLevel()
    {
        using var samples = new ConfSamples();
        ConfManager.Publish(new ConfManager
        {
            CityBuildingWonderConfigs = new CityBuildingWonderConfigs(new[] { new CityBuildingWonderConf { Gid = 17301508 } }),
        });
        // Coordinate is the lowest corner and Area the size, with the far edge left out. Ruin 1
        // covers x 10 to 11 and y 10 to 12; ruin 2 covers 11 to 14 both ways.
        var ruins = new CityRuinsConfigs(new[]
        {
            new CityRuinsConf { Id = 1, Coordinate = new List<int> { 10, 10 }, Area = new List<int> { 2, 3 }, CityLevel = 2, Replace = new List<int> { 17301508 } },
            new CityRuinsConf { Id = 2, Coordinate = new List<int> { 11, 11 }, Area = new List<int> { 4, 4 }, CityLevel = 2, Replace = new List<int> { 17301507 }, CleaningIncome = new List<int> { 1, 33619969, 2 } },
        });

        Assert.Equal(1, ruins.GetRuinsConfByPos(10, 10)!.Id);
        // Cell (11, 12) lies in both ruins, and the earlier row wins.
        Assert.Equal(1, ruins.GetRuinsConfByPos(11, 12)!.Id);
        Assert.Equal(2, ruins.GetRuinsConfByPos(12, 11)!.Id);
        Assert.Null(ruins.GetRuinsConfByPos(15, 10));
        Assert.Equal(new[] { 1, 2 }, ruins.GetRuinsConfsByCityLevel(2).Select(r => r.Id));
        // No ruin has city level 3, and even then each call returns a new empty list rather than a
        // shared one.
        Assert.NotSame(ruins.GetRuinsConfsByCityLevel(3), ruins.GetRuinsConfsByCityLevel(3));

        var wonder = ruins.DataMap[1];
        var evt = ruins.DataMap[2];
        // Of the two Replace gids, just 17301508 has a row in the wonder table published above, so
        // the manager has to be in place before this is read.
        Assert.True(wonder.IsWonderRuin);
        Assert.False(wonder.IsEvt2);
        Assert.True(evt.IsEvt2);
        Assert.False(evt.IsWonderRuin);
        Assert.False(evt.IsGetSoldier);
        // The gid is found as the middle number of the CleaningIncome triple.
        Assert.True(evt.HaveTargetReward(33619969));
    }

    [Fact]
    public void StrategyBuildingLevelRanges()
    {
        var info = new ConstructionBuildingInfoConfigs(new[]
        {
            new ConstructionBuildingInfoConf { Gid = 5, Level = 3 },
            new ConstructionBuildingInfoConf { Gid = 5, Level = 1 },
            new ConstructionBuildingInfoConf { Gid = 5, Level = 2 },
            new ConstructionBuildingInfoConf { Gid = 6, Level = 0 },
        });
        // The rows of gid 5 are out of order, so the lowest and highest must be found by
        // comparing. The lock level is one below the lowest: 1 - 1 = 0.
        Assert.Equal((1, 3, 0), (info.GetMinLevel(5), info.GetMaxLevel(5), info.GetLockLevel(5)));
        // With a lowest level of 0 the lock level is -1, the same number an unknown gid gives
        // below, so -1 alone does not tell the two apart.
        Assert.Equal(-1, info.GetLockLevel(6));
        Assert.Equal((-1, -1, -1), (info.GetMinLevel(7), info.GetMaxLevel(7), info.GetLockLevel(7)));
        Assert.Null(info.Get(5, 4));
        Assert.Empty(info.GetUnLockSoldiers(5, 1));
    }
}
