/*
 * Decodes one level row of two integers and four integer lists through its schema, or starts it
 * with zeros and empty lists when built in code.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One level of the routine-matter track: its experience and reward box positions.</summary>
public sealed partial class MatterLevelConf : ConfRowBase
{
    /// <summary>
    /// Each IntList is a count followed by its integers, so an entry left out or moved shifts where
    /// the next field starts reading.
    /// </summary>
    internal static readonly ConfSchema<MatterLevelConf> Schema = new(
        ("Id", Int), ("Experience", Int), ("RewardBox", IntList), ("Reward", IntList), ("Quality", IntList),
        ("QualitySpecial", IntList));

    public MatterLevelConf()
    {
    }

    public MatterLevelConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Experience { get; init; }

    public List<int> RewardBox { get; init; } = new();

    public List<int> Reward { get; init; } = new();

    public List<int> Quality { get; init; } = new();

    public List<int> QualitySpecial { get; init; } = new();

    public override int GetTypeId() => -947413273;

    internal override IConfSchema RowSchema => Schema;

    public static MatterLevelConf DeserializeMatterLevelConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
