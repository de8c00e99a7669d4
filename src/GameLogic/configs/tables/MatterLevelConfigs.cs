namespace Configs;

/// <summary>The routine-matter level track, keyed by level.</summary>
public sealed partial class MatterLevelConfigs : ConfMapTable<MatterLevelConf>
{
    public MatterLevelConfigs(TableBuffer buffer)
        : base(buffer, MatterLevelConf.DeserializeMatterLevelConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal MatterLevelConfigs(IEnumerable<MatterLevelConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
