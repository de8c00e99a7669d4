namespace City;

/// <summary>The wonder type: level L is the row with gid base + L − 1.</summary>
public sealed class CityBuildingTypeConfWonder : CityBuildingTypeConf
{
    public override IBuildingConf? GetBuildingConfig(int level) =>
        Configs.ConfManager.Inst?.CityBuildingWonderConfigs.GetOrDefault(Gid + level - 1);
}
