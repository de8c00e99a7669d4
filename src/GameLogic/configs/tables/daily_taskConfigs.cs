namespace Configs;

/// <summary>The daily tasks, keyed by id.</summary>
public sealed partial class daily_taskConfigs : ConfMapTable<daily_taskConf>
{
    public daily_taskConfigs(TableBuffer buffer)
        : base(buffer, daily_taskConf.Deserializedaily_taskConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal daily_taskConfigs(IEnumerable<daily_taskConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
