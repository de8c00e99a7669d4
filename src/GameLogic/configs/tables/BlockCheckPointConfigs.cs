namespace Configs;

/// <summary>The checkpoint battles, keyed by (battle id, level).</summary>
public sealed partial class BlockCheckPointConfigs : ConfUnionTable<BlockCheckPointConf>
{
    public BlockCheckPointConfigs(TableBuffer buffer)
        : base(buffer, BlockCheckPointConf.DeserializeBlockCheckPointConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal BlockCheckPointConfigs(IEnumerable<BlockCheckPointConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
