namespace Configs;

/// <summary>The one-row table of city-wide settings.</summary>
public sealed partial class CityGlobalConfigs
{
    private readonly CityGlobalConf _data;

    /// <summary>A table of a row built in code.</summary>
    internal CityGlobalConfigs(CityGlobalConf data)
    {
        _data = data;
    }

    public List<int> ThreeZoneRestrictions => _data.ThreeZoneRestrictions;

    public List<int> MilitaryAreaPos => _data.MilitaryAreaPos;

    public int PopulationWorkerRate => _data.PopulationWorkerRate;
}
