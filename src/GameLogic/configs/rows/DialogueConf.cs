/*
 * Carries one line of a story dialogue: its speaker, text key, animation and choices. A row comes
 * from a buffer through Schema.Read followed by PostInit, or from an object initializer.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One line of a story dialogue.</summary>
public sealed partial class DialogueConf : ConfRowBase
{
    /// <summary>
    /// The choice columns are TextList, matching List&lt;string&gt;, while ContentKey and SpineAct
    /// are single texts.
    /// </summary>
    internal static readonly ConfSchema<DialogueConf> Schema = new(
        ("Gid", Int), ("GIndex", Int), ("TalkerGid", Int), ("Side", Int), ("ContentKey", Text), ("NextIndex", Int),
        ("SpineActType", Int), ("SpineAct", Text), ("Type", Int), ("Choose1", TextList), ("Choose2", TextList),
        ("Choose3", TextList), ("Choose4", TextList));

    public DialogueConf()
    {
    }

    public DialogueConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int GIndex { get; init; }

    public int TalkerGid { get; init; }

    public int Side { get; init; }

    public string ContentKey { get; init; } = string.Empty;

    public int NextIndex { get; init; }

    public int SpineActType { get; init; }

    public string SpineAct { get; init; } = string.Empty;

    public int Type { get; init; }

    /// <summary>
    /// The four choice lists are separate columns that start empty, so a line built without choices
    /// has lists with Count 0 and not null.
    /// </summary>
    public List<string> Choose1 { get; init; } = new();

    public List<string> Choose2 { get; init; } = new();

    public List<string> Choose3 { get; init; } = new();

    public List<string> Choose4 { get; init; } = new();

    public override int GetTypeId() => 1514841404;

    internal override IConfSchema RowSchema => Schema;

    public static DialogueConf DeserializeDialogueConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
