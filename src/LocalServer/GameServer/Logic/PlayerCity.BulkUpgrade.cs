using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Raising many roads or zones of one level at once. Both go in cell order (x × 256 + y), the order of
/// the client's records by id, so the ones raised are the ones the upgrade row outlined.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>
    /// The third price of the road rows by level (index 0 is level 1), as the client's scripts set them: a
    /// raise costs the cells times the difference of the two levels.
    /// </summary>
    public static readonly IReadOnlyList<int> RoadPrice3 = [1, 6, 16];

    /// <summary>The third price of the zone rows by level, per space: a raise costs the summed size times the difference.</summary>
    public static readonly IReadOnlyList<int> ZonePrice3 = [1, 21, 61, 121, 201];

    /// <summary>The highest road level the city level allows.</summary>
    public int RoadLevelLimit => Math.Min(MaxRoadLevel, 1 + (CityLevel / 5));

    /// <summary>What raising <paramref name="units"/> from <paramref name="level"/> costs under the price list; a level past the list prices as its last.</summary>
    public static long RaiseCost(long units, int level, IReadOnlyList<int> prices) => units * (Price3(prices, level + 1) - Price3(prices, level));

    /// <summary>Raises <paramref name="count"/> roads of <paramref name="level"/> one level; answers their road section, or an error.</summary>
    public (RpcUserCityRoadData? Section, int Error) RaiseRoads(int level, int count)
    {
        if (count < 1 || level < 1 || level + 1 > RoadLevelLimit)
        {
            return (null, count < 1 || level < 1 ? ServerErrors.InvalidRequest : ServerErrors.LevelLocked);
        }

        var chosen = roads.Where(r => r.Value.level == level).Take(count).Select(r => r.Key).ToList();
        if (chosen.Count < count)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        if (!TryCharge("road raise", (CoinGid, RaiseCost(count, level, RoadPrice3))))
        {
            return (null, ServerErrors.NotEnoughResource);
        }

        foreach (var id in chosen)
        {
            roads[id] = (level + 1, roads[id].colour);
        }

        return (RoadSection(chosen), 0);
    }

    /// <summary>Raises <paramref name="count"/> zones of the type at <paramref name="level"/> one level, priced by their summed size.</summary>
    public (RpcUserCityAreaData? Section, int Error) RaiseZones(int type, int level, int count)
    {
        if (count < 1 || level < 1 || type is < 1 or > 6)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        if (level + 1 > ZoneLevelLimit(type))
        {
            return (null, ServerErrors.LevelLocked);
        }

        var chosen = Enumerable.Range(0, zones.Count)
            .Where(i => zones[i].level == level && ZoneTypeOf(zones[i].simpleGid) == type && !zoneJobs.ContainsKey(CellId(zones[i].x, zones[i].y)))
            .OrderBy(i => CellId(zones[i].x, zones[i].y))
            .Take(count)
            .ToList();
        if (chosen.Count < count)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var size = chosen.Sum(i => ZoneSize(zones[i].simpleGid) is var (w, h) ? w * h : 0);
        if (!TryCharge("zone raise", (CoinGid, RaiseCost(size, level, ZonePrice3))))
        {
            return (null, ServerErrors.NotEnoughResource);
        }

        var data = new List<int>();
        foreach (var i in chosen)
        {
            zones[i] = zones[i] with { level = level + 1 };
            data.AddRange([zones[i].x, zones[i].y, zones[i].level, zones[i].simpleGid]);
        }

        return (new RpcUserCityAreaData { data = data }, 0);
    }

    private static int Price3(IReadOnlyList<int> prices, int level) => prices[Math.Clamp(level, 1, prices.Count) - 1];
}
