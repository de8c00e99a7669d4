namespace Configs;

/// <summary>The ruins of the city grid, keyed by id.</summary>
public sealed partial class CityRuinsConfigs : ConfMapTable<CityRuinsConf>
{
    public CityRuinsConfigs(TableBuffer buffer)
        : base(buffer, CityRuinsConf.DeserializeCityRuinsConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal CityRuinsConfigs(IEnumerable<CityRuinsConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
