using City;
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A wonder row: one wonder with its shape, base buffs and models.</summary>
public sealed partial class CityBuildingWonderConf : BuildingConfRow
{
    internal static readonly ConfSchema<CityBuildingWonderConf> Schema = new(
        ("Gid", Int), ("UseType", Int), ("Type", Int), ("Effect", IntList), ("Name", Text), ("Desc", Text),
        ("Resource", TextList), ("CityLevel", Int));

    public CityBuildingWonderConf()
    {
    }

    public CityBuildingWonderConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
    }

    public int UseType { get; init; }

    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    /// <summary>The base buffs as (buff gid, value) pairs.</summary>
    public List<int> Effect { get; init; } = new();

    /// <summary>Name key, shown untranslated as the building name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Model names; the position is the model variant.</summary>
    public List<string> Resource { get; init; } = new();

    public int CityLevel { get; init; }

    public override BuildingType BuildingType => BuildingType.Wonder;

    public override string BuildingName => Name;

    public override int GetTypeId() => 369684542;

    internal override IConfSchema RowSchema => Schema;

    public static CityBuildingWonderConf DeserializeCityBuildingWonderConf(TableBuffer buffer) => new(buffer);

    public string GetResourceName(int index) => Resource[index] ?? string.Empty;

    public int GetResourceCount(int cityLevel) => Resource.Count;
}
