namespace Ziv;

/// <summary>A strategy building's job state, per queue.</summary>
public enum CityBuildingStatus
{
    None = -1,
    Idle = 0,
    Construct = 1,
    Producing = 2,
    Harvest = 3,
    Upgrading = 4,
    Demolishing = 5,
    Inactive = 6,
    FinishConstruct = 7,
    FinishUpgrade = 8,
}
