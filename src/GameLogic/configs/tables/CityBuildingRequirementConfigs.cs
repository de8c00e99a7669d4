namespace Configs;

/// <summary>The service-building table, keyed by gid.</summary>
public sealed partial class CityBuildingRequirementConfigs : ConfMapTable<CityBuildingRequirementConf>
{
    public CityBuildingRequirementConfigs(TableBuffer buffer)
        : base(buffer, CityBuildingRequirementConf.DeserializeCityBuildingRequirementConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingRequirementConfigs(IEnumerable<CityBuildingRequirementConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
