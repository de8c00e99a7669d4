namespace Configs;

/// <summary>The chapters, keyed by gid.</summary>
public sealed partial class ChapterListConfigs : ConfMapTable<ChapterListConf>
{
    public ChapterListConfigs(TableBuffer buffer)
        : base(buffer, ChapterListConf.DeserializeChapterListConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal ChapterListConfigs(IEnumerable<ChapterListConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
