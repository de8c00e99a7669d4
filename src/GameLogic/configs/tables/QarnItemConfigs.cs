namespace Configs;

/// <summary>The items, keyed by (gid, level).</summary>
public sealed partial class QarnItemConfigs : ConfUnionTable<QarnItemConf>
{
    public QarnItemConfigs(TableBuffer buffer)
        : base(buffer, QarnItemConf.DeserializeQarnItemConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal QarnItemConfigs(IEnumerable<QarnItemConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
