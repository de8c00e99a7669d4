/*
 * Builds names by joining a gid with a prefix, level or suffix; nothing here checks that an asset
 * or text of that name exists. Reward icons branch by the kind of gid, and only soldiers ask the
 * scripts, so only that path can give null.
 */
using System.Text;

/// <summary>Icon, sprite and text-key names built from gids.</summary>
public static partial class GlobalFunction
{
    /// <summary>
    /// For gid 7, level 0 gives "icon_7" and level 3 gives "icon_7_3".
    /// </summary>
    public static string GetIconName(int gid, int level) => level < 1 ? "icon_" + gid : "icon_" + gid + "_" + level;

    public static string? GetRewardIconName(int gid, int level)
    {
        if (GidUtils.IsSoldier(gid))
        {
            return GetSoldierIconName(gid, level);
        }

        // Only these three kinds keep the level; for others 0 drops the suffix.
        if (!GidUtils.IsNormalProperty(gid) && !GidUtils.IsDevMisc(gid) && !GidUtils.IsActivityProperty(gid))
        {
            return GetIconName(gid, 0);
        }

        return GetIconName(gid, level);
    }

    /// <summary>The scripts' icon name of a soldier (the level is not passed); none when they answer no text.</summary>
    public static string? GetSoldierIconName(int gid, int level) => LuaCalls.AskText(LuaCalls.CSBridgeGetWarriorIcon, gid);

    public static string gidName(int gid, string? a = null, string? b = null, string? c = null) => Key("n", gid, a, b, c);

    public static string gidDes(int gid, string? a = null, string? b = null, string? c = null) => Key("d", gid, a, b, c);

    public static string GetSoldierName(int gid, int level) => "n" + gid;

    public static string GetSoldierDesc(int gid, int level) => "d" + gid;

    public static string[] GetLodRes(int gid, int level) => [gid + "_" + level + "_lod0"];

    private static string Key(string prefix, int gid, string? a, string? b, string? c)
    {
        var key = new StringBuilder(prefix).Append(gid);
        foreach (var part in new[] { a, b, c })
        {
            // A null part leaves no gap: gid 5 with "a", null, "c" gives "n5_a_c".
            if (part != null)
            {
                key.Append('_').Append(part);
            }
        }

        return key.ToString();
    }
}
