using City;

namespace Configs;

/// <summary>A wonder row: one wonder with its shape and models.</summary>
public sealed partial class CityBuildingWonderConf : BuildingConfRow
{
    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    /// <summary>Name key, shown untranslated as the building name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Model names; the position is the model variant.</summary>
    public List<string> Resource { get; init; } = new();

    public override BuildingType BuildingType => BuildingType.Wonder;

    public override string BuildingName => Name;

    public int GetResourceCount(int cityLevel) => Resource.Count;
}
