namespace Configs;

public sealed partial class CityRuinsConfigs
{
    /// <summary>The first ruin in file order whose rectangle covers the cell (lower bounds inclusive, upper exclusive), or null.</summary>
    public CityRuinsConf? GetRuinsConfByPos(int x, int y)
    {
        foreach (var row in _dataList)
        {
            if (row.Coordinate.Count < 2 || row.Area.Count < 2)
            {
                continue;
            }

            int cx = row.Coordinate[0], cy = row.Coordinate[1];
            if (cx <= x && x < cx + row.Area[0] && cy <= y && y < cy + row.Area[1])
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The ruins of exactly that city level, in file order; a new list each call.</summary>
    public List<CityRuinsConf> GetRuinsConfsByCityLevel(int cityLevel)
    {
        var list = new List<CityRuinsConf>();
        foreach (var row in _dataList)
        {
            if (row.CityLevel == cityLevel)
            {
                list.Add(row);
            }
        }

        return list;
    }
}
