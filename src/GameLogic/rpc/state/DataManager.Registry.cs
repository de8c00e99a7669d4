/*
 * Builds the registry's set of mirrors on the first full state and keeps typed properties pointing
 * at them. MemberInit runs first and registers the single records under their keys, even those
 * still null; RegisterData then creates the city stores and the list sections, using a registered
 * factory where there is one. Both go through Add, which rejects a duplicate key and fixes the
 * order in which Clear visits the mirrors. GetTyped and SetTyped translate between a section key
 * and its property, and ResetTyped drops the properties at the end of Clear. Factories are static,
 * so they outlive a Clear and serve the next registration.
 */
using City;
using Rpc;

namespace GameData;

public sealed partial class DataManager
{
    /// <summary>The sections whose mirror is the single record that arrived, in registration order.</summary>
    private static readonly string[] SingleRecordKeys =
    [
        "user", "info", "army", "wall", "king_info", "user_city_require", "user_routine_matter_lv", "p_data",
        "tutorial_data", "user_open_func", "res", "tutorial_area_st_data", "red_dot_info",
    ];

    /// <summary>The sections the city store and its neighbours own, in registration order.</summary>
    public static readonly IReadOnlyList<string> CitySectionKeys =
    [
        "city_road", "city_area", "user_buildings", "city_level_quests", "city_ruins_datas", "city_wonders",
        "city_routine_matters",
    ];

    /// <summary>The list sections of the strategy buildings and the two mission stores.</summary>
    public static readonly IReadOnlyList<string> StoreSectionKeys = ["buil", "s_m", "c_m"];

    /// <summary>
    /// Shared by all DataManager instances and untouched by Clear. It is read only in AddSection,
    /// so a change here takes effect at the next registration, not on mirrors already made.
    /// </summary>
    private static readonly Dictionary<string, Func<DataManager, RpcGameDataBase>> SectionFactories = new(StringComparer.Ordinal);

    public CityDatas? CityData { get; set; }

    /// <summary>The city's demand store; made with each city store, fed by the requirement record.</summary>
    public CityRequireData? CityRequire { get; set; }

    /// <summary>The ruin store when the city store's parsers are installed (a plain mirror otherwise).</summary>
    public CityRuinsData? CityRuinsData { get; set; }

    /// <summary>
    /// Null when the mirror made for "city_wonders" is not a CityWondersData, as when no factory is
    /// registered; the section itself is still mirrored under its key.
    /// </summary>
    public CityWondersData? CityWondersData { get; set; }

    public UserCityResourceProduceData? UserCityResourceProduceData { get; set; }

    /// <summary>
    /// Set by a cast of the "buil" mirror, so it stays null while that section has only the plain
    /// mirror.
    /// </summary>
    public SLGBuildingDatas? SLGBuildingDatas { get; set; }

    public MissionChapterData? MissionChapterData { get; set; }

    public MissionSideData? MissionSideData { get; set; }

    public RpcSortedMap<(int type, int level), RpcUserAreaItemData>? UserAreaItemDatas { get; set; }

    public MailDatas? MailDatas { get; set; }

    public RpcViewUserSimple? UserInfo { get; set; }

    public RpcUserInfoData? CityUserInfo { get; set; }

    public RpcViewArmy? Army { get; set; }

    public RpcViewWallInfo? Wall { get; set; }

    public RpcViewUserSimple? KingInfo { get; set; }

    /// <summary>
    /// The record that serves as the mirror under "user_city_require". CityRequire is a separate
    /// object, so replacing this one does not replace that store.
    /// </summary>
    public RpcUserCityRequireData? RequireData { get; set; }

    public RpcUserCityRoutineMatterLevelData? RoutineMatterLevelData { get; set; }

    public RpcUserPropertyData? PropertyData { get; set; }

    public RpcUserTutorialData? TutorialData { get; set; }

    public RpcUserOpenFunctionData? OpenFunctionData { get; set; }

    public RpcUserResourceData? Resource { get; set; }

    public RpcUserTutorialAreaStyleDatas? StyleDatas { get; set; }

    public RpcViewRedDotInfo? RedDotInfo { get; set; }

    public RpcUserCityAreaTrainAndEmergencyData? TrainAndEmergencyData { get; set; }

    /// <summary>
    /// Where the city store plugs its section parsers in: the factory registered for a key makes the mirror of
    /// that section at every registration (after the city store exists, so it can be made over it). A section
    /// without a factory lands in a <see cref="RpcSectionMirror{T}"/> that keeps what arrived and announces
    /// each delta as <see cref="DataSectionEvent"/>.
    /// </summary>
    public static void RegisterSectionHandler(string key, Func<DataManager, RpcGameDataBase> factory)
    {
        // Only these two lists are accepted because their sections are the ones built through
        // AddSection; a factory under another key would never be asked for.
        if (!CitySectionKeys.Contains(key) && !StoreSectionKeys.Contains(key))
        {
            throw new ArgumentException("not a store section: " + key, nameof(key));
        }

        // A second registration for the same key replaces the first without an error.
        SectionFactories[key] = factory;
    }

    /// <summary>
    /// Removing a key that has no factory does nothing. A mirror the factory already made stays
    /// registered until Clear.
    /// </summary>
    public static void UnregisterSectionHandler(string key) => SectionFactories.Remove(key);

    /// <summary>
    /// Lets Update replace the held object on a later full state for these keys alone; a store
    /// keeps its identity and takes the new state through its Init handler.
    /// </summary>
    private static bool IsSingleRecordKey(string key) => Array.IndexOf(SingleRecordKeys, key) >= 0;

    /// <summary>
    /// Runs only while the registry is empty, because Add throws on a key that is already there.
    /// </summary>
    private void MemberInit(RpcUpdateBundle ub)
    {
        foreach (var key in SingleRecordKeys)
        {
            // The arrived record wins, then whatever the typed property already holds. If both are
            // null the key is still registered with a null mirror, which lets a later delta
            // install its record; an unregistered key would be skipped by Update.
            var record = RpcUpdateBundle.GetValue(ub, key) as RpcGameDataBase ?? GetTyped(key);
            SetTyped(key, record);
            Add(key, record);
        }

        // Reserves the key and its place in the clearing order; RegisterData then swaps the mirror
        // behind it.
        Add("u_c_a_t_e_d", ub.trainAndEmergencyData);
    }

    /// <summary>
    /// Must follow MemberInit, whose "u_c_a_t_e_d" entry the last step replaces.
    /// </summary>
    private void RegisterData()
    {
        // The city stores come before any AddSection call, since a factory receives this manager
        // and may read CityData while building its mirror.
        CityData = new CityDatas();
        CityRequire = new CityRequireData();
        Add("city_7788", new CityStoreEntry(CityData));
        AddSection<RpcUserCityRoadData>("city_road");
        AddSection<RpcUserCityAreaData>("city_area");
        AddSection<List<RpcUserCityBuildingData?>>("user_buildings");
        AddSection<List<RpcUserCityLevelQuestData?>>("city_level_quests");
        // The cast yields null for a plain section mirror, so readers of this property must allow
        // for null even after registration.
        CityRuinsData = AddSection<List<RpcUserCityRuinsData?>>("city_ruins_datas") as CityRuinsData;
        CityWondersData = AddSection<List<RpcUserCityBuildingWonderData?>>("city_wonders") as CityWondersData;
        AddSection<List<RpcUserRoutineMatterData?>>("city_routine_matters");
        UserCityResourceProduceData = new UserCityResourceProduceData();
        Add("resource_produce", UserCityResourceProduceData);
        SLGBuildingDatas = AddSection<List<RpcViewBuilding?>>("buil") as SLGBuildingDatas;
        MissionSideData = AddSection<List<RpcViewSideMission?>>("s_m") as MissionSideData;
        MissionChapterData = AddSection<List<RpcViewChapterMission?>>("c_m") as MissionChapterData;
        UserAreaItemDatas = new RpcSortedMap<(int type, int level), RpcUserAreaItemData>();
        Add("area_items", UserAreaItemDatas);
        MailDatas = new MailDatas();
        Add("mails_for_city", MailDatas);

        // The section's record arrives into a fresh record of its own rather than becoming the mirror.
        TrainAndEmergencyData = new RpcUserCityAreaTrainAndEmergencyData();
        // Assigned through the indexer because Add would throw on the existing key; the key list
        // already contains it, so Clear visits the new mirror once.
        dataDict["u_c_a_t_e_d"] = TrainAndEmergencyData;
    }

    /// <summary>
    /// T only types the fallback mirror; a factory's result is used as it is, so the factory must
    /// return a mirror that accepts the section's value type.
    /// </summary>
    private RpcGameDataBase AddSection<T>(string key)
        where T : class
    {
        var mirror = SectionFactories.TryGetValue(key, out var factory) ? factory(this) : new RpcSectionMirror<T>(key);
        Add(key, mirror);
        return mirror;
    }

    /// <summary>
    /// Must name the same keys as SetTyped and SingleRecordKeys. A key missing here gives null, so
    /// MemberInit would overlook a value already held.
    /// </summary>
    private RpcGameDataBase? GetTyped(string key) => key switch
    {
        "user" => UserInfo,
        "info" => CityUserInfo,
        "army" => Army,
        "wall" => Wall,
        "king_info" => KingInfo,
        "user_city_require" => RequireData,
        "user_routine_matter_lv" => RoutineMatterLevelData,
        "p_data" => PropertyData,
        "tutorial_data" => TutorialData,
        "user_open_func" => OpenFunctionData,
        "res" => Resource,
        "tutorial_area_st_data" => StyleDatas,
        "red_dot_info" => RedDotInfo,
        _ => null,
    };

    /// <summary>Points the typed property of a single-record key at <paramref name="record"/>.</summary>
    private void SetTyped(string key, RpcGameDataBase? record)
    {
        // A record of another type leaves the property null although the registry still holds the
        // object, and an unknown key is ignored.
        switch (key)
        {
            case "user": UserInfo = record as RpcViewUserSimple; break;
            case "info": CityUserInfo = record as RpcUserInfoData; break;
            case "army": Army = record as RpcViewArmy; break;
            case "wall": Wall = record as RpcViewWallInfo; break;
            case "king_info": KingInfo = record as RpcViewUserSimple; break;
            case "user_city_require": RequireData = record as RpcUserCityRequireData; break;
            case "user_routine_matter_lv": RoutineMatterLevelData = record as RpcUserCityRoutineMatterLevelData; break;
            case "p_data": PropertyData = record as RpcUserPropertyData; break;
            case "tutorial_data": TutorialData = record as RpcUserTutorialData; break;
            case "user_open_func": OpenFunctionData = record as RpcUserOpenFunctionData; break;
            case "res": Resource = record as RpcUserResourceData; break;
            case "tutorial_area_st_data": StyleDatas = record as RpcUserTutorialAreaStyleDatas; break;
            case "red_dot_info": RedDotInfo = record as RpcViewRedDotInfo; break;
            default: break;
        }
    }

    /// <summary>
    /// Called by Clear after the mirrors are cleared and the registry is emptied. It only drops
    /// references, so code that kept a store from before still holds the old object.
    /// </summary>
    private void ResetTyped()
    {
        foreach (var key in SingleRecordKeys)
        {
            SetTyped(key, null);
        }

        // These properties have no entry in SetTyped, so each needs its own line; one left out
        // would carry a store over into the next login.
        CityData = null;
        CityRequire = null;
        CityRuinsData = null;
        CityWondersData = null;
        UserCityResourceProduceData = null;
        SLGBuildingDatas = null;
        MissionChapterData = null;
        MissionSideData = null;
        UserAreaItemDatas = null;
        MailDatas = null;
        TrainAndEmergencyData = null;
    }
}
