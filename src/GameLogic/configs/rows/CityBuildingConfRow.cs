using City;

namespace Configs;

/// <summary>Base of the road, zone and service rows: the defaults of <see cref="ICityBuildingBaseConf"/>.</summary>
public abstract partial class CityBuildingConfRow : BuildingConfRow, ICityBuildingBaseConf
{
    public int Level { get; init; }

    public int UseType { get; init; }

    public virtual int PopulationCost => 0;

    public List<int> Price2 { get; init; } = new();

    public virtual int GetResourceCount(int cityLevel) => 1;
}
