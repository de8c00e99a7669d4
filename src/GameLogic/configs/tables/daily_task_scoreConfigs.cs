namespace Configs;

/// <summary>The daily score stages, keyed by id, grouped by castle level.</summary>
public sealed partial class daily_task_scoreConfigs : ConfMapTable<daily_task_scoreConf>
{
    public daily_task_scoreConfigs(TableBuffer buffer)
        : base(buffer, daily_task_scoreConf.Deserializedaily_task_scoreConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal daily_task_scoreConfigs(IEnumerable<daily_task_scoreConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
