using GameData;
using Rpc;

namespace City;

/// <summary>
/// Plugs the city store's section stores into the data registry. Start-up calls <see cref="Install"/> once; after that every first full state
/// makes the parsers over the new city store, so a road the server confirms is in the model before its
/// request's callback runs.
/// </summary>
public static class CityStoreRegistration
{
    private static readonly (string Key, Func<DataManager, RpcGameDataBase> Factory)[] Factories =
    {
        ("city_road", dm => new CityRpcParseRoad(StoreOf(dm))),
        ("city_area", dm => new CityRpcParseAreaBuilding(StoreOf(dm))),
        ("user_buildings", dm => new CityRpcParseRequirementBuilding(StoreOf(dm))),
        ("city_level_quests", dm => new CityRpcParseUpgradeTask(StoreOf(dm))),
        ("city_ruins_datas", dm => new CityRuinsData(StoreOf(dm))),
        ("city_wonders", dm => new CityWondersData(StoreOf(dm))),
        ("city_routine_matters", dm => StoreOf(dm).routineMatters),
        ("buil", _ => new SLGBuildingDatas()),
        ("s_m", _ => new MissionSideData()),
        ("c_m", _ => new MissionChapterData()),
    };

    public static bool IsInstalled { get; private set; }

    public static void Install()
    {
        foreach (var (key, factory) in Factories)
        {
            DataManager.RegisterSectionHandler(key, factory);
        }

        IsInstalled = true;
    }

    /// <summary>Takes the section stores out again (tests that need the plain section mirrors).</summary>
    public static void Uninstall()
    {
        foreach (var (key, _) in Factories)
        {
            DataManager.UnregisterSectionHandler(key);
        }

        CityRpcParseRoad.DropHeldRoads();
        IsInstalled = false;
    }

    /// <summary>The city's section stores of the registry, by their section keys.</summary>
    public static CityRuinsData? Ruins => DataManager.Inst.GetMirror("city_ruins_datas") as CityRuinsData;

    public static CityWondersData? Wonders => DataManager.Inst.GetMirror("city_wonders") as CityWondersData;

    public static SLGBuildingDatas? SLGBuildings => DataManager.Inst.GetMirror("buil") as SLGBuildingDatas;

    public static MissionChapterData? MissionChapter => DataManager.Inst.GetMirror("c_m") as MissionChapterData;

    public static MissionSideData? MissionSide => DataManager.Inst.GetMirror("s_m") as MissionSideData;

    private static CityDatas StoreOf(DataManager dm)
    {
        var store = dm.CityData ?? throw new InvalidOperationException("the city store is made before its sections");
        store.requireData ??= dm.CityRequire;
        return store;
    }
}
