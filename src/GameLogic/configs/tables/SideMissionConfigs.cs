namespace Configs;

/// <summary>The side missions, keyed by gid.</summary>
public sealed partial class SideMissionConfigs : ConfMapTable<SideMissionConf>
{
    public SideMissionConfigs(TableBuffer buffer)
        : base(buffer, SideMissionConf.DeserializeSideMissionConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal SideMissionConfigs(IEnumerable<SideMissionConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
