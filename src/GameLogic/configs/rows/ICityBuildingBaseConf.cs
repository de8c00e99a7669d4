using City;

namespace Configs;

/// <summary>The road, zone and service rows as the city records hold them (their config row).</summary>
public partial interface ICityBuildingBaseConf : IBuildingConf
{
    int Level { get; }

    int UseType { get; }

    /// <summary>The population part of the build cost.</summary>
    int PopulationCost { get; }

    /// <summary>The resource cost as triples (resource type, a second value, amount).</summary>
    List<int> Price2 { get; }

    /// <summary>The number of model variants at the city level.</summary>
    int GetResourceCount(int cityLevel);
}
