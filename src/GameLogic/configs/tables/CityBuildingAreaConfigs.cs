namespace Configs;

/// <summary>The zone table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingAreaConfigs : ConfUnionTable<CityBuildingAreaConf>
{
    public CityBuildingAreaConfigs(TableBuffer buffer)
        : base(buffer, CityBuildingAreaConf.DeserializeCityBuildingAreaConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingAreaConfigs(IEnumerable<CityBuildingAreaConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
