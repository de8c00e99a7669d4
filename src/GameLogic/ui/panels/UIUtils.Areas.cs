namespace City;

/// <summary>Names and icons of the zone kinds.</summary>
public static partial class UIUtils
{
    private static readonly string[] areaIcons = ["ui_tex_city_population_area1", "ui_tex_city_population_area2", "ui_tex_city_population_area3"];

    /// <summary>The icon of zone kind 1 to 3; the first one for any other kind.</summary>
    public static string GetAreaIconName(int t) => t is >= 1 and <= 3 ? areaIcons[t - 1] : areaIcons[0];

    /// <summary>The building name of the kind at a level; empty when the kind has no such level.</summary>
    public static string GetAreaName(BuildingType t, int level) =>
        CityConstants.GetBuildingTypeConfig(t).GetBuildingConfig(level)?.BuildingName ?? string.Empty;
}
