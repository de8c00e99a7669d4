namespace LocalServer.GameServer.Logic;

/// <summary>
/// Road laying rules: the coin price of a road cell per level (the road rows' Price2, read as the client
/// reads them) and the regions the city has unlocked. The regions mirror the content (the city template's
/// regions, the city level rows' new regions); a content check keeps them equal.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>Coins of one road cell at a level, from the road rows (0 for no road).</summary>
    public static long RoadCellPrice(int level) => AreaRows.RoadPrice(level);

    /// <summary>How far each region's square stays from the grid's edge, region 1 first; the squares nest.</summary>
    private static readonly int[] RegionMargins = [30, 27, 24, 21, 18, 15, 12, 8, 4, 0];

    /// <summary>Region rectangles (x, y, width, height), innermost first: a cell's region is the first that holds it.</summary>
    public static readonly (int region, int x, int y, int w, int h)[] Regions =
        [.. RegionMargins.Select((m, i) => (i + 1, m, m, GridSize - (2 * m), GridSize - (2 * m)))];

    /// <summary>Regions each city level opens, from level 1.</summary>
    public static readonly int[] NewRegionsPerLevel = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1];

    public int UnlockedRegionCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Math.Min(CityLevel, NewRegionsPerLevel.Length); i++)
            {
                count += NewRegionsPerLevel[i];
            }

            return count;
        }
    }

    public static int RegionOf(int x, int y)
    {
        foreach (var (region, rx, ry, w, h) in Regions)
        {
            if (x >= rx && y >= ry && x < rx + w && y < ry + h)
            {
                return region;
            }
        }

        return int.MaxValue;
    }

    public bool IsUnlocked(int x, int y) => RegionOf(x, y) <= UnlockedRegionCount;

    public int RoadLevelAt(int x, int y) => roads.TryGetValue(CellId(x, y), out var r) ? r.level : 0;

    /// <summary>
    /// What laying a road of <paramref name="level"/> on the cell costs, or null where no road may go
    /// (outside, locked land, a building other than a zone, a road of that level or higher). An older
    /// road costs the difference; a zone is replaced.
    /// </summary>
    public long? RoadCellCost(int x, int y, int level)
    {
        if (!Inside(x, y) || !IsUnlocked(x, y) || IsOccupied(x, y))
        {
            return null;
        }

        var old = RoadLevelAt(x, y);
        if (HasRoad(x, y))
        {
            return old < level ? RoadCellPrice(level) - RoadCellPrice(old) : null;
        }

        return RoadCellPrice(level);
    }
}
