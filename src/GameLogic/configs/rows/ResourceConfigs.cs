namespace Configs;

/// <summary>The resource table, keyed by gid.</summary>
public sealed partial class ResourceConfigs
{
    private readonly Dictionary<int, ResourceConf> _dataMap = new();
    private readonly List<ResourceConf> _dataList = new();

    /// <summary>A table of rows built in code.</summary>
    internal ResourceConfigs(IEnumerable<ResourceConf> rows)
    {
        foreach (var row in rows)
        {
            _dataList.Add(row);
            _dataMap.Add(row.Gid, row);
        }
    }

    public Dictionary<int, ResourceConf> DataMap => _dataMap;

    public List<ResourceConf> DataList => _dataList;

    public ResourceConf this[int key] => _dataMap[key];

    /// <summary>The row of the key; a missing key is a data error.</summary>
    public ResourceConf Get(int key) => _dataMap[key];

    public ResourceConf? GetOrDefault(int key) => _dataMap.GetValueOrDefault(key);
}
