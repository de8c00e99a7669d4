using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One level of a wonder: its buffs and its upgrade cost as (item gid, item level, count) triples.</summary>
public sealed partial class CityBuildingWonderLevelConf : ConfRowBase
{
    internal static readonly ConfSchema<CityBuildingWonderLevelConf> Schema = new(
        ("Gid", Int), ("Level", Int), ("Effect", IntList), ("Resource", IntList), ("FightPower", Int));

    public CityBuildingWonderLevelConf()
    {
    }

    public CityBuildingWonderLevelConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
    }

    public int Gid { get; init; }

    public int Level { get; init; }

    /// <summary>The buffs at this level as (buff gid, value) pairs.</summary>
    public List<int> Effect { get; init; } = new();

    public List<int> Resource { get; init; } = new();

    public int FightPower { get; init; }

    public override int GetTypeId() => 923057134;

    internal override IConfSchema RowSchema => Schema;

    public static CityBuildingWonderLevelConf DeserializeCityBuildingWonderLevelConf(TableBuffer buffer) => new(buffer);
}
