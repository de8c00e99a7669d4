/*
 * Holds one mission row of thirteen fields, decoded in schema order with PostInit called last, or
 * built in code from the empty constructor.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A side mission of a side group.</summary>
public sealed partial class SideMissionConf : ConfRowBase
{
    /// <summary>
    /// Nine integers lead the row. A new file column needs an entry at the same position here plus
    /// a property of that name and type; without the property the schema throws when it is made.
    /// </summary>
    internal static readonly ConfSchema<SideMissionConf> Schema = new(
        ("Gid", Int), ("GroupId", Int), ("Order", Int), ("RequireType", Int), ("TargetGid", Int),
        ("GuideTarget", Int), ("TargetLevel", Int), ("TargetCount", Int), ("TargetCount2", Int), ("Guide", Text),
        ("Reward", IntList), ("Desc", Text), ("Icon", Text));

    /// <summary>
    /// Does not call PostInit, so rows built in code do not pass through it.
    /// </summary>
    public SideMissionConf()
    {
    }

    public SideMissionConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int GroupId { get; init; }

    public int Order { get; init; }

    public int RequireType { get; init; }

    public int TargetGid { get; init; }

    public int GuideTarget { get; init; }

    public int TargetLevel { get; init; }

    public int TargetCount { get; init; }

    public int TargetCount2 { get; init; }

    public string Guide { get; init; } = string.Empty;

    public List<int> Reward { get; init; } = new();

    public string Desc { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public override int GetTypeId() => -1338731303;

    internal override IConfSchema RowSchema => Schema;

    public static SideMissionConf DeserializeSideMissionConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
