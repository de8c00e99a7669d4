/*
 * Answers static questions about building types, demands, footprints and road offsets. A building
 * type leads to its entry in the type table, and the entry finds the row for a level in the config
 * tables, by (gid, level) for zones and roads or by a shifted gid for services and wonders. A
 * demand leads through the demand table to its producing building, and from there back into the
 * type table. Unlock levels are not kept here but read from the city store at each call, so those
 * answers change as the city grows. Row lookups through an entry give null while the config tables
 * are not loaded, whereas lookups through Tables throw.
 */
using Configs;
using Engine;

namespace City;

/// <summary>
/// The city's static rule book: the tables that tie building types to their config entries, demands
/// and icons, shape sizes, road and adjacency offsets, the demand-type table, the production formulas
/// and (in the resource half) the resource table and the cost checks. The tables are built once by the
/// static initialiser and never change; callers only read the shared offset arrays.
/// </summary>
public static partial class CityConstants
{
    public const int ROAD_WIDTH = 1;
    public const int ROAD_HEIGHT = 1;
    /// <summary>
    /// The reach of a road in cells. The roadAffects arrays spell out the same distance by hand, so
    /// a change here needs new offsets there.
    /// </summary>
    public const int ROAD_AFFECT_REGION = 2;
    public const int AREA_CONF_ID = 17235900;
    /// <summary>
    /// The same number as the Road entry's gid in BuildTypeTable; the two must change together.
    /// </summary>
    public const int ROAD_CONF_ID = 17236054;
    public const int MaxCityLevel = 30;

    // Built in this order; the resource table of the other half follows the demand table.
    public static readonly Dictionary<BuildingType, CityBuildingTypeConf> BuildingTypeConfig = BuildTypeTable();

    /// <summary>
    /// Talk-tip keys by selected building type. GetCityLadyTalkTip reads them and swaps
    /// "build_tips04" for another key once a type has level 2, so that key also marks the types
    /// taking part in the swap. A type without an entry gets the fallback tip.
    /// </summary>
    public static readonly Dictionary<BuildingType, string> CityLadyTalkTip = new()
    {
        [BuildingType.Road] = "build_tips01",
        [BuildingType.Resident] = "build_tips04",
        [BuildingType.Factory] = "build_tips04",
        [BuildingType.Farm] = "build_tips04",
        [BuildingType.Commercial] = "build_tips04",
        [BuildingType.Barracks] = "build_tips04",
        [BuildingType.MedicalCamp] = "build_tips04",
        [BuildingType.None] = "build_tips05",
    };

    public static readonly Vector2Int roadSize = new(1, 1);

    /// <summary>
    /// The arrays named adjacents list the cells sharing an edge with a footprint of width x and
    /// height y, without diagonal corners. A 1 × 1 footprint has 4 such cells, 1 × 2 and 2 × 1 have
    /// 6, and 2 × 2 has 8. Offsets count from the lowest cell, which is why the far side of a
    /// 2-wide footprint is at x = 2.
    /// </summary>
    public static readonly Vector2Int[] adjacents1X1 = Offsets((0, 1), (-1, 0), (1, 0), (0, -1));
    public static readonly Vector2Int[] adjacents1X2 = Offsets((0, 2), (-1, 1), (1, 1), (-1, 0), (1, 0), (0, -1));
    public static readonly Vector2Int[] adjacents2X1 = Offsets((0, 1), (1, 1), (-1, 0), (2, 0), (0, -1), (1, -1));
    public static readonly Vector2Int[] adjacents2X2 = Offsets((0, 2), (1, 2), (-1, 1), (2, 1), (-1, 0), (2, 0), (0, -1), (1, -1));

    public static readonly Vector2Int[] roadPossibleLocations = Offsets((0, 2), (0, 1), (-2, 0), (-1, 0), (1, 0), (2, 0), (0, -1), (0, -2));
    /// <summary>
    /// Cells up to 2 away along x only; GetRoadAffects hands them out for a vertical road, which
    /// reaches out to its left and right.
    /// </summary>
    public static readonly Vector2Int[] roadAffects1 = Offsets((-2, 0), (-1, 0), (1, 0), (2, 0));
    public static readonly Vector2Int[] roadAffects2 = Offsets((0, 2), (0, 1), (0, -1), (0, -2));
    public static readonly Vector2Int[] roadAffects3 = Offsets((0, 2), (0, 1), (-2, 0), (-1, 0), (1, 0), (2, 0), (0, -1), (0, -2));
    public static readonly Vector2Int[] roadAffects4 = Array.Empty<Vector2Int>();
    /// <summary>
    /// Forbidden cells lie along the road's own axis, the opposite of the affected ones: these x
    /// neighbours belong to a horizontal road.
    /// </summary>
    public static readonly Vector2Int[] roadForbiddenArea1 = Offsets((-1, 0), (1, 0));
    public static readonly Vector2Int[] roadForbiddenArea2 = Offsets((0, 1), (0, -1));
    public static readonly Vector2Int[] roadForbiddenArea0 = Array.Empty<Vector2Int>();

    /// <summary>The demand-colour bands' colours (RGBA, 0-1): blue, orange and green.</summary>
    public static readonly Color[] AreaColors =
    {
        new(0.10980392f, 0.74509805f, 0.9529412f, 1f),
        new(0.9529412f, 0.63529414f, 0.18039216f, 1f),
        new(0.5568628f, 0.87058824f, 0.0627451f, 1f),
    };

    public static readonly Dictionary<DemandType, CityDemandTypeConfig> DemandTypeConfig = BuildDemandTable();

    /// <summary>
    /// Built on the first GetAdjacents call and indexed by width × 3 + height; a null slot stands
    /// for a size without an offset list.
    /// </summary>
    private static Vector2Int[]?[]? adjacentMap;

    // ---- Type table ----

    public static CityBuildingTypeConf GetBuildingTypeConfig(BuildingType bt) => BuildingTypeConfig[bt];

    /// <summary>
    /// Throws for a type outside the table, such as BuildingType.None. GetRequirBuildingDemandType
    /// is the lookup that tolerates such types.
    /// </summary>
    public static CityBuildingTypeConf Config(BuildingType bt) => BuildingTypeConfig[bt];

    /// <summary>The type's row at a level; null when that level has no row.</summary>
    public static IBuildingConf? Config(BuildingType bt, int level) => BuildingTypeConfig[bt].GetBuildingConfig(level);

    /// <summary>The demand a building type serves: 0 for types that serve none, __first for a type outside the table.</summary>
    public static DemandType GetRequirBuildingDemandType(BuildingType type) =>
        BuildingTypeConfig.TryGetValue(type, out var conf) ? conf.DemandType : DemandType.__first;

    public static string? GetDemandIconByBuildingType(BuildingType bdtype) => BuildingTypeConfig[bdtype].UISprite;

    public static string? GetProduceIcon2(BuildingType bdtype) => BuildingTypeConfig[bdtype].UISprite2;

    public static string GetCityLadyTalkTip(BuildingType bt)
    {
        // A type missing from the table gives null here, which skips the level check and ends in
        // the fallback below.
        var key = CityLadyTalkTip.GetValueOrDefault(bt);
        if (key == "build_tips04" && UnlockLevel(bt) >= 2)
        {
            // Example: Farm at unlock level 0 or 1 keeps "build_tips04" and from level 2 gets
            // "build_tips10". Road has its own key, so its level does not matter.
            key = "build_tips10";
        }

        return key ?? "build_tips02";
    }

    /// <summary>The highest level of the type unlocked at the current city level; 0 without a store.</summary>
    public static int UnlockLevel(BuildingType bt) => CityServices.Store()?.GetLockLevelByBuildingType(bt) ?? 0;

    /// <summary>
    /// The level is raised to at least 1 because a locked type reports 0, and a service or wonder
    /// type would turn that into the gid just before its base.
    /// </summary>
    public static IBuildingConf? UnlockConfig(BuildingType bt) => Config(bt, Math.Max(UnlockLevel(bt), 1));

    /// <summary>
    /// Reads the type from the row itself instead of comparing base gids, so the gid of a higher
    /// service level works as well as the base gid. Throws when the config tables are not loaded.
    /// </summary>
    public static BuildingType RequireMentGidToBuildingType(int gid) => (BuildingType)Tables.CityBuildingRequirementConfigs.Get(gid).UseType;

    /// <summary>The row of a gid: a zone row by (gid, level), a service row by gid, else a road row by (gid, level).</summary>
    public static IBuildingConf? GetBuildingConf(int gid, int level)
    {
        var tables = Tables;
        // Level 1 serves as the test for a zone gid. A zone gid with a missing level therefore
        // answers null here and does not fall through to the service or road tables.
        if (tables.CityBuildingAreaConfigs.Get(gid, 1) != null)
        {
            return tables.CityBuildingAreaConfigs.Get(gid, level);
        }

        var requirement = tables.CityBuildingRequirementConfigs.GetOrDefault(gid);
        if (requirement != null)
        {
            // The level is ignored because each service level has a gid of its own: level 3 of
            // Waterworks, with base 17236004, is the row 17236006.
            return requirement;
        }

        return tables.CityBuildingTrafficConfigs.Get(gid, level);
    }

    // ---- Demand-type table ----

    public static CityDemandTypeConfig Config(DemandType dt) => DemandTypeConfig[dt];

    /// <summary>
    /// Throws for a demand without an entry, DemandType.none among them, so check a building's
    /// demand before passing it on.
    /// </summary>
    public static BuildingType GetDemandProduceBuilding(DemandType type) => DemandTypeConfig[type].BuildingType;

    public static string? GetUIDemandIconByDemandType(DemandType dtype) => DemandTypeConfig[dtype].UISprite;

    /// <summary>
    /// The gid of the producing building at its unlocked level. A producer not unlocked yet answers its
    /// level-1 row: level 0 would name the row before the type's own run of gids.
    /// </summary>
    public static int GetLowestLevelRequiredBuilding(DemandType type, bool isCover)
    {
        var producer = GetDemandProduceBuilding(type);
        // Example for water: the producer is Waterworks, and unlock level 2 looks up gid 17236004
        // + 2 − 1 = 17236005. Still locked, it looks up 17236004. The answer is 0 when no row is
        // found.
        return Config(producer, Math.Max(UnlockLevel(producer), 1))?.Gid ?? 0;
    }

    // ---- Shapes and offsets ----

    public static Vector2Int GetSizeByShape(ShapeType shape)
    {
        // Must stay the mirror of GetShapeBySize: a new shape needs a case in both. An unknown
        // shape is logged and treated as a single cell, so callers still get a usable footprint.
        switch (shape)
        {
            case ShapeType.OneOne: return new Vector2Int(1, 1);
            case ShapeType.OneTwo: return new Vector2Int(1, 2);
            case ShapeType.TwoOne: return new Vector2Int(2, 1);
            case ShapeType.TwoTwo: return new Vector2Int(2, 2);
            case ShapeType.FourFour: return new Vector2Int(4, 4);
            case ShapeType.ThreeThree: return new Vector2Int(3, 3);
            case ShapeType.SixSix: return new Vector2Int(6, 6);
            default:
                Logger.LogError(string.Format("Unknown shape {0}", (int)shape));
                return new Vector2Int(1, 1);
        }
    }

    public static ShapeType GetShapeBySize(Vector2Int size)
    {
        // Width comes first, so (1, 2) and (2, 1) are different shapes. A size without a shape,
        // such as (2, 3), is logged and becomes OneOne.
        switch (size.x, size.y)
        {
            case (1, 1): return ShapeType.OneOne;
            case (1, 2): return ShapeType.OneTwo;
            case (2, 1): return ShapeType.TwoOne;
            case (2, 2): return ShapeType.TwoTwo;
            case (4, 4): return ShapeType.FourFour;
            case (3, 3): return ShapeType.ThreeThree;
            case (6, 6): return ShapeType.SixSix;
            default:
                Logger.LogError(string.Format("Unknown size {0}", size));
                return ShapeType.OneOne;
        }
    }

    /// <summary>The edge neighbours of a footprint up to 2 × 2 whose lowest cell is (0, 0); null for other sizes.</summary>
    public static Vector2Int[]? GetAdjacents(Vector2Int size)
    {
        // Larger sides must be turned away before the slot is computed, since they could land on
        // another size's slot: (1, 4) would give 7, the slot of 2 × 1.
        if (size.x > 2 || size.y > 2)
        {
            return null;
        }

        adjacentMap ??= new Vector2Int[]?[9]
        {
            null, null, null, null, adjacents1X1, adjacents1X2, null, adjacents2X1, adjacents2X2,
        };
        // The slots are 1 × 1 → 4, 1 × 2 → 5, 2 × 1 → 7 and 2 × 2 → 8. A footprint with one side 0
        // and the other at most 2 lands on a null slot.
        var slot = (size.x * 3) + size.y;
        return slot is >= 0 and < 9 ? adjacentMap[slot] : null;
    }

    /// <summary>
    /// A road affects cells across its direction: a horizontal one those above and below, a
    /// vertical one those left and right, a crossing both. With neither flag the array is empty,
    /// not null. The arrays are shared, so callers must not write to them.
    /// </summary>
    public static Vector2Int[] GetRoadAffects(bool isHorz, bool isVert) =>
        isHorz && isVert ? roadAffects3 : isHorz ? roadAffects2 : isVert ? roadAffects1 : roadAffects4;

    /// <summary>
    /// A crossing forbids nothing. With neither flag set the answer is the same as for a vertical
    /// road, unlike GetRoadAffects, which then answers an empty array.
    /// </summary>
    public static Vector2Int[] GetRoadForbiddenArea(bool isHorz, bool isVert) =>
        isHorz && isVert ? roadForbiddenArea0 : isHorz ? roadForbiddenArea1 : roadForbiddenArea2;

    // ---- Icons and music ----

    public static string GetWonderIcon(int gid) => "icon_" + gid.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Example: gid 17301506 gives "icon_17301506_lock".
    /// </summary>
    public static string GetWonderLockIcon(int gid) => GetWonderIcon(gid) + "_lock";

    public static string GetWonderInfoIcon(int gid) => GetWonderIcon(gid) + "_info";

    /// <summary>
    /// Draws anew at each call, so a caller that needs the same track twice must keep the name.
    /// </summary>
    public static string GetBGM() =>
        Rng.Range(0, 2) == 0 ? "backgroundmusic_Epic_Battle" : "backgroundmusic_Epic_inematicPiano";

    /// <summary>The loaded tables; asking before they are loaded is a start-up error.</summary>
    internal static ConfManager Tables => ConfManager.Inst ?? throw new InvalidOperationException("config tables are not loaded");

    private static Vector2Int[] Offsets(params (int X, int Y)[] offsets)
    {
        var result = new Vector2Int[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            result[i] = new Vector2Int(offsets[i].X, offsets[i].Y);
        }

        return result;
    }

    /// <summary>
    /// Pairs each type with the entry class that knows its table, which decides how the gid is
    /// read. Area and traffic entries keep one gid for all levels, while requirement and wonder
    /// entries treat it as the level-1 gid and count upwards. Listing a type twice throws, which
    /// would make the whole class fail to initialise.
    /// </summary>
    private static Dictionary<BuildingType, CityBuildingTypeConf> BuildTypeTable()
    {
        var table = new Dictionary<BuildingType, CityBuildingTypeConf>();
        void Add(BuildingType type, CityBuildingTypeConf conf, int gid, DemandType demand, CityResType produce, string? sprite, string? sprite2 = null)
        {
            conf.Gid = gid;
            conf.DemandType = demand;
            conf.ResProduce = produce;
            conf.UISprite = sprite;
            conf.UISprite2 = sprite2;
            table.Add(type, conf);
        }

        // The icon name contains the enum's numeric value, so renumbering CityResType would change
        // which sprites are asked for.
        static string ZoneIcon(CityResType produce) => string.Format("icon_{0}", (int)produce);

        Add(BuildingType.Road, new CityBuildingTypeConfTraffic(), 17236054, DemandType.none, CityResType.None, "ui_tex_city_res_traffic");
        Add(BuildingType.Resident, new CityBuildingTypeConfArea(), 17235970, DemandType.none, CityResType.FreePopulation, ZoneIcon(CityResType.FreePopulation));
        Add(BuildingType.Factory, new CityBuildingTypeConfArea(), 17235974, DemandType.none, CityResType.Iron, ZoneIcon(CityResType.Iron));
        Add(BuildingType.Farm, new CityBuildingTypeConfArea(), 17235978, DemandType.none, CityResType.Food, ZoneIcon(CityResType.Food));
        Add(BuildingType.Commercial, new CityBuildingTypeConfArea(), 17235982, DemandType.none, CityResType.Coin, ZoneIcon(CityResType.Coin));
        // Barracks and MedicalCamp produce no resource, so their icons are named outright instead
        // of built by ZoneIcon.
        Add(BuildingType.Barracks, new CityBuildingTypeConfArea(), 17235986, DemandType.none, CityResType.None, "icon_50462735", "icon_50397205");
        Add(BuildingType.MedicalCamp, new CityBuildingTypeConfArea(), 17235990, DemandType.none, CityResType.None, "icon_50462733");
        // Several types may serve one demand, as WaterTower and Waterworks do; which of them
        // counts as the producer is settled in BuildDemandTable.
        Add(BuildingType.WaterTower, new CityBuildingTypeConfRequirement(), 10012031, DemandType.water, CityResType.None, "ui_tex_city_res_water");
        Add(BuildingType.Waterworks, new CityBuildingTypeConfRequirement(), 17236004, DemandType.water, CityResType.None, "ui_tex_city_res_water");
        Add(BuildingType.ElectricTower, new CityBuildingTypeConfRequirement(), 10012011, DemandType.electric, CityResType.None, "ui_tex_city_res_light");
        Add(BuildingType.ElectricStation, new CityBuildingTypeConfRequirement(), 17235994, DemandType.electric, CityResType.None, "ui_tex_city_res_light");
        Add(BuildingType.Firefighting, new CityBuildingTypeConfRequirement(), 17236014, DemandType.firefighting, CityResType.None, "ui_tex_city_res_firefighting");
        // Go by the demand argument and not by the type's name: Police serves garbage, Recycling
        // serves school, and PoliceObsolete serves police.
        Add(BuildingType.Police, new CityBuildingTypeConfRequirement(), 17236034, DemandType.garbage, CityResType.None, "ui_tex_city_res_police");
        Add(BuildingType.Hospital, new CityBuildingTypeConfRequirement(), 10012053, DemandType.hospital, CityResType.None, "ui_tex_city_res_hospital");
        Add(BuildingType.PoliceObsolete, new CityBuildingTypeConfRequirement(), 10012062, DemandType.police, CityResType.None, "ui_tex_city_res_police");
        Add(BuildingType.Entertainment, new CityBuildingTypeConfRequirement(), 10012073, DemandType.entertainment, CityResType.None, "ui_tex_city_res_entertainment");
        Add(BuildingType.Recycling, new CityBuildingTypeConfRequirement(), 17236024, DemandType.school, CityResType.None, "ui_tex_city_res_garbage");
        Add(BuildingType.Logistics, new CityBuildingTypeConfRequirement(), 17236044, DemandType.granary, CityResType.None, "ui_tex_city_res_grenary");
        Add(BuildingType.FertilizerFactory, new CityBuildingTypeConfRequirement(), 10012115, DemandType.fertilizer, CityResType.None, "ui_tex_city_res_fertilizer");
        Add(BuildingType.Wonder, new CityBuildingTypeConfWonder(), 17301506, DemandType.none, CityResType.None, null);
        return table;
    }

    /// <summary>
    /// Names one producer per demand, plus a cover building for electric and water; the others keep
    /// the enum value 0 there. The producers match the service kinds in CityDatas.CoverageKinds, so
    /// a new demand or a changed producer has to be entered in both.
    /// </summary>
    private static Dictionary<DemandType, CityDemandTypeConfig> BuildDemandTable()
    {
        var table = new Dictionary<DemandType, CityDemandTypeConfig>();
        void Add(DemandType demand, BuildingType producer, BuildingType cover = 0) =>
            table.Add(demand, new CityDemandTypeConfig(demand) { BuildingType = producer, CoverBuildingType = cover });

        Add(DemandType.electric, BuildingType.ElectricStation, BuildingType.ElectricTower);
        Add(DemandType.water, BuildingType.Waterworks, BuildingType.Waterworks);
        Add(DemandType.firefighting, BuildingType.Firefighting);
        Add(DemandType.entertainment, BuildingType.Entertainment);
        Add(DemandType.hospital, BuildingType.Hospital);
        Add(DemandType.garbage, BuildingType.Police);
        Add(DemandType.police, BuildingType.PoliceObsolete);
        Add(DemandType.school, BuildingType.Recycling);
        Add(DemandType.granary, BuildingType.Logistics);
        Add(DemandType.fertilizer, BuildingType.FertilizerFactory);
        return table;
    }
}
