/*
 * Carries the name key, picture names and vertical position of one dialogue speaker. A buffer
 * fills it through Schema.Read and then PostInit; code can fill it with an object initializer
 * instead.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A speaker of the dialogues.</summary>
public sealed partial class DialogueTalkerConf : ConfRowBase
{
    internal static readonly ConfSchema<DialogueTalkerConf> Schema = new(
        ("Gid", Int), ("NameKey", Text), ("Icon", Text), ("Avatar", Text), ("Spine", Text),
        ("Icon2d", Text), ("PosY", Int));

    public DialogueTalkerConf()
    {
    }

    public DialogueTalkerConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Comes last so that the hook can work from the loaded columns. The empty constructor does
        // not call it.
        PostInit();
    }

    public int Gid { get; init; }

    public string NameKey { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public string Avatar { get; init; } = string.Empty;

    public string Spine { get; init; } = string.Empty;

    public string Icon2d { get; init; } = string.Empty;

    public int PosY { get; init; }

    public override int GetTypeId() => -846194379;

    internal override IConfSchema RowSchema => Schema;

    public static DialogueTalkerConf DeserializeDialogueTalkerConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
