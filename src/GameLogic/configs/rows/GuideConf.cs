/*
 * Carries the definition of one tutorial guide. Schema.Read fills it from a buffer and PostInit
 * follows; an object initializer can fill it instead. IsStartable uses Gid, StartType and StartNum
 * to decide whether the guide may begin.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A tutorial guide: when it may start, what it plays and the cutscene shown while it is due.</summary>
public sealed partial class GuideConf : ConfRowBase
{
    /// <summary>
    /// CutSceneTime is Float, to match its single-precision property.
    /// </summary>
    internal static readonly ConfSchema<GuideConf> Schema = new(
        ("Gid", Int), ("Type", Int), ("Screen", Int), ("StartType", Int), ("StartNum", Int), ("LevelLimit", Int),
        ("Guide1", Text), ("Guide2", Text), ("ClientControl", Int), ("CutScene", Text),
        ("CutSceneTime", Float));

    public GuideConf()
    {
    }

    public GuideConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int Type { get; init; }

    public int Screen { get; init; }

    /// <summary>
    /// Values 0 to 9 each select a condition; another value means the guide does not start.
    /// </summary>
    public int StartType { get; init; }

    /// <summary>
    /// Its meaning follows StartType: a guide gid for type 1, a minimum cell count for 5 and 6, a
    /// minimum city level for 7. Type 0 ignores it.
    /// </summary>
    public int StartNum { get; init; }

    public int LevelLimit { get; init; }

    public string Guide1 { get; init; } = string.Empty;

    public string Guide2 { get; init; } = string.Empty;

    public int ClientControl { get; init; }

    public string CutScene { get; init; } = string.Empty;

    public float CutSceneTime { get; init; }

    public override int GetTypeId() => -72966112;

    internal override IConfSchema RowSchema => Schema;

    public static GuideConf DeserializeGuideConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
