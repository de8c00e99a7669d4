/*
 * Shows one entry of CityInfoPreviewItem.UnlocksOf as a name, a level or count text and an icon.
 * Describe tests the kind of the gid and looks the building up in that kind's table, while SetData
 * only copies the result into the widgets. Describe is static and touches no widget, so it can be
 * called without a row.
 */
using City;
using Engine.UI.Canvas;

namespace UI;

/// <summary>A row of a preview card: a building the level opens, by the kind of its gid.</summary>
[Engine.Serialization.Component]
public sealed class CityInfoUnlockBldItem : GridExItemT<UnlockBuildingData>
{
    public Text? nameText;
    public Text? lvText;
    public Image? iconImage;

    public const string ZoneLevelKey = "city_info_zone_level";
    public const string MaxCountKey = "city_info_max_count";

    /// <summary>Name, level text and icon of a row: zones and roads by level, service buildings by their count.</summary>
    public static (string Name, string Level, string Icon) Describe(UnlockBuildingData d)
    {
        var tables = CityConstants.Tables;
        var lv = d.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both the kind and a table row for this gid and level must match; if the row is missing,
        // the later kinds are tried.
        if (GidUtils.IsSubGid(d.gid, SubGidType.CityAreaBuilding) && tables.CityBuildingAreaConfigs.Get(d.gid, d.level) is { } zone)
        {
            return (zone.BuildingName, City.UI.MainCityTexts.Format(ZoneLevelKey, lv), zone.Icon);
        }

        if (GidUtils.IsSubGid(d.gid, SubGidType.CityRoad) && tables.CityBuildingTrafficConfigs.Get(d.gid, d.level) is { } road)
        {
            return (road.Name, City.UI.MainCityTexts.Format(ZoneLevelKey, lv), road.Icon);
        }

        if (GidUtils.IsSubGid(d.gid, SubGidType.CityRequireBuilding) && tables.CityBuildingRequirementConfigs.GetOrDefault(d.gid) is { } service)
        {
            // The level is not used for service buildings: a count of 3 is formatted with
            // MaxCountKey, and a count below 1 leaves the text empty.
            return (service.BuildingName, d.count < 1 ? string.Empty : City.UI.MainCityTexts.Format(MaxCountKey, d.count.ToString(System.Globalization.CultureInfo.InvariantCulture)), service.Icon);
        }

        // A gid of no known kind, or one without a table row, gives a blank row instead of an
        // error.
        return (string.Empty, string.Empty, string.Empty);
    }

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        if (data is null)
        {
            return;
        }

        var (name, level, icon) = Describe(data);
        nameText?.text = name;
        lvText?.text = level;
        iconImage?.sprite = GlobalFunction.GetSprite(icon);
    }
}
