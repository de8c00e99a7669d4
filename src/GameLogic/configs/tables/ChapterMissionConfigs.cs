namespace Configs;

/// <summary>The chapter missions, keyed by gid.</summary>
public sealed partial class ChapterMissionConfigs : ConfMapTable<ChapterMissionConf>
{
    public ChapterMissionConfigs(TableBuffer buffer)
        : base(buffer, ChapterMissionConf.DeserializeChapterMissionConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal ChapterMissionConfigs(IEnumerable<ChapterMissionConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
