/*
 * Carries the file data of one item at one level: 29 columns, of which nine are integers and the
 * rest text. A row comes from the buffer constructor, where the schema fills the columns in file
 * order before PostInit runs, or from an object initializer. GetName and GetDescription pass Gid
 * and Level to the scripts on each call, so those two must be set first, and neither method reads
 * the Name or EffectDesc column.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>An item at one level; its name and description come from the scripts.</summary>
public sealed partial class QarnItemConf : ConfRowBase
{
    /// <summary>
    /// Entries must keep the file's order and kind: EffectValue1 is an integer while EffectValue2
    /// and EffectValue3 are text, and a wrong kind can make the reader start the next field at the
    /// wrong place.
    /// </summary>
    internal static readonly ConfSchema<QarnItemConf> Schema = new(
        ("Gid", Int), ("Level", Int), ("EffectGid", Int), ("Name", Text), ("Type", Int), ("Quality", Int),
        ("Sequencing", Int), ("EffectDesc", Text), ("Duration", Int), ("EffectValue1", Int),
        ("EffectValue2", Text), ("BoxType", Int), ("EffectValue3", Text), ("ShowRatio", Text),
        ("CanUseInPack", Text), ("UseTipBLN", Text), ("CanBatchUse", Text), ("CanOnekeyUse", Text),
        ("Mojo", Text), ("NoUse1", Text), ("CanBuy", Text), ("FragGid", Text), ("FragLevel", Text),
        ("FragCount", Text), ("NoUse2", Text), ("LegendPrice", Text), ("LegendAddPrice", Text),
        ("ExpireTime", Text), ("VnName", Text));

    public QarnItemConf()
    {
    }

    public QarnItemConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int Level { get; init; }

    public int EffectGid { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Type { get; init; }

    public int Quality { get; init; }

    public int Sequencing { get; init; }

    public string EffectDesc { get; init; } = string.Empty;

    public int Duration { get; init; }

    public int EffectValue1 { get; init; }

    public string EffectValue2 { get; init; } = string.Empty;

    public int BoxType { get; init; }

    public string EffectValue3 { get; init; } = string.Empty;

    public string ShowRatio { get; init; } = string.Empty;

    public string CanUseInPack { get; init; } = string.Empty;

    public string UseTipBLN { get; init; } = string.Empty;

    public string CanBatchUse { get; init; } = string.Empty;

    public string CanOnekeyUse { get; init; } = string.Empty;

    public string Mojo { get; init; } = string.Empty;

    public string NoUse1 { get; init; } = string.Empty;

    public string CanBuy { get; init; } = string.Empty;

    /// <summary>
    /// Text in the file, unlike Gid, so code that compares it with an item's integer Gid has to
    /// parse it and cope with an empty value.
    /// </summary>
    public string FragGid { get; init; } = string.Empty;

    public string FragLevel { get; init; } = string.Empty;

    public string FragCount { get; init; } = string.Empty;

    public string NoUse2 { get; init; } = string.Empty;

    public string LegendPrice { get; init; } = string.Empty;

    public string LegendAddPrice { get; init; } = string.Empty;

    public string ExpireTime { get; init; } = string.Empty;

    public string VnName { get; init; } = string.Empty;

    public override int GetTypeId() => 1301795288;

    internal override IConfSchema RowSchema => Schema;

    public static QarnItemConf DeserializeQarnItemConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
