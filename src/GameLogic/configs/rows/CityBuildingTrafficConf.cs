using City;

namespace Configs;

/// <summary>A road row: one road level; every road row has the road gid.</summary>
public sealed partial class CityBuildingTrafficConf : CityBuildingConfRow
{
    private CityResCost? _cost;

    /// <summary>Name key of the road at this level.</summary>
    public string Name { get; init; } = string.Empty;

    public string ResourceLv1 { get; init; } = string.Empty;

    public string ResourceLv2 { get; init; } = string.Empty;

    public string ResourceLv3 { get; init; } = string.Empty;

    public string ResourceLv4 { get; init; } = string.Empty;

    public string ResourceLv5 { get; init; } = string.Empty;

    public int Price3 { get; set; } = 1;

    public override BuildingType BuildingType => BuildingType.Road;

    public override string BuildingName => CityServices.Localize(Name);

    /// <summary>The price of one road cell.</summary>
    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    /// <summary>The road model's base name: levels 1-4 their own, any other level the fifth.</summary>
    public string GetResourceName(int cityLv) => cityLv switch
    {
        1 => ResourceLv1,
        2 => ResourceLv2,
        3 => ResourceLv3,
        4 => ResourceLv4,
        _ => ResourceLv5,
    };
}
