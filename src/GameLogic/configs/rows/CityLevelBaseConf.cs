/*
 * Carries the settings of one city level, filled by Schema.Read and then PostInit when it comes
 * from a buffer. NewArea and NewRequirement are the raw input of Init, which turns them into the
 * level, count and demand lookups on first use and keeps the result, so later changes to the lists
 * have no effect on it.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>What reaching one city level opens.</summary>
public sealed partial class CityLevelBaseConf : ConfRowBase
{
    internal static readonly ConfSchema<CityLevelBaseConf> Schema = new(
        ("Id", Int), ("Level", Int), ("Name", Text), ("Icon", Text), ("Desc", Text), ("NewMassif", Int),
        ("NewArea", IntList), ("NewRequirement", IntList), ("Reward", IntList));

    public CityLevelBaseConf()
    {
    }

    public CityLevelBaseConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Level { get; init; }

    public string Name { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public int NewMassif { get; init; }

    /// <summary>
    /// Triples of (building type, top level, count added). Init ignores an incomplete tail, so 5
    /// entries give one triple.
    /// </summary>
    public List<int> NewArea { get; init; } = new();

    /// <summary>
    /// Pairs of (service gid, count). The building type and level come from the service row of that
    /// gid.
    /// </summary>
    public List<int> NewRequirement { get; init; } = new();

    public List<int> Reward { get; init; } = new();

    public override int GetTypeId() => 520049006;

    internal override IConfSchema RowSchema => Schema;

    public static CityLevelBaseConf DeserializeCityLevelBaseConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
