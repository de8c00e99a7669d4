namespace Configs;

/// <summary>The wonder level table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingWonderLevelConfigs
{
    private readonly List<CityBuildingWonderLevelConf> _dataList = new();
    private readonly Dictionary<(int Gid, int Level), CityBuildingWonderLevelConf> _dataMapUnion = new();

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingWonderLevelConfigs(IEnumerable<CityBuildingWonderLevelConf> rows)
    {
        _dataList.AddRange(rows);
        foreach (var row in _dataList)
        {
            _dataMapUnion.Add((row.Gid, row.Level), row);
        }
    }

    public List<CityBuildingWonderLevelConf> DataList => _dataList;

    public CityBuildingWonderLevelConf? Get(int gid, int level) => _dataMapUnion.GetValueOrDefault((gid, level));

    /// <summary>The highest level among the rows of the gid; 0 without rows.</summary>
    public int GetConfMaxLevelByGid(int gid)
    {
        var max = 0;
        foreach (var row in _dataList)
        {
            if (row.Gid == gid && row.Level > max)
            {
                max = row.Level;
            }
        }

        return max;
    }
}
