/*
 * Holds one daily task row of thirteen fields, read through the schema or built in code.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A daily task.</summary>
public sealed partial class daily_taskConf : ConfRowBase
{
    /// <summary>
    /// Iconscale is the only Float; its property has to be float, as the binding rejects a double
    /// with an exception.
    /// </summary>
    internal static readonly ConfSchema<daily_taskConf> Schema = new(
        ("Id", Int), ("Type", Int), ("Sequencing", Int), ("Name", Int), ("Iconname", Text), ("Iconscale", Float),
        ("Value1", Int), ("Oncescore", Int), ("UnlockType", Int), ("UnlockValue", Int), ("GuideTarget", Int),
        ("Guide", Text), ("Reward", IntList));

    public daily_taskConf()
    {
    }

    public daily_taskConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Type { get; init; }

    public int Sequencing { get; init; }

    /// <summary>
    /// Stored as an integer, unlike the text Name of SideListConf; declaring it string without
    /// changing the schema entry makes the binding throw.
    /// </summary>
    public int Name { get; init; }

    public string Iconname { get; init; } = string.Empty;

    public float Iconscale { get; init; }

    public int Value1 { get; init; }

    public int Oncescore { get; init; }

    public int UnlockType { get; init; }

    public int UnlockValue { get; init; }

    public int GuideTarget { get; init; }

    public string Guide { get; init; } = string.Empty;

    public List<int> Reward { get; init; } = new();

    public override int GetTypeId() => -163435089;

    internal override IConfSchema RowSchema => Schema;

    public static daily_taskConf Deserializedaily_taskConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
