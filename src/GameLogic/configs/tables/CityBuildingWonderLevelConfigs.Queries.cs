namespace Configs;

public sealed partial class CityBuildingWonderLevelConfigs
{
    /// <summary>The buff gids of the wonder's highest level, in that row's order; a new list each call.</summary>
    public List<int> GetMaxLevelGidList(int gid)
    {
        CityBuildingWonderLevelConf? best = null;
        var bestLevel = 0;
        foreach (var row in _dataList)
        {
            if (row.Gid == gid && row.Level > bestLevel)
            {
                best = row;
                bestLevel = row.Level;
            }
        }

        var gids = new List<int>();
        if (best != null)
        {
            for (var i = 0; i < best.Effect.Count; i += 2)
            {
                gids.Add(best.Effect[i]);
            }
        }

        return gids;
    }

    /// <summary>The value paired with a buff at a wonder level; 0 when the level or the buff is absent.</summary>
    public int GetEffectValueByGidLevel(int gid, int buffGid, int level)
    {
        var effect = Get(gid, level)?.Effect;
        if (effect == null)
        {
            return 0;
        }

        for (var i = 0; i + 1 < effect.Count; i += 2)
        {
            if (effect[i] == buffGid)
            {
                return effect[i + 1];
            }
        }

        return 0;
    }

    /// <summary>The number of level rows of the wonder.</summary>
    public int GetLevelConfNumByGid(int gid)
    {
        var count = 0;
        foreach (var row in _dataList)
        {
            if (row.Gid == gid)
            {
                count++;
            }
        }

        return count;
    }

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
