namespace Configs;

public sealed partial class ConstructionBuildingInfoConfigs
{
    private readonly Dictionary<int, int> _gidMaxLv = new();
    private readonly Dictionary<int, int> _gidMinLv = new();

    /// <summary>The highest level of the gid; -1 without rows.</summary>
    public int GetMaxLevel(int gid) => _gidMaxLv.TryGetValue(gid, out var lv) ? lv : -1;

    /// <summary>The lowest level of the gid; -1 without rows.</summary>
    public int GetMinLevel(int gid) => _gidMinLv.TryGetValue(gid, out var lv) ? lv : -1;

    /// <summary>The level just below the lowest; -1 without rows or for a negative lowest level.</summary>
    public int GetLockLevel(int gid)
    {
        var min = GetMinLevel(gid);
        return min < 0 ? -1 : min - 1;
    }

    /// <summary>The (soldier gid, level) pairs an upgrade unlocks: no column feeds it, so always a new empty list.</summary>
    public List<int> GetUnLockSoldiers(int gid, int level) => new();

    partial void PostInit()
    {
        foreach (var row in _dataList)
        {
            if (!_gidMaxLv.TryGetValue(row.Gid, out var max) || max < row.Level)
            {
                _gidMaxLv[row.Gid] = row.Level;
            }

            if (!_gidMinLv.TryGetValue(row.Gid, out var min) || min > row.Level)
            {
                _gidMinLv[row.Gid] = row.Level;
            }
        }
    }
}
