using City;

/// <summary>Zone-building pictures and rates read from the designer tables.</summary>
public static partial class GlobalFunction
{
    /// <summary>The 2D picture of a zone building of the type at a level (10 at most): the second picture name of its row.</summary>
    public static string? GetCity2DResName(BuildingType type, int level)
    {
        level = Math.Min(level, 10);
        var gid = CityConstants.Config(type).Gid;
        var row = Configs.ConfManager.Inst?.CityBuildingAreaConfigs.Get(gid + 3, level);
        return row?.GetResourceName(1, level);
    }

    /// <summary>The tax rate of the zone kind's level-1 row; 0 when the kind has none.</summary>
    public static double GetAreaTaxation(BuildingType type) =>
        CityConstants.Config(type, 1) is Configs.CityBuildingAreaConf row ? row.Taxation : 0d;
}
