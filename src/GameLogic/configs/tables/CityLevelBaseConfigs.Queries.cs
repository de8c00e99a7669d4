namespace Configs;

public sealed partial class CityLevelBaseConfigs
{
    /// <summary>The row of a city level (rows are keyed by id; row k is normally level k).</summary>
    public CityLevelBaseConf? GetByLevel(int level)
    {
        var rows = DataList;
        if (level >= 1 && level - 1 < rows.Count && rows[level - 1].Level == level)
        {
            return rows[level - 1];
        }

        foreach (var row in rows)
        {
            if (row.Level == level)
            {
                return row;
            }
        }

        return null;
    }
}
