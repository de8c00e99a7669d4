using City;
using Engine;
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A service-building row: one level of one service type; the levels of a type are consecutive gids.</summary>
public sealed partial class CityBuildingRequirementConf : CityBuildingConfRow
{
    internal static readonly ConfSchema<CityBuildingRequirementConf> Schema = new(
        ("Gid", Int), ("Level", Int), ("UseType", Int), ("Type", Int), ("Price", Int), ("PopulationPrice", Int),
        ("Price2", IntList), ("BuildTime", Int), ("TotalAmount", Int), ("Population", Int), ("Cover", Int),
        ("FightPower", Int), ("Icon", Text), ("Resource", TextList), ("ResourceLv1", TextList),
        ("ResourceLv2", TextList), ("ResourceLv3", TextList), ("ResourceLv4", TextList));

    private CityResCost? _cost;

    public CityBuildingRequirementConf()
    {
    }

    public CityBuildingRequirementConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
    }

    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    public int Price { get; init; }

    public int PopulationPrice { get; init; }

    /// <summary>Construction time in seconds.</summary>
    public int BuildTime { get; init; }

    /// <summary>The supply it gives the zones it covers.</summary>
    public int TotalAmount { get; init; }

    public int Population { get; init; }

    /// <summary>Cover radius in cells around the footprint.</summary>
    public int Cover { get; init; }

    public string Icon { get; init; } = string.Empty;

    public List<string> Resource { get; init; } = new();

    /// <summary>Model names at city levels 1, 2, 3 and 4 and above.</summary>
    public List<string> ResourceLv1 { get; init; } = new();

    public List<string> ResourceLv2 { get; init; } = new();

    public List<string> ResourceLv3 { get; init; } = new();

    public List<string> ResourceLv4 { get; init; } = new();

    /// <summary>Not in the file; 1 unless a script assigns it.</summary>
    public int Price3 { get; set; } = 1;

    /// <summary>The footprint of its shape.</summary>
    public Vector2Int Size => CityConstants.GetSizeByShape((ShapeType)Type);

    public override BuildingType BuildingType => (BuildingType)UseType;

    public override bool IsRequirement => true;

    public bool IsCover => Cover > 0;

    public override int PopulationCost => PopulationPrice;

    public override string? BuildingIcon => Icon;

    public override string BuildingName => CityServices.Localize(string.Format("n{0}", Gid));

    public string Name => BuildingName;

    public string InfoDesc => "build_details04";

    /// <summary>The demand this building serves.</summary>
    public override int TargetGid => (int)CityConstants.GetBuildingTypeConfig(BuildingType).DemandType;

    public override string? TargetName => CityConstants.Config((DemandType)TargetGid).Name;

    public override int TargetValue => TotalAmount;

    public override CityResType CityResProduceType => CityResType.Iron;

    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    public override int GetTypeId() => -1959507288;

    internal override IConfSchema RowSchema => Schema;

    public static CityBuildingRequirementConf DeserializeCityBuildingRequirementConf(TableBuffer buffer) => new(buffer);

    /// <summary>The model of that variant at the city level; a row without it logs and answers an empty name.</summary>
    public string GetResourceName(int index, int cityLv)
    {
        var list = ListFor(cityLv);
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }

        Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "service row {0} has no model {1} for city level {2}", Gid, index, cityLv));
        return string.Empty;
    }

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
