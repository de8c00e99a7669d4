/*
 * Holds one ten-field quest row, which the schema fills in file order from a buffer before
 * PostInit runs, or which code builds with an object initializer.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A quest; the main-city task button plays its guide.</summary>
public sealed partial class QuestConf : ConfRowBase
{
    /// <summary>
    /// Seven integers come first, so a swap among them passes the binding check, which compares
    /// only names and types, and shows up just as wrong values.
    /// </summary>
    internal static readonly ConfSchema<QuestConf> Schema = new(
        ("Gid", Int), ("PreId", Int), ("RequireType", Int), ("TargetGid", Int), ("GuideTarget", Int),
        ("TargetLevel", Int), ("TargetCount", Int), ("Guide", Text), ("Reward", IntList), ("Desc", Text));

    public QuestConf()
    {
    }

    public QuestConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int PreId { get; init; }

    public int RequireType { get; init; }

    public int TargetGid { get; init; }

    public int GuideTarget { get; init; }

    public int TargetLevel { get; init; }

    public int TargetCount { get; init; }

    public string Guide { get; init; } = string.Empty;

    /// <summary>
    /// Empty rather than null when an initializer leaves it out.
    /// </summary>
    public List<int> Reward { get; init; } = new();

    public string Desc { get; init; } = string.Empty;

    public override int GetTypeId() => 220601094;

    internal override IConfSchema RowSchema => Schema;

    public static QuestConf DeserializeQuestConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
