/*
 * Turns a gid and level into what a cell displays. The kind tests read the gid's high bytes or its
 * decimal range, and Of tries the kinds in order, taking item names and quality from the
 * configuration row and resource quality from the scripts. ItemCommonTipPanel uses the same tests
 * and Row to choose its texts and amounts.
 */
using Configs;

/// <summary>What a cell shows for a gid and level: icon name, name, short name and quality, by the gid's kind.</summary>
public readonly record struct ItemLook(string Icon, string Name, string ShortName, int Quality)
{
    public const int FreeMojoGid = 67174413;
    public const int MojoGid = 67174411;
    public const int DailyScoreGid = 67240441;
    public const int LegacyPropRange = 5001;

    /// <summary>
    /// The top byte must be 4 and the next byte 1: 67174411 is 0x0401000B and passes. Such a gid
    /// passes IsItem too, so Of has to test this narrower kind first.
    /// </summary>
    public static bool IsResourceItem(int gid) => (gid >> 24) == 4 && ((gid >> 16) & 0xff) == 1;

    public static bool IsItem(int gid) => (gid >> 24) == 4;

    /// <summary>
    /// Integer division drops the last four digits, so 50010000 to 50019999 match.
    /// </summary>
    public static bool IsLegacyProp(int gid) => gid / 10000 == LegacyPropRange;

    /// <summary>The first matching kind wins: resource item, item, soldier, leader, anything else.</summary>
    public static ItemLook Of(int gid, int level)
    {
        var gidName = LocalizationSystemExtension.LocalizeGidName(gid);
        if (IsResourceItem(gid))
        {
            // The free mojo gid borrows the icon of MojoGid, giving "icon_67174411".
            var icon = gid == FreeMojoGid ? "icon_" + MojoGid : GlobalFunction.GetIconName(gid, level);
            return new ItemLook(icon, gidName, string.Empty, LuaCalls.AskInt(LuaCalls.CSBridgeGetResQuality, gid));
        }

        if (IsItem(gid))
        {
            if (Row(gid, level) is { } row)
            {
                var names = row.GetName();
                // The second name is the short one; it stays empty when the row has no second
                // name, the gid is in NoShortNameSet or the scripts call it a hero fragment.
                var shortName = names.Length > 1 && !CommonItemUI.NoShortNameSet.Contains(gid) && !LuaCalls.AskBool(LuaCalls.CSBridgeIsHeroFragment, gid) ? names[1] : string.Empty;
                return new ItemLook("icon_" + gid, names.Length > 0 ? names[0] : gidName, shortName, row.Quality);
            }

            // Reached when the tables are not loaded or hold no such row: the localised gid name
            // and quality 2 stand in.
            return new ItemLook(GlobalFunction.GetIconName(gid, level), gidName, string.Empty, 2);
        }

        if (GidUtils.IsSoldier(gid))
        {
            var name = LocalizationSystemExtension.Localize(GlobalFunction.GetSoldierName(gid, level));
            return new ItemLook(GlobalFunction.GetSoldierIconName(gid, level) ?? string.Empty, name, string.Empty, 2);
        }

        if (GidUtils.IsLeader(gid))
        {
            var quality = gid switch
            {
                218103828 => 5,
                218103822 or 218103831 or 218103839 => 4,
                _ => 3,
            };
            return new ItemLook("icon_" + gid, gidName, string.Empty, quality);
        }

        return new ItemLook(GlobalFunction.GetIconName(gid, level), gidName, string.Empty, 2);
    }

    /// <summary>The item row of (gid, level), or none before the tables are loaded.</summary>
    public static QarnItemConf? Row(int gid, int level) => ConfManager.Inst?.QarnItemConfigs.Get(gid, level);
}
