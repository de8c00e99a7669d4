using City;
using Engine;
using Engine.Events;
using Tests.Shared;

namespace GameLogic.Tests.City.Store;

/// <summary>
/// The rule-test city on a headless engine, with the store's own tables (city levels) and a log of the
/// store's messages in the order they were sent. Everything static is put back on dispose.
/// </summary>
internal sealed class StoreWorld : IDisposable
{
    public readonly CityWorld City = new();

    /// <summary>The store's table reads: the production ones over the world's tables unless a test replaces one.</summary>
    public readonly CityStoreTablesFake Tables = new();
    public readonly List<string> Events = new();
    private readonly List<Action> unhook = new();

    public StoreWorld()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        CityRpcParseRoad.DropHeldRoads();
        Listen<BuildingDataAddEvent>(e => "add " + e.data.Id);
        Listen<BuildingDataUpdateEvent>(e => "update " + e.data.Id);
        Listen<BuildingDataDelEvent>(e => "del " + e.data.Id);
        Listen<GridBlockEvent>(e => string.Format("block {0},{1} {2}", e.x, e.z, e.isAdd));
        Listen<Traffic.TerrainChangedEvent>(e => string.Format("terrain {0},{1}-{2},{3} {4} road:{5} p:{6}", e.x1, e.z1, e.x2, e.z2, e.isAdd, e.isRoad, e.param));
        Listen<RoadRemoveEvent>(e => "roads removed " + string.Join(",", e.datas));
        Listen<TryNextGuide>(_ => "guide");
        Listen<WonderBuildingDataAddEvent>(e => "wonder add " + e.data.Id);
        Listen<RoutineMatterAddEvent>(e => "matter add " + e.data.id);
        Listen<RoutineMatterChangeEvent>(e => "matter change " + e.data.id);
        Listen<RoutineMatterDelEvent>(e => "matter del " + e.data.id);
        Listen<CityRuinsAddEvent>(e => "ruin add " + e.Data.gid);
        Listen<CityRuinsUpdateEvent>(e => "ruin update " + e.Data.gid);
        Listen<CityRuinsRemoveEvent>(e => "ruin remove " + e.Gid);
        Listen<CityDemandUnlockEvent>(e => "demand " + e.DemandType);
        Listen<CityLevelChangeEvent>(e => "level " + e.level);
        Listen<global::City.UI.PopPanelQueueEvent>(e => "popup " + e.Order);
    }

    public CityDatas Store => City.Store;

    public GridData Grid => City.Grid;

    public void Listen<T>(Func<T, string> describe)
    {
        Action<T> listener = e => Events.Add(describe(e));
        EventBus.AddListener(listener);
        unhook.Add(() => EventBus.RemoveListener(listener));
    }

    /// <summary>Runs one frame so posted messages arrive.</summary>
    public void Frame() => EngineRuntime.Step(0.25f);

    /// <summary>Level rows 1 to <paramref name="count"/>: each opens one road level and one farm; row 3 opens a region and electricity.</summary>
    public void LevelTable(int count)
    {
        var rows = new List<CityLevelRow>();
        for (var level = 1; level <= count; level++)
        {
            rows.Add(new CityLevelRow
            {
                Level = level,
                NewMassif = level == 3 ? 1 : 0,
                BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Resident] = level },
                BuildingCountDict = new Dictionary<BuildingType, int> { [BuildingType.Farm] = 1 },
                DemandSet = level == 3 ? new[] { DemandType.electric } : level == 4 ? new[] { DemandType.electric, DemandType.water } : Array.Empty<DemandType>(),
            });
        }

        Tables.LevelRows = () => rows;
    }

    public void Dispose()
    {
        foreach (var u in unhook)
        {
            u();
        }

        CityRpcParseRoad.DropHeldRoads();
        Tables.Dispose();
        City.Dispose();
    }
}
