/*
 * Builds the display text of a task from its description key and target values. The text rules
 * share the signature of GetTextFunc, so Init can store any of them in the processor table, and
 * each ignores the arguments its text does not use. They differ in which values they pass and in
 * what order, which has to match the placeholders of the localised text. The private helpers at
 * the end turn ids into names first and mostly fall back to the bare number when a row is missing.
 */
using System.Globalization;
using Configs;

namespace City.UI;

/// <summary>The text rules: each localises the key with the arguments of its rule, in the key's order.</summary>
public static partial class TaskHandler
{
    /// <summary>
    /// For texts without placeholders: the target values are ignored.
    /// </summary>
    public static string GetText(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, Array.Empty<object?>());

    /// <summary>
    /// The number is formatted here with the player's culture, so 12500 becomes "12,500" under
    /// English settings and reaches the text as a ready string.
    /// </summary>
    public static string GetTextByCount(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount.ToString("N0", CultureInfo.CurrentCulture));

    public static string GetTextByCountK(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GlobalFunction.NumberToK(targetCount));

    public static string GetTextByLevelCount(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetLevel, targetCount);

    /// <summary>
    /// Mirrors GetTextByLevelCount. For level 5 and count 3 this passes 3, 5 and the other passes
    /// 5, 3; mixing them up still compiles but swaps the numbers in the text.
    /// </summary>
    public static string GetTextByCountLevel(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, targetLevel);

    public static string GetTextByNameLevel(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid), targetLevel);

    public static string GetTextByNameCount(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid), targetCount);

    public static string GetTextByNameCountK(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid), GlobalFunction.NumberToK(targetCount));

    /// <summary>
    /// The road is named by targetLevel, and targetGid is not read.
    /// </summary>
    public static string GetTextByRoadCount(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, RoadName(targetLevel), targetCount);

    /// <summary>
    /// Takes the same values as GetTextByRoadCount with the count first, for texts whose
    /// placeholders stand in that order.
    /// </summary>
    public static string GetTextByRoadCount2(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, RoadName(targetLevel));

    public static string GetTextByRequirementBuilding(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, RequirementName(targetGid));

    public static string GetTextByResource(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, ResourceName(targetGid));

    /// <summary>
    /// The one rule that puts targetCount2 into the text. The order is resource name, second count,
    /// level, count.
    /// </summary>
    public static string GetTextByResource2(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, ResourceName(targetGid), targetCount2, targetLevel, targetCount);

    /// <summary>
    /// Here the level comes before the resource name, unlike in GetTextByResource2.
    /// </summary>
    public static string GetTextByResource3(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetLevel, ResourceName(targetGid), targetCount);

    public static string GetTextByResource4(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, ResourceName(targetGid), targetCount);

    /// <summary>The empty text when the ruins table has no row for the gid.</summary>
    public static string GetTextByRuins(string key, int targetGid, int targetLevel, int targetCount, int targetCount2)
    {
        var row = ConfManager.Inst?.CityRuinsConfigs?.GetOrDefault(targetGid);
        // The inner call turns the ruin's name key into readable text, which then fills the
        // placeholder of the outer text.
        return row == null ? string.Empty : LocalizationSystemExtension.Localize(key, LocalizationSystemExtension.Localize(row.Name));
    }

    public static string GetTextByWonder(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, WonderName(targetGid));

    /// <summary>
    /// The number shown comes from targetCount; targetLevel is not read.
    /// </summary>
    public static string GetTextByWonderLevel(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, WonderName(targetGid), targetCount);

    public static string GetTextByTech(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid));

    public static string GetTextBySlgBuilding(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, GidName(targetGid));

    /// <summary>
    /// Count, level and name, in that order; GetTextBySlgBuilding leaves out the level.
    /// </summary>
    public static string GetTextBySlgBuildingWithLevel(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, targetLevel, GidName(targetGid));

    public static string GetTextBySoldier(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, targetCount, GidName(targetGid));

    public static string GetTextByHeroNameCount(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid), targetCount);

    /// <summary>
    /// In this rule targetLevel holds no level but a second gid, which is looked up as a name. The
    /// number shown is targetCount.
    /// </summary>
    public static string GetTextByHeroSkillLevel(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        LocalizationSystemExtension.Localize(key, GidName(targetGid), GidName(targetLevel), targetCount);

    public static string GetTextByHeroAttrPoint(string key, int targetGid, int targetLevel, int targetCount, int targetCount2) =>
        GetTextByHeroSkillLevel(key, targetGid, targetLevel, targetCount, targetCount2);

    private static string GidName(int gid) => LocalizationSystemExtension.LocalizeGidName(gid);

    /// <summary>
    /// Plain digits without group separators, so a fallback such as 12010102 can be searched for in
    /// the tables as it stands.
    /// </summary>
    private static string Decimal(int gid) => gid.ToString(CultureInfo.InvariantCulture);

    // A road level or wonder the tables lack reads as its gid, like the other missing rows, instead of throwing.
    private static string RoadName(int level)
    {
        // Roads are keyed by the pair of the fixed config id and the level, so a missing level
        // shows that config id and not the level.
        var row = ConfManager.Inst?.CityBuildingTrafficConfigs?.Get(CityConstants.ROAD_CONF_ID, level);
        return row == null ? Decimal(CityConstants.ROAD_CONF_ID) : LocalizationSystemExtension.Localize(row.Name);
    }

    private static string WonderName(int gid)
    {
        var row = ConfManager.Inst?.CityBuildingWonderConfigs?.GetOrDefault(gid);
        return row == null ? Decimal(gid) : LocalizationSystemExtension.Localize(row.Name);
    }

    /// <summary>
    /// The fallback covers a missing manager, table or row and also a row whose name is null.
    /// </summary>
    private static string RequirementName(int gid) =>
        ConfManager.Inst?.CityBuildingRequirementConfigs?.GetOrDefault(gid)?.BuildingName ?? Decimal(gid);

    private static string ResourceName(int gid)
    {
        // The null checks also cover the config manager and its table, so a text asked for before
        // they exist shows the gid instead of throwing.
        var row = ConfManager.Inst?.ResourceConfigs?.GetOrDefault(gid);
        return row == null ? Decimal(gid) : LocalizationSystemExtension.Localize(row.Name);
    }
}
