namespace Configs;

/// <summary>The road table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingTrafficConfigs : ConfUnionTable<CityBuildingTrafficConf>
{
    public CityBuildingTrafficConfigs(TableBuffer buffer)
        : base(buffer, CityBuildingTrafficConf.DeserializeCityBuildingTrafficConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingTrafficConfigs(IEnumerable<CityBuildingTrafficConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
