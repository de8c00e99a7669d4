namespace City;

/// <summary>A zone type: rows keyed by (gid, level).</summary>
public sealed class CityBuildingTypeConfArea : CityBuildingTypeConf
{
    public override IBuildingConf? GetBuildingConfig(int level) =>
        Configs.ConfManager.Inst?.CityBuildingAreaConfigs.Get(Gid, level);
}
