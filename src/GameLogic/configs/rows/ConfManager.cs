namespace Configs;

/// <summary>The loaded designer tables, one property per table.</summary>
public sealed partial class ConfManager
{
    /// <summary>A manager of tables built in code (tools and tests); the loaded one comes from the package.</summary>
    internal ConfManager()
    {
    }

    public static ConfManager? Inst { get; private set; }

    public CityBuildingAreaConfigs CityBuildingAreaConfigs { get; internal set; } = new(Array.Empty<CityBuildingAreaConf>());

    public CityBuildingTrafficConfigs CityBuildingTrafficConfigs { get; internal set; } = new(Array.Empty<CityBuildingTrafficConf>());

    public CityBuildingRequirementConfigs CityBuildingRequirementConfigs { get; internal set; } = new(Array.Empty<CityBuildingRequirementConf>());

    public CityGlobalConfigs CityGlobalConfigs { get; internal set; } = new(new CityGlobalConf());

    public ResourceConfigs ResourceConfigs { get; internal set; } = new(Array.Empty<ResourceConf>());

    public CityBuildingWonderConfigs CityBuildingWonderConfigs { get; internal set; } = new(Array.Empty<CityBuildingWonderConf>());

    public CityBuildingWonderLevelConfigs CityBuildingWonderLevelConfigs { get; internal set; } = new(Array.Empty<CityBuildingWonderLevelConf>());

    /// <summary>Makes a manager of tables built in code the current one (tools and tests).</summary>
    internal static void Publish(ConfManager? manager) => Inst = manager;
}
