namespace Configs;

/// <summary>The strategy building levels, keyed by (gid, level).</summary>
public sealed partial class ConstructionBuildingInfoConfigs : ConfUnionTable<ConstructionBuildingInfoConf>
{
    public ConstructionBuildingInfoConfigs(TableBuffer buffer)
        : base(buffer, ConstructionBuildingInfoConf.DeserializeConstructionBuildingInfoConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal ConstructionBuildingInfoConfigs(IEnumerable<ConstructionBuildingInfoConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
