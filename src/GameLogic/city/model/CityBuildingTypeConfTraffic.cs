namespace City;

/// <summary>The road type: rows keyed by (road gid, level).</summary>
public sealed class CityBuildingTypeConfTraffic : CityBuildingTypeConf
{
    public override string? Name => "road";

    public override IBuildingConf? GetBuildingConfig(int level) =>
        Configs.ConfManager.Inst?.CityBuildingTrafficConfigs.Get(Gid, level);
}
