namespace City;

/// <summary>A service type: level L is the row with gid base + L − 1.</summary>
public sealed class CityBuildingTypeConfRequirement : CityBuildingTypeConf
{
    public override IBuildingConf? GetBuildingConfig(int level) =>
        Configs.ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(Gid + level - 1);
}
