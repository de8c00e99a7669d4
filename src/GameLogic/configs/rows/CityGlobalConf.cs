namespace Configs;

/// <summary>The one row of city-wide settings.</summary>
public sealed partial class CityGlobalConf
{
    /// <summary>Flat (zone count threshold, percentage) pairs of the zone growth limit.</summary>
    public List<int> ThreeZoneRestrictions { get; init; } = new();

    /// <summary>The military area as x, y, width, height.</summary>
    public List<int> MilitaryAreaPos { get; init; } = new();

    /// <summary>Workers needed per 1000 population.</summary>
    public int PopulationWorkerRate { get; init; }
}
