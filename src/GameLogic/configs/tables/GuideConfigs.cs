namespace Configs;

/// <summary>The tutorial guides, keyed by gid; file order is their priority.</summary>
public sealed partial class GuideConfigs : ConfMapTable<GuideConf>
{
    public GuideConfigs(TableBuffer buffer)
        : base(buffer, GuideConf.DeserializeGuideConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal GuideConfigs(IEnumerable<GuideConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
