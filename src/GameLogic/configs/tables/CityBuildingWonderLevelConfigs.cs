namespace Configs;

/// <summary>The wonder level table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingWonderLevelConfigs : ConfUnionTable<CityBuildingWonderLevelConf>
{
    public CityBuildingWonderLevelConfigs(TableBuffer buffer)
        : base(buffer, CityBuildingWonderLevelConf.DeserializeCityBuildingWonderLevelConf, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingWonderLevelConfigs(IEnumerable<CityBuildingWonderLevelConf> rows)
        : base(rows, static r => (r.Gid, r.Level))
    {
        PostInit();
    }

    partial void PostInit();
}
