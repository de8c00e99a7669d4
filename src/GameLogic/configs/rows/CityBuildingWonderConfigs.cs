namespace Configs;

/// <summary>The wonder table, keyed by gid.</summary>
public sealed partial class CityBuildingWonderConfigs
{
    private readonly Dictionary<int, CityBuildingWonderConf> _dataMap = new();
    private readonly List<CityBuildingWonderConf> _dataList = new();

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingWonderConfigs(IEnumerable<CityBuildingWonderConf> rows)
    {
        foreach (var row in rows)
        {
            _dataList.Add(row);
            _dataMap.Add(row.Gid, row);
        }
    }

    public Dictionary<int, CityBuildingWonderConf> DataMap => _dataMap;

    public List<CityBuildingWonderConf> DataList => _dataList;

    public CityBuildingWonderConf this[int key] => _dataMap[key];

    /// <summary>The row of the key; a missing key is a data error.</summary>
    public CityBuildingWonderConf Get(int key) => _dataMap[key];

    public CityBuildingWonderConf? GetOrDefault(int key) => _dataMap.GetValueOrDefault(key);
}
