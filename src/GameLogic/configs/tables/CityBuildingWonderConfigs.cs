namespace Configs;

/// <summary>The wonder table, keyed by gid.</summary>
public sealed partial class CityBuildingWonderConfigs : ConfMapTable<CityBuildingWonderConf>
{
    public CityBuildingWonderConfigs(TableBuffer buffer)
        : base(buffer, CityBuildingWonderConf.DeserializeCityBuildingWonderConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingWonderConfigs(IEnumerable<CityBuildingWonderConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
