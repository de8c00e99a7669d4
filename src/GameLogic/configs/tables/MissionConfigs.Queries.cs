namespace Configs;

public sealed partial class ChapterMissionConfigs
{
    private Dictionary<int, IReadOnlyList<ChapterMissionConf>>? chapterDict;

    /// <summary>
    /// The chapter's missions in file order, or null. The list is shared by every caller, so it is
    /// handed out read-only: a panel that sorts its missions sorts a copy.
    /// </summary>
    public IReadOnlyList<ChapterMissionConf>? GetConfsByChapter(int chapterGid) =>
        (chapterDict ??= ConfGrouping.By(_dataList, static r => r.ChapterId)).GetValueOrDefault(chapterGid);
}

public sealed partial class SideMissionConfigs
{
    private Dictionary<int, IReadOnlyList<SideMissionConf>>? group;

    /// <summary>The group's side missions in file order (read-only and shared), or null.</summary>
    public IReadOnlyList<SideMissionConf>? GetConfsByGroup(int groupGid) =>
        (group ??= ConfGrouping.By(_dataList, static r => r.GroupId)).GetValueOrDefault(groupGid);
}

internal static class ConfGrouping
{
    /// <summary>Rows grouped by a key, each group in file order, as read-only views.</summary>
    public static Dictionary<int, IReadOnlyList<TRow>> By<TRow>(List<TRow> rows, Func<TRow, int> key)
    {
        var lists = new Dictionary<int, List<TRow>>();
        foreach (var row in rows)
        {
            var k = key(row);
            if (!lists.TryGetValue(k, out var list))
            {
                list = new List<TRow>();
                lists.Add(k, list);
            }

            list.Add(row);
        }

        var views = new Dictionary<int, IReadOnlyList<TRow>>(lists.Count);
        foreach (var (k, list) in lists)
        {
            views.Add(k, list.AsReadOnly());
        }

        return views;
    }
}
