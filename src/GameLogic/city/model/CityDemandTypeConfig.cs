namespace City;

/// <summary>One demand type: the service kind that provides it, and its icon and name.</summary>
public sealed class CityDemandTypeConfig
{
    public BuildingType BuildingType;
    public BuildingType CoverBuildingType;

    public CityDemandTypeConfig(DemandType demandType)
    {
        Gid = (int)demandType;
    }

    public int Gid { get; }

    /// <summary>The resource row of the demand type.</summary>
    public Configs.ResourceConf? Conf => Configs.ConfManager.Inst?.ResourceConfigs.GetOrDefault(Gid);

    public string? Name => Conf?.Name;

    public string? UISprite => CityConstants.GetDemandIconByBuildingType(BuildingType);
}
