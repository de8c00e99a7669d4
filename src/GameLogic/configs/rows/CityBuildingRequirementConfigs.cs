namespace Configs;

/// <summary>The service-building table, keyed by gid.</summary>
public sealed partial class CityBuildingRequirementConfigs
{
    private readonly Dictionary<int, CityBuildingRequirementConf> _dataMap = new();
    private readonly List<CityBuildingRequirementConf> _dataList = new();

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingRequirementConfigs(IEnumerable<CityBuildingRequirementConf> rows)
    {
        foreach (var row in rows)
        {
            _dataList.Add(row);
            _dataMap.Add(row.Gid, row);
        }
    }

    public Dictionary<int, CityBuildingRequirementConf> DataMap => _dataMap;

    public List<CityBuildingRequirementConf> DataList => _dataList;

    public CityBuildingRequirementConf this[int key] => _dataMap[key];

    /// <summary>The row of the key; a missing key is a data error.</summary>
    public CityBuildingRequirementConf Get(int key) => _dataMap[key];

    public CityBuildingRequirementConf? GetOrDefault(int key) => _dataMap.GetValueOrDefault(key);
}
