using City;

namespace Configs;

/// <summary>
/// The road, zone and service rows as the city records hold them (their config row). The members
/// have no bodies here: <see cref="CityBuildingConfRow"/> carries the shared answers as plain
/// virtual members, which the scripts can see.
/// </summary>
public partial interface ICityBuildingBaseConf : IBuildingConf
{
    int Level { get; }

    int UseType { get; }

    /// <summary>"/h" for the producing zones.</summary>
    string ProduceValueUnit { get; }

    /// <summary>"%" for barracks, else <see cref="ProduceValueUnit"/>.</summary>
    string ProduceValueUnit2 { get; }

    bool IsRoad { get; }

    bool IsArea { get; }

    bool IsRequirement { get; }

    /// <summary>The population part of the build cost.</summary>
    int PopulationCost { get; }

    /// <summary>The resource cost as triples (resource type, a second value, amount).</summary>
    List<int> Price2 { get; }

    int TargetGid { get; }

    CityResType CityResProduceType { get; }

    int CityResProduce { get; }

    /// <summary>The type's unlocked level reaches this row's level.</summary>
    bool IsUnLocked { get; }

    /// <summary>The type's unlocked level reaches the next level too.</summary>
    bool CanUpgrade { get; }

    DemandType DemandType { get; }

    /// <summary>The model name at a city level; null for rows with several variants.</summary>
    string? GetResourceName(int cityLevel);

    /// <summary>The number of model variants at the city level.</summary>
    int GetResourceCount(int cityLevel);
}
