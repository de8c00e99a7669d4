using City;

namespace Configs;

public sealed partial class CityLevelBaseConfigs
{
    /// <summary>
    /// The city level that opens a region (regions are numbered from 1 in the order they open): the
    /// first row whose running total of opened regions reaches it. A level that opens several regions
    /// opens all of them at once; -1 when no level reaches the region.
    /// </summary>
    public int GetRegionUnlockLv(int regionId)
    {
        if (regionId < 1)
        {
            return -1;
        }

        var total = 0;
        foreach (var row in _dataList)
        {
            total += row.NewMassif;
            if (total >= regionId)
            {
                return row.Level;
            }
        }

        return -1;
    }

    /// <summary>The city level at which a building type becomes available: 2 for roads; -1 when no level opens it.</summary>
    public int GetUnlockLevel(BuildingType type)
    {
        if (type == BuildingType.Road)
        {
            return 2;
        }

        foreach (var row in _dataList)
        {
            if (row.BuildingLvDict.ContainsKey(type))
            {
                return row.Level;
            }
        }

        return -1;
    }
}

public sealed partial class CityLevelUpConfigs
{
    private readonly Dictionary<int, IReadOnlyList<CityLevelUpConf>> levelConfs = new();

    /// <summary>The quests of a city level in file order (read-only and shared), or null.</summary>
    public IReadOnlyList<CityLevelUpConf>? GetConfigs(int level) => levelConfs.GetValueOrDefault(level);

    partial void PostInit()
    {
        foreach (var (level, rows) in ConfGrouping.By(_dataList, static r => r.Level))
        {
            levelConfs.Add(level, rows);
        }
    }
}
