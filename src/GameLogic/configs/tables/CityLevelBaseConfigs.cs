namespace Configs;

/// <summary>The city level table, one row per level, keyed by level.</summary>
public sealed partial class CityLevelBaseConfigs : ConfMapTable<CityLevelBaseConf>
{
    public CityLevelBaseConfigs(TableBuffer buffer)
        : base(buffer, CityLevelBaseConf.DeserializeCityLevelBaseConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityLevelBaseConfigs(IEnumerable<CityLevelBaseConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
