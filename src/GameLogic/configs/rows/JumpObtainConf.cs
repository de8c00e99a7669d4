/*
 * Holds one thirteen-field row that is either decoded from a table buffer by its static schema or
 * filled by an object initializer over the empty constructor's defaults.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A route to obtain an item or resource: a guide with three arguments.</summary>
public sealed partial class JumpObtainConf : ConfRowBase
{
    /// <summary>
    /// Swapping two entries of the same kind, such as TargetLevel and TargetCount, raises no error
    /// here but puts each file value in the other's property.
    /// </summary>
    internal static readonly ConfSchema<JumpObtainConf> Schema = new(
        ("Id", Int), ("Index", Int), ("Gid", Int), ("GuideTarget", Int), ("Guide", Text), ("TargetLevel", Int),
        ("TargetCount", Int), ("UnlockType", Int), ("UnlockValue", Int), ("Canjump", Int), ("Jumpicon", Text),
        ("Jumptitle", Text), ("Jumpnotice", Text));

    public JumpObtainConf()
    {
    }

    public JumpObtainConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Runs only after the schema has set the last field, so a PostInit body can use the whole
        // row.
        PostInit();
    }

    public int Id { get; init; }

    public int Index { get; init; }

    public int Gid { get; init; }

    public int GuideTarget { get; init; }

    public string Guide { get; init; } = string.Empty;

    public int TargetLevel { get; init; }

    public int TargetCount { get; init; }

    public int UnlockType { get; init; }

    public int UnlockValue { get; init; }

    public int Canjump { get; init; }

    public string Jumpicon { get; init; } = string.Empty;

    public string Jumptitle { get; init; } = string.Empty;

    public string Jumpnotice { get; init; } = string.Empty;

    public override int GetTypeId() => -1305729961;

    internal override IConfSchema RowSchema => Schema;

    public static JumpObtainConf DeserializeJumpObtainConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
