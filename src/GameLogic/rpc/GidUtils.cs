/*
 * Classifies gids by integer tests; only IsSubGid also looks in the config tables. The resource
 * and prop tests use the decimal reading through IsGid, while the category tests compare the
 * packed bytes. The two readings overlap: 40010000 is a Resource in decimal, yet its packed
 * category is 2, so a caller must know which reading its gid follows.
 */
using BattleEngine;
using Configs;

/// <summary>What kind of thing a gid names, in the packed and the decimal reading.</summary>
public static class GidUtils
{
    /// <summary>The one road gid (category 1, sub-category 7, index 86).</summary>
    public const int RoadGid = 17236054;

    /// <summary>The decimal reading: <paramref name="t"/> equals gid / 10000, truncated.</summary>
    public static bool IsGid(int gid, GidType t) => (int)t == gid / 10000;

    /// <summary>
    /// True for 40010000 to 40019999.
    /// </summary>
    public static bool IsResource(int gid) => IsGid(gid, GidType.Resource);

    public static bool IsProp(int gid) => IsGid(gid, GidType.Prop);

    /// <summary>
    /// Compares both upper bytes at once: category 2 with sub-category 1, so 33619968 to 33685503.
    /// </summary>
    public static bool IsSoldier(int gid) => Upper16(gid) == 0x0201;

    /// <summary>
    /// Category 13 is Hero in TypeCategory, whose own Leader value is 8; the sub-category must be
    /// 0.
    /// </summary>
    public static bool IsLeader(int gid) => Upper16(gid) == 0x0D00;

    public static bool IsEffectPercent(int gid) => Upper16(gid) == 0x0301;

    public static int GetQarnGidType(int gid) => gid >> 24;

    public static int GetQarnGidSubType(int gid) => (gid >> 16) & 0xFF;

    public static bool IsQarnProp(int gid) => GetQarnGidType(gid) == (int)GidType.QarnProp;

    /// <summary>
    /// Sub-category 1 is Resource in QarnPropGidType but Normal in GIDPropertyType, so this accepts
    /// the same gids as IsNormalProperty, while IsResourceProperty looks for 2.
    /// </summary>
    public static bool IsQarnPropResource(int gid) => IsQarnProp(gid) && GetQarnGidSubType(gid) == (int)QarnPropGidType.Resource;

    public static bool IsProperty(int gid) => GIDHelper.GetGIDCategory(gid) == (int)GIDHelper.TypeCategory.Property;

    public static bool IsNormalProperty(int gid) => IsProperty(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDPropertyType.Normal;

    public static bool IsResourceProperty(int gid) => IsProperty(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDPropertyType.Resource;

    public static bool IsGoodsProperty(int gid) => IsProperty(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDPropertyType.Goods;

    public static bool IsActivityProperty(int gid) => IsProperty(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDPropertyType.ActivityProperty;

    public static bool IsDevMisc(int gid) => GIDHelper.GetGIDCategory(gid) == (int)GIDHelper.TypeCategory.DevMisc;

    public static bool IsBuilding(int gid) => GIDHelper.GetGIDCategory(gid) == (int)GIDHelper.TypeCategory.Building;

    public static bool IsCityHallBuilding(int gid) => IsBuilding(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDBuildingType.CityHall;

    public static bool IsHouseBuilding(int gid) => IsBuilding(gid) && GIDHelper.GetGIDSubCategory(gid) == (int)GIDBuildingType.House;

    /// <summary>
    /// Matched by exact gid: these are 0x01010009, 0x0101001E and 0x0101001F, whose sub-category is
    /// 1, so IsCityHallBuilding is true for them as well.
    /// </summary>
    public static bool IsBarracks(int gid) => gid is 16842761 or 16842782 or 16842783;

    /// <summary>Whether the gid is in the table of <paramref name="t"/>; an unknown table is logged and false.</summary>
    public static bool IsSubGid(int gid, SubGidType t)
    {
        // May be null; the table cases then return false, while the road case needs no config.
        var conf = ConfManager.Inst;
        switch (t)
        {
            case SubGidType.CityAreaBuilding:
                return conf?.CityBuildingAreaConfigs.Get(gid, 1) is not null;
            case SubGidType.CityRoad:
                return gid == RoadGid;
            case SubGidType.CityRequireBuilding:
                return conf?.CityBuildingRequirementConfigs.DataMap.ContainsKey(gid) == true;
            case SubGidType.CityWonderBuilding:
                return conf?.CityBuildingWonderConfigs.DataMap.ContainsKey(gid) == true;
            default:
                Logger.LogError("Unknown sub type");
                return false;
        }
    }

    /// <summary>
    /// The cast comes before the shift so that zeros are shifted in: -1 gives 0xFFFF, not -1.
    /// </summary>
    private static uint Upper16(int gid) => (uint)gid >> 16;
}
