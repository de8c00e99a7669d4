namespace Configs;

/// <summary>The city level-up quests, keyed by id and grouped by level.</summary>
public sealed partial class CityLevelUpConfigs : ConfMapTable<CityLevelUpConf>
{
    public CityLevelUpConfigs(TableBuffer buffer)
        : base(buffer, CityLevelUpConf.DeserializeCityLevelUpConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityLevelUpConfigs(IEnumerable<CityLevelUpConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
