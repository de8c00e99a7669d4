using City;
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A road row: one road level; every road row has the road gid.</summary>
public sealed partial class CityBuildingTrafficConf : CityBuildingConfRow
{
    internal static readonly ConfSchema<CityBuildingTrafficConf> Schema = new(
        ("Gid", Int), ("Level", Int), ("Name", Text), ("Desc", Text), ("Price", Int), ("Price2", IntList),
        ("Population", Int), ("Icon", Text), ("Resource", TextList), ("ResourceLv1", Text),
        ("ResourceLv2", Text), ("ResourceLv3", Text), ("ResourceLv4", Text), ("ResourceLv5", Text));

    private CityResCost? _cost;

    public CityBuildingTrafficConf()
    {
    }

    public CityBuildingTrafficConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
    }

    /// <summary>Name key of the road at this level.</summary>
    public string Name { get; init; } = string.Empty;

    public int Price { get; init; }

    /// <summary>The road's target value, shown under the free-population name.</summary>
    public int Population { get; init; }

    public string Icon { get; init; } = string.Empty;

    public List<string> Resource { get; init; } = new();

    public string ResourceLv1 { get; init; } = string.Empty;

    public string ResourceLv2 { get; init; } = string.Empty;

    public string ResourceLv3 { get; init; } = string.Empty;

    public string ResourceLv4 { get; init; } = string.Empty;

    public string ResourceLv5 { get; init; } = string.Empty;

    /// <summary>Not in the file; 1 unless a script assigns it.</summary>
    public int Price3 { get; set; } = 1;

    public override BuildingType BuildingType => BuildingType.Road;

    public override bool IsRoad => true;

    public override string BuildingName => CityServices.Localize(Name);

    public override string? BuildingIcon => Icon;

    public override int TargetValue => Population;

    public override string? TargetName => CityConstants.GetResConfig(CityResType.FreePopulation).Name;

    public override CityResType CityResProduceType => CityResType.FreePopulation;

    public override int CityResProduce => 1;

    public override int FightPower => 0;

    /// <summary>Roads open with the second city level, whatever their own level.</summary>
    public override bool IsUnLocked => (CityServices.Store()?.Level ?? 0) > 1;

    /// <summary>The price of one road cell.</summary>
    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    public override int GetTypeId() => 952474594;

    internal override IConfSchema RowSchema => Schema;

    public static CityBuildingTrafficConf DeserializeCityBuildingTrafficConf(TableBuffer buffer) => new(buffer);

    /// <summary>The road model's base name: levels 1-4 their own, any other level the fifth.</summary>
    public override string GetResourceName(int cityLv) => cityLv switch
    {
        1 => ResourceLv1,
        2 => ResourceLv2,
        3 => ResourceLv3,
        4 => ResourceLv4,
        _ => ResourceLv5,
    };
}
