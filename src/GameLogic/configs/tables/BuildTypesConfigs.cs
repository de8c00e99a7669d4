namespace Configs;

/// <summary>The strategy building footprints, indexed by gid.</summary>
public sealed partial class BuildTypesConfigs : ConfGidListTable<BuildTypesConf>
{
    public BuildTypesConfigs(TableBuffer buffer)
        : base(buffer, BuildTypesConf.DeserializeBuildTypesConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal BuildTypesConfigs(IEnumerable<BuildTypesConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
