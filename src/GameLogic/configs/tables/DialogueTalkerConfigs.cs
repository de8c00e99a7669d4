namespace Configs;

/// <summary>The dialogue speakers, keyed by gid.</summary>
public sealed partial class DialogueTalkerConfigs : ConfMapTable<DialogueTalkerConf>
{
    public DialogueTalkerConfigs(TableBuffer buffer)
        : base(buffer, DialogueTalkerConf.DeserializeDialogueTalkerConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal DialogueTalkerConfigs(IEnumerable<DialogueTalkerConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
