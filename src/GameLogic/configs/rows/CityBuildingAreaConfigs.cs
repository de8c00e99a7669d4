using City;

namespace Configs;

/// <summary>The zone table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingAreaConfigs
{
    private readonly List<CityBuildingAreaConf> _dataList = new();
    private readonly Dictionary<(int Gid, int Level), CityBuildingAreaConf> _dataMapUnion = new();

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingAreaConfigs(IEnumerable<CityBuildingAreaConf> rows)
    {
        _dataList.AddRange(rows);
        foreach (var row in _dataList)
        {
            _dataMapUnion.Add((row.Gid, row.Level), row);
        }
    }

    public List<CityBuildingAreaConf> DataList => _dataList;

    /// <summary>The row of the pair, or null.</summary>
    public CityBuildingAreaConf? Get(int gid, int level) => _dataMapUnion.GetValueOrDefault((gid, level));

    /// <summary>The number of 1 × 1 rows of the type, its highest level; a type without them is a data error.</summary>
    public int GetMaxLevel(BuildingType type)
    {
        var count = 0;
        foreach (var row in _dataList)
        {
            if (row.BuildingType == type && row.ShapeType == ShapeType.OneOne)
            {
                count++;
            }
        }

        return count > 0 ? count : throw new KeyNotFoundException("no 1x1 zone rows for " + type);
    }
}
