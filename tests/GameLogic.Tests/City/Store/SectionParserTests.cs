/*
 * Drives server bundles through DataManager and checks what the registered city stores make of
 * them. The constructor installs the stores and lets the environment read the registry; most tests
 * then send SeededCity as an Init and follow it with Create, Update or Delete bundles. Assertions
 * cover the store, the grid, the road map, the per-kind indexes and the events that StoreWorld
 * records. DataManager and the store registration are shared static state, so Dispose has to undo
 * both after each test.
 */
using City;
using Engine;
using GameData;
using GameLogic.Tests.RpcLayer;
using Rpc;
using TovikHotCLR;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class SectionParserTests : IDisposable
{
    /// <summary>
    /// Area records carry the gid less AREA_CONF_ID; a record sent with this value ends up in the
    /// store as ResidentGid.
    /// </summary>
    private const int Simple1x1 = CityWorld.ResidentGid - CityConstants.AREA_CONF_ID;
    private const int Simple2x2 = CityWorld.Resident2x2Gid - CityConstants.AREA_CONF_ID;

    private readonly RpcFixture rpc = new();
    private readonly StoreWorld w = new();

    public SectionParserTests()
    {
        // The stores must be registered before the environment reads the registry, and both must
        // happen before a test sends its first bundle.
        CityStoreRegistration.Install();
        w.City.Env.ReadTheRegistry();
        // Gid 77 alone has a designer row. Its 2x3 area at (80, 10) covers x 80 to 81 and y 10 to
        // 12.
        w.Tables.RuinRow = gid => gid == 77
            ? new CityRuinRow { Id = 77, Coordinate = new Vector2Int(80, 10), Area = new Vector2Int(2, 3), BattleId = 1 }
            : null;
    }

    private static DataManager Data => DataManager.Inst;

    private CityDatas Store => Data.CityData!;

    public void Dispose()
    {
        // The registration and DataManager are static, so they are reset here, while the world and
        // the RPC fixture still exist; otherwise the next test would start with this test's
        // stores.
        CityStoreRegistration.Uninstall();
        Data.Clear();
        w.Dispose();
        rpc.Dispose();
    }

    /// <summary>
    /// One record or more of each section the tests need. The area and road sections are flat
    /// integer arrays: an area record takes four numbers, starting with x, y and level, and a road
    /// record takes five with the same start. The construction record ends 100 after the current
    /// time, so that building is still unfinished. The incident shares cell (10, 10) with the zone,
    /// which is how the two get linked.
    /// </summary>
    private RpcUpdateBundle SeededCity() => new()
    {
        userInfo = new RpcViewUserSimple { id = 1, cityLevel = 2 },
        areaData = new RpcUserCityAreaData
        {
            data = [10, 10, 1, Simple1x1],
            constructData = [20, 20, 1, Simple2x2, (int)w.City.Now + 100, 0, 100],
        },
        roadData = new RpcUserCityRoadData { data = [57, 99, 1, 0, 2, 57, 98, 1, 3, 1] },
        buildings = [new RpcViewBuilding { id = 3, gid = CityDatas.CastleGid, x = 70, y = 70, level = 1 }],
        routineMatterDataList = [new RpcUserRoutineMatterData { id = 1, gid = 1, x = 10, y = 10, finish = false }],
        userBuildings = [new RpcUserCityBuildingData { nodeId = 5, gid = CityWorld.StationGid, x = 30, y = 30, level = 1, finishTime = 0 }],
        cityRuinsDataList = [new RpcUserCityRuinsData { gid = 77, state = 0 }],
        wonderDataList = [new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 1, gid = CityWorld.WonderGid }],
        cityLevelQuestDataList = [new RpcUserCityLevelQuestData { questConfId = 44, completeCount = 1 }],
    };

    [Fact]
    public void TheTypedStorePropertiesNameTheRegisteredStoresUntilTheClear()
    {
        Data.Update(SeededCity(), RpcGameDataOpType.Init);

        (string Key, object? Typed)[] stores =
        [
            ("city_ruins_datas", Data.CityRuinsData), ("city_wonders", Data.CityWondersData), ("buil", Data.SLGBuildingDatas),
            ("c_m", Data.MissionChapterData), ("s_m", Data.MissionSideData),
        ];
        // Each typed property must return the very object registered under its key, not a copy.
        Assert.All(stores, s => Assert.Same(Data.GetMirror(s.Key), Assert.IsAssignableFrom<RpcGameDataBase>(s.Typed)));

        Data.Clear();
        Assert.All(new object?[] { Data.CityRuinsData, Data.CityWondersData, Data.SLGBuildingDatas, Data.MissionChapterData, Data.MissionSideData }, Assert.Null);
    }

    [Fact]
    public void ALevelRiseLightsFireworksOverTheCastleForTwoSecondsOfGameTime()
    {
        w.LevelTable(5);
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        // The pool starts empty for this key. Parking one known object makes the level rise take
        // that one, so the test can follow its position and its return.
        Assert.Null(PoolManager.Get(CityDatas.LevelUpFireworks));
        var fireworks = new GameObject("fireworks");
        PoolManager.Release(CityDatas.LevelUpFireworks, fireworks);
        Assert.Equal(1, PoolManager.ParkedCount(CityDatas.LevelUpFireworks));

        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { cityLevel = 3 } }, RpcGameDataOpType.Update);

        Assert.Equal(0, PoolManager.ParkedCount(CityDatas.LevelUpFireworks));
        Assert.Equal(GridData.GridPosToWorldPos(new Vector2Int(70, 70), new Vector2Int(1, 1)), fireworks.transform.position);
        // Seven frames stay short of the two seconds and the eighth completes them, so the object
        // is back in the pool only after the extra Frame call below.
        for (var i = 0; i < 7; i++)
        {
            w.Frame();
        }

        Assert.Equal(0, PoolManager.ParkedCount(CityDatas.LevelUpFireworks));
        w.Frame();
        Assert.Equal(1, PoolManager.ParkedCount(CityDatas.LevelUpFireworks));
        // The pool is static; without this the parked object would still be there for later tests.
        PoolManager.Clear();
    }

    [Fact]
    public void AFullStateFillsTheStoreGridRoadsAndIndexesWithTheirEventsInOrder()
    {
        w.LevelTable(5);
        Data.Update(SeededCity(), RpcGameDataOpType.Init);

        var zone = Assert.IsType<AreaBuildingData>(Store.Get(10, 10));
        var building = Assert.IsType<AreaBuildingData>(Store.Get(20, 20));
        Assert.False(building.IsBuilt);
        Assert.Equal(2, Store.Level);
        Assert.Equal(2, Store.roadDatas.id2data.Count);
        // If the world's grid has no building at the cell, the actual value becomes 0 and the
        // assertion fails; otherwise the store's own grid is compared. It passes only when both
        // know the road.
        Assert.Equal(GridData.PosToId(57, 98), w.Grid.GetBuildingId(57, 98) == 0 ? 0 : Store.gridData.GetBuildingId(57, 98));
        Assert.True(Store.MainRoadMap.RoadIsConnect(GridData.PosToId(57, 98)));
        Assert.Same(zone.routineMatterData, Store.routineMatters.datas[0]);
        var station = Assert.Single(Store.requirementDatas.Values);
        Assert.True(station.HasAddServiceData);
        Assert.Equal(5L, station.serverId);
        // (81, 12) is the far corner of the ruin: 80 + 2 - 1 and 10 + 3 - 1. Marking only the
        // origin cell would not pass.
        Assert.Equal(GridData.RUINS, Store.gridData.GetCell(81, 12));
        Assert.Same(Store.Get(60, 60), CityStoreRegistration.Wonders!.WonderMaps[CityWorld.WonderGid]);
        Assert.NotNull(CityStoreRegistration.SLGBuildings!.GetDataByGid(CityDatas.CastleGid));
        Assert.Equal(1, Store.Tasks[44].completeCount);
        // Six records: the zone, the unfinished building, two roads, the station and the wonder.
        // The castle is kept in the strategy building store and the ruin in its own, so neither
        // counts here.
        Assert.Equal(6, Store.datas.Count);

        int Id(int x, int y) => GridData.PosToId(x, y);
        // Keeps only the add, guide, ruin and wonder events, so that the order of sections can be
        // compared: areas, then roads, service buildings, ruins and wonders. Each area add is
        // followed by a guide event, the others are not.
        var adds = w.Events.Where(e => e.StartsWith("add", StringComparison.Ordinal) || e == "guide" || e.StartsWith("ruin", StringComparison.Ordinal) || e.StartsWith("wonder", StringComparison.Ordinal));
        Assert.Equal(
            new[]
            {
                "add " + Id(10, 10), "guide", "add " + Id(20, 20), "guide", "add " + Id(57, 99), "add " + Id(57, 98),
                "add " + Id(30, 30), "ruin add 77", "add " + Id(60, 60), "wonder add " + Id(60, 60),
            },
            adds);
    }

    [Fact]
    public void UpdatesCreatesAndDeletesChangeTheStore()
    {
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        // Drops the events of the Init so that the exact comparison below sees just the update.
        w.Events.Clear();

        Data.Update(new RpcUpdateBundle
        {
            areaData = new RpcUserCityAreaData { data = [10, 10, 2, Simple1x1] },
            userBuildings = [new RpcUserCityBuildingData { gid = CityWorld.StationGid + 1, x = 30, y = 30, level = 2, finishTime = 0 }],
        }, RpcGameDataOpType.Update);
        var zone = Store.Get(10, 10)!;
        Assert.Equal(2, zone.level);
        // The index by gid and level must move the zone from level 1 to level 2; leaving the old
        // entry would count it twice.
        Assert.Equal(1, Store.GetBuildingCount(CityWorld.ResidentGid, 2));
        Assert.Equal(0, Store.GetBuildingCount(CityWorld.ResidentGid, 1));
        Assert.Equal(CityWorld.StationGid + 1, Store.Get(30, 30)!.gid);
        // Records for occupied cells of the same kind are announced as updates, with no add or
        // remove, and the record count stays at six.
        Assert.Equal(new[] { "update " + zone.Id, "guide", "update " + GridData.PosToId(30, 30) }, w.Events);
        Assert.Equal(6, Store.datas.Count);

        w.Events.Clear();
        // Two road records of five numbers. There is no road at (40, 40), yet the removal event
        // names both cells.
        Data.Update(new RpcUpdateBundle { roadData = new RpcUserCityRoadData { data = [57, 98, 1, 3, 1, 40, 40, 1, 0, 0] } }, RpcGameDataOpType.Delete);
        Assert.False(Store.roadDatas.HasRoad(GridData.PosToId(57, 98)));
        Assert.Null(Store.Get(57, 98));
        Assert.False(Store.MainRoadMap.RoadIsConnect(GridData.PosToId(57, 98)));
        Assert.Equal("roads removed " + GridData.PosToId(57, 98) + "," + GridData.PosToId(40, 40), w.Events[^1]);

        Data.Update(new RpcUpdateBundle { areaData = new RpcUserCityAreaData { data = [10, 10, 2, Simple1x1] } }, RpcGameDataOpType.Delete);
        Assert.Null(Store.Get(10, 10));
        // After the zone is gone, the 2x2 building under construction is the one area left, and
        // its four cells make up the count.
        Assert.Equal(0, Store.AreaGridCount[0] - 4);
    }

    [Fact]
    public void MalformedSectionsStopWithALoggedErrorAndBadCellsAreSkipped()
    {
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        var before = Store.datas.Count;
        // The road array has four numbers where a record needs five. The area array holds a cell
        // beyond the 100 by 100 grid and a record with a negative level, and the service building
        // has x = -1. None of them may add a record.
        Data.Update(new RpcUpdateBundle
        {
            roadData = new RpcUserCityRoadData { data = [1, 1, 1, 0] },
            areaData = new RpcUserCityAreaData { data = [250, 3, 1, Simple1x1, 5, 5, -3, Simple1x1] },
            userBuildings = [new RpcUserCityBuildingData { gid = CityWorld.StationGid, x = -1, y = 3, level = 1 }],
        }, RpcGameDataOpType.Create);

        // A zone or service record for a cell that holds another kind of building leaves it alone.
        Data.Update(new RpcUpdateBundle
        {
            areaData = new RpcUserCityAreaData { data = [57, 99, 2, Simple1x1] },
            userBuildings = [new RpcUserCityBuildingData { gid = CityWorld.StationGid, x = 10, y = 10, level = 1, finishTime = 0 }],
        }, RpcGameDataOpType.Update);
        Assert.IsType<RoadData>(Store.Get(57, 99));
        Assert.Equal(1, Store.Get(57, 99)!.level);
        Assert.Equal(CityWorld.ResidentGid, Store.Get(10, 10)!.gid);
        // The count was taken before both bundles, so this covers the malformed records as well as
        // the mismatched ones.
        Assert.Equal(before, Store.datas.Count);
        Assert.Contains(w.City.Errors, e => e.Contains("\"city_road\"", StringComparison.Ordinal));
        Assert.Contains(w.City.Errors, e => e.Contains("(250, 3) is outside", StringComparison.Ordinal));
        Assert.Contains(w.City.Errors, e => e.Contains("level -3", StringComparison.Ordinal));
    }

    [Fact]
    public void RoadsHeldDuringALevelUpAreLaidWhenNothingPresentsThem()
    {
        w.LevelTable(5);
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        // From here on, road records are kept as raw numbers in CityLevelUpPresentedRoads instead
        // of being laid, until the level-up ends or is given up.
        CityRpcParseRoad.BeginCityLevelUp();
        Data.Update(new RpcUpdateBundle { roadData = new RpcUserCityRoadData { data = [57, 97, 1, 0, 1] } }, RpcGameDataOpType.Create);
        Assert.False(Store.roadDatas.HasRoad(GridData.PosToId(57, 97)));
        Assert.Equal(new[] { 57, 97, 1, 0, 1 }, CityRpcParseRoad.CityLevelUpPresentedRoads);

        // Level 3 opens a region, but no city root listens for the animation: the store lays them itself.
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { cityLevel = 3 } }, RpcGameDataOpType.Update);
        // The held road is not laid by hand here: it must be in the store after these two frames,
        // with the level-up flag and the held list cleared.
        w.Frame();
        w.Frame();
        Assert.True(Store.roadDatas.HasRoad(GridData.PosToId(57, 97)));
        Assert.False(CityRpcParseRoad.IsCityLevelUp);
        Assert.Empty(CityRpcParseRoad.CityLevelUpPresentedRoads);
    }

    [Fact]
    public void RoadsHeldForALevelUpThatFailsAreLaidWhenItIsGivenUp()
    {
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        CityRpcParseRoad.BeginCityLevelUp();
        // Sent as an Update, where the previous test uses Create; roads are held back in both
        // cases.
        Data.Update(new RpcUpdateBundle { roadData = new RpcUserCityRoadData { data = [57, 97, 1, 0, 1] } }, RpcGameDataOpType.Update);
        // Lays the held roads at once, with no frame in between, and connects them to the main
        // road map.
        CityRpcParseRoad.ReleaseHeldRoads();
        Assert.True(Store.roadDatas.HasRoad(GridData.PosToId(57, 97)));
        Assert.True(Store.MainRoadMap.RoadIsConnect(GridData.PosToId(57, 97)));
    }

    [Fact]
    public void TaskUpdatesPostTheChangeEventAndInitDoesNot()
    {
        var changes = 0;
        // Listen records the string its callback returns; here the callback is used to count the
        // events.
        w.Listen<CityUpgradeTaskChangeEvent>(_ => (++changes).ToString());
        Data.Update(SeededCity(), RpcGameDataOpType.Init);
        // Gives a posted event the chance to arrive, so that a count of zero means none was
        // posted.
        w.Frame();
        Assert.Equal(0, changes);
        // The list is empty but present, and that alone is enough to post the change event.
        Data.Update(new RpcUpdateBundle { cityLevelQuestDataList = [] }, RpcGameDataOpType.Update);
        w.Frame();
        Assert.Equal(1, changes);
    }
}
