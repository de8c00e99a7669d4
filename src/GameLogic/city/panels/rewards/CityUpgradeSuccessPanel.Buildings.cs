/*
 * Works out which buildings a city level opens and fills the panel's list with them. BuildingsOf
 * reads the level's config row and uses FirstLevels to drop zone kinds that appeared at another
 * level first. FillBuildingList clones the template once per entry, and its result tells Start
 * whether to show the list and its heading.
 */
using Configs;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The list of buildings a level makes available: zone kinds first seen at it, then its services.</summary>
public sealed partial class CityUpgradeSuccessPanel
{
    public const string RankKey = "some_rank";

    /// <summary>The (icon, name) entries of a level: new zone kinds at their first level, then flagged-in services.</summary>
    public static List<(string Icon, string Name)> BuildingsOf(int level)
    {
        var entries = new List<(string Icon, string Name)>();
        var tables = ConfManager.Inst;
        var row = tables?.CityLevelBaseConfigs.GetByLevel(level);
        if (tables == null || row == null)
        {
            // An unloaded table or a level without a row gives an empty list, which hides the list
            // in the panel.
            return entries;
        }

        var firstLevel = FirstLevels(tables);
        // NewArea is a flat list of (kind, level, flag) triples. The bound skips an incomplete
        // tail: of 7 values, those at 0 to 5 are read and the last is ignored.
        for (var i = 0; i + 2 < row.NewArea.Count; i += 3)
        {
            var (kind, kindLevel, flag) = (row.NewArea[i], row.NewArea[i + 1], row.NewArea[i + 2]);
            // The range test must come before the lookup, because firstLevel has 128 slots indexed
            // by kind.
            if (flag != 0 || kind is < 0 or >= 128 || firstLevel[kind] != level)
            {
                continue;
            }

            var mini = tables.CityBuildingAreaConfigs.GetMiniBuildingConf((BuildingType)kind, kindLevel);
            if (mini != null)
            {
                entries.Add((mini.Icon, mini.BuildingName + " " + LocalizationSystemExtension.Localize(RankKey, mini.Level)));
            }
        }

        for (var i = 0; i + 1 < row.NewRequirement.Count; i += 2)
        {
            if (row.NewRequirement[i + 1] == 0 && tables.CityBuildingRequirementConfigs.GetOrDefault(row.NewRequirement[i]) is { } service)
            {
                entries.Add((service.Icon, service.BuildingName));
            }
        }

        return entries;
    }

    // The level each building kind first appears at, over the whole level table.
    private static int[] FirstLevels(ConfManager tables)
    {
        // Zero marks a kind not seen yet. The first row in table order wins, so the result relies
        // on DataList running from low levels to high.
        var first = new int[128];
        foreach (var row in tables.CityLevelBaseConfigs.DataList)
        {
            for (var i = 0; i + 2 < row.NewArea.Count; i += 3)
            {
                var kind = row.NewArea[i];
                if (kind is >= 0 and < 128 && first[kind] == 0)
                {
                    first[kind] = row.Level;
                }
            }

            for (var i = 0; i + 1 < row.NewRequirement.Count; i += 2)
            {
                // A service claims the slot of its UseType, in the same array as the zone kinds;
                // an unknown service gives -1 and is skipped.
                var useType = tables.CityBuildingRequirementConfigs.GetOrDefault(row.NewRequirement[i])?.UseType ?? -1;
                if (useType is >= 0 and < 128 && first[useType] == 0)
                {
                    first[useType] = row.Level;
                }
            }
        }

        return first;
    }

    private bool FillBuildingList()
    {
        if (CityBuildingItem == null)
        {
            return false;
        }

        var parent = CityBuildingItem.transform.parent;
        var entries = BuildingsOf(level);
        foreach (var (icon, name) in entries)
        {
            // Clones share the template's parent, whose children EntryCount and SendFlyTips later
            // count, leaving out one for the template.
            var entry = Instantiate(CityBuildingItem, parent);
            entry.SetActive(true);
            if (entry.transform.Find("Icon")?.GetComponent<Image>() is { } image)
            {
                image.sprite = GlobalFunction.GetSprite(icon);
            }

            if (entry.transform.Find("Name")?.GetComponent<Text>() is { } label)
            {
                label.text = name;
            }
        }

        return entries.Count > 0;
    }
}
