namespace Configs;

/// <summary>The quest table, keyed by gid.</summary>
public sealed partial class QuestConfigs : ConfMapTable<QuestConf>
{
    public QuestConfigs(TableBuffer buffer)
        : base(buffer, QuestConf.DeserializeQuestConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal QuestConfigs(IEnumerable<QuestConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
