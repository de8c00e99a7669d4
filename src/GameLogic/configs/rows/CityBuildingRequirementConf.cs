using City;
using Engine;

namespace Configs;

/// <summary>A service-building row: one level of one service type; the levels of a type are consecutive gids.</summary>
public sealed partial class CityBuildingRequirementConf : CityBuildingConfRow
{
    private CityResCost? _cost;

    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    public int PopulationPrice { get; init; }

    /// <summary>Construction time in seconds.</summary>
    public int BuildTime { get; init; }

    /// <summary>The supply it gives the zones it covers.</summary>
    public int TotalAmount { get; init; }

    /// <summary>Cover radius in cells around the footprint.</summary>
    public int Cover { get; init; }

    /// <summary>Model names at city levels 1, 2, 3 and 4 and above.</summary>
    public List<string> ResourceLv1 { get; init; } = new();

    public List<string> ResourceLv2 { get; init; } = new();

    public List<string> ResourceLv3 { get; init; } = new();

    public List<string> ResourceLv4 { get; init; } = new();

    public int Price3 { get; set; } = 1;

    /// <summary>The footprint of its shape.</summary>
    public Vector2Int Size => CityConstants.GetSizeByShape((ShapeType)Type);

    public override BuildingType BuildingType => (BuildingType)UseType;

    public override int PopulationCost => PopulationPrice;

    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    public string GetResourceName(int index, int cityLv) => ListFor(cityLv)[index];

    public override int GetResourceCount(int cityLevel) => ListFor(cityLevel).Count;

    // City level 4 and every higher level show the level-4 models; before the server has sent the
    // level (0) the first level's models stand in.
    private List<string> ListFor(int cityLv) => cityLv switch
    {
        <= 1 => ResourceLv1,
        2 => ResourceLv2,
        3 => ResourceLv3,
        _ => ResourceLv4,
    };
}
