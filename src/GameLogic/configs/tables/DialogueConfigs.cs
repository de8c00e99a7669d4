namespace Configs;

/// <summary>The dialogue lines, keyed by (dialogue gid, line index).</summary>
public sealed partial class DialogueConfigs : ConfUnionTable<DialogueConf>
{
    public DialogueConfigs(TableBuffer buffer)
        : base(buffer, DialogueConf.DeserializeDialogueConf, static r => (r.Gid, r.GIndex))
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal DialogueConfigs(IEnumerable<DialogueConf> rows)
        : base(rows, static r => (r.Gid, r.GIndex))
    {
        PostInit();
    }

    partial void PostInit();
}
