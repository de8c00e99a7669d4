using UI;

namespace TovikHotCLR.UI.Samples;

/// <summary>One line of the sample list: a designer row's id and the text shown for it.</summary>
public sealed record SampleListEntry(int GridId, string Text) : IGridExData
{
    /// <summary>The city level rows in level order.</summary>
    public static List<SampleListEntry> CityLevels(Configs.ConfManager? confs)
    {
        var list = new List<SampleListEntry>();
        foreach (var row in confs?.CityLevelBaseConfigs.DataList ?? [])
        {
            list.Add(new SampleListEntry(row.Id, "City level " + Number(row.Level) + "   reward " + Third(row.Reward)));
        }

        return list;
    }

    /// <summary>The chapter mission rows in table order.</summary>
    public static List<SampleListEntry> ChapterMissions(Configs.ConfManager? confs)
    {
        var list = new List<SampleListEntry>();
        foreach (var row in confs?.ChapterMissionConfigs.DataList ?? [])
        {
            list.Add(new SampleListEntry(row.Gid, "Mission " + Number(row.Order) + ": build " + Number(row.TargetCount) + "   reward " + Third(row.Reward)));
        }

        return list;
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Rewards are (item, kind, amount) triples; the sample shows the first amount.
    private static string Third(List<int> reward) => reward.Count >= 3 ? Number(reward[2]) : "-";
}
