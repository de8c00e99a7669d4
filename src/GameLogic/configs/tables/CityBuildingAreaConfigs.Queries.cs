using City;

namespace Configs;

public sealed partial class CityBuildingAreaConfigs
{
    private readonly Dictionary<BuildingType, List<CityBuildingAreaConf>> _miniBuildingDict = new();
    private Dictionary<BuildingType, Dictionary<ShapeType, List<CityBuildingAreaConf>>>? __buidlingTypeDict__;

    // Levels of one type and shape stand in the file as 1, 2, ... N, so level L is at position L - 1.
    private Dictionary<BuildingType, Dictionary<ShapeType, List<CityBuildingAreaConf>>> _buidlingTypeDict =>
        __buidlingTypeDict__ ??= BuildTypeIndex();

    /// <summary>The row of a type, shape and level; a type or shape without rows, or a level outside them, is a data error.</summary>
    public CityBuildingAreaConf GetConfByBuildingTypeLevelShape(BuildingType type, int level, ShapeType shape) =>
        _buidlingTypeDict[type][shape][level - 1];

    /// <summary>The number of 1 × 1 rows of the type, its highest level; a type without them is a data error.</summary>
    public int GetMaxLevel(BuildingType type) =>
        _buidlingTypeDict.TryGetValue(type, out var shapes) && shapes.TryGetValue(ShapeType.OneOne, out var rows)
            ? rows.Count
            : throw new KeyNotFoundException("no 1x1 zone rows for " + type);

    /// <summary>The 1 × 1 row of a type at a level (from 1), or null with a logged error.</summary>
    public CityBuildingAreaConf? GetMiniBuildingConf(BuildingType bt, int level)
    {
        if (!_miniBuildingDict.TryGetValue(bt, out var rows))
        {
            Logger.LogError(string.Format("No mini building for {0}", bt));
            return null;
        }

        if (level >= 1 && level <= rows.Count)
        {
            return rows[level - 1];
        }

        Logger.LogError(string.Format("No mini building for {0}, level={1}", bt, level));
        return null;
    }

    partial void PostInit()
    {
        foreach (var row in _dataList)
        {
            if (row.ShapeType == ShapeType.OneOne)
            {
                if (!_miniBuildingDict.TryGetValue(row.BuildingType, out var list))
                {
                    list = new List<CityBuildingAreaConf>();
                    _miniBuildingDict.Add(row.BuildingType, list);
                }

                list.Add(row);
            }
        }
    }

    private Dictionary<BuildingType, Dictionary<ShapeType, List<CityBuildingAreaConf>>> BuildTypeIndex()
    {
        var index = new Dictionary<BuildingType, Dictionary<ShapeType, List<CityBuildingAreaConf>>>();
        foreach (var row in _dataList)
        {
            if (!index.TryGetValue(row.BuildingType, out var shapes))
            {
                shapes = new Dictionary<ShapeType, List<CityBuildingAreaConf>>();
                index.Add(row.BuildingType, shapes);
            }

            if (!shapes.TryGetValue(row.ShapeType, out var rows))
            {
                rows = new List<CityBuildingAreaConf>();
                shapes.Add(row.ShapeType, rows);
            }

            rows.Add(row);
        }

        return index;
    }
}
