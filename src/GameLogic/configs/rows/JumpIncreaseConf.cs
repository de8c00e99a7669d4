/*
 * Carries one gain route with its guide target, unlock condition and display texts. The buffer
 * constructor has Schema read the columns and then calls PostInit; the empty constructor does
 * neither and leaves the values to an object initializer.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A gain route: the gain variant of a route row.</summary>
public sealed partial class JumpIncreaseConf : ConfRowBase
{
    /// <summary>
    /// Canjump, Jumpicon, Gaintitle and Gainnotice have only their first letter in capitals, as
    /// their properties do, so the spelling has to be kept on both sides.
    /// </summary>
    internal static readonly ConfSchema<JumpIncreaseConf> Schema = new(
        ("Id", Int), ("Index", Int), ("Gid", Int), ("Name", Text), ("GuideTarget", Int), ("Guide", Text),
        ("TargetLevel", Int), ("TargetCount", Int), ("UnlockType", Int), ("UnlockValue", Int), ("Canjump", Int),
        ("Jumpicon", Text), ("Gaintitle", Text), ("Gainnotice", Text));

    public JumpIncreaseConf()
    {
    }

    public JumpIncreaseConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Index { get; init; }

    public int Gid { get; init; }

    public string Name { get; init; } = string.Empty;

    public int GuideTarget { get; init; }

    public string Guide { get; init; } = string.Empty;

    public int TargetLevel { get; init; }

    public int TargetCount { get; init; }

    public int UnlockType { get; init; }

    public int UnlockValue { get; init; }

    public int Canjump { get; init; }

    public string Jumpicon { get; init; } = string.Empty;

    public string Gaintitle { get; init; } = string.Empty;

    public string Gainnotice { get; init; } = string.Empty;

    public override int GetTypeId() => 1174431732;

    internal override IConfSchema RowSchema => Schema;

    /// <summary>
    /// Does no more than call the buffer constructor, so the read and PostInit run in the same
    /// order either way.
    /// </summary>
    public static JumpIncreaseConf DeserializeJumpIncreaseConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
