using System.Globalization;
using Configs;

namespace City.UI;

/// <summary>
/// The incident level record and its level row as the routine-matter panels read them. Every member of the
/// record is optional on the wire: an absent one reads as empty, 0 or false and is logged, so a partial
/// record from the server never breaks a panel.
/// </summary>
public static class RoutineMatterLevelRecord
{
    /// <summary>The player's record as the registry's environment holds it, or null (logged).</summary>
    public static Rpc.RpcUserCityRoutineMatterLevelData? Current()
    {
        var record = CityStoreServices.MatterLevelData();
        if (record is null)
        {
            Report("record", "the incident level record has not arrived");
        }

        return record;
    }

    public static int Level(Rpc.RpcUserCityRoutineMatterLevelData? record) => Value(record?.level, "level");

    public static int Xp(Rpc.RpcUserCityRoutineMatterLevelData? record) => Value(record?.xp, "xp");

    public static int NextEventTime(Rpc.RpcUserCityRoutineMatterLevelData? record) => Value(record?.nextEventTime, "nextEventTime");

    /// <summary>The row of the level, or null when the table lacks it (logged once per level).</summary>
    public static MatterLevelConf? Row(int level) => ConfManager.Inst?.MatterLevelConfigs.Find(level);

    /// <summary>The rewards of the box at <paramref name="index"/>: entry index of the record's box rewards, empty when absent.</summary>
    public static List<Rpc.RpcReward> BoxRewards(Rpc.RpcUserCityRoutineMatterLevelData? record, int index)
    {
        var lists = record?.boxRewards;
        if (lists is null || index < 0 || index >= lists.Count || lists[index] is not { } list)
        {
            Report("boxRewards" + index.ToString(CultureInfo.InvariantCulture), "the record holds no rewards for box " + index);
            return [];
        }

        var rewards = new List<Rpc.RpcReward>(list.Count);
        foreach (var reward in list)
        {
            if (reward is not null)
            {
                rewards.Add(reward);
            }
        }

        return rewards;
    }

    /// <summary>Whether an incident's reward is ready; an absent flag reads false (logged).</summary>
    public static bool Finished(Rpc.RpcUserRoutineMatterData matter)
    {
        if (matter.finish is { } finish)
        {
            return finish;
        }

        Report("finish", "incident " + matter.id + " arrived without its finish flag");
        return false;
    }

    private static int Value(int? value, string field)
    {
        if (value is { } v)
        {
            return v;
        }

        Report(field, "the incident level record has no " + field + "; read as 0");
        return 0;
    }

    // The panels read on events, never per frame, so each read of a missing member is logged.
    private static void Report(string field, string message) => Logger.LogWarning("[RoutineMatter] " + field + ": " + message);
}
