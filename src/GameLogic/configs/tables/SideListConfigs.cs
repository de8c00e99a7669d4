namespace Configs;

/// <summary>The side-mission groups, keyed by gid.</summary>
public sealed partial class SideListConfigs : ConfMapTable<SideListConf>
{
    public SideListConfigs(TableBuffer buffer)
        : base(buffer, SideListConf.DeserializeSideListConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal SideListConfigs(IEnumerable<SideListConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
