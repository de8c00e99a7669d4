using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city's people, worked out of its buildings and the zone rows: a home houses its row's population
/// (by shape and level) once its construction is collected, and keeps housing its old level's while an
/// upgrade runs; every zone and service building occupies its row's population from the moment it is
/// placed. A painted cell costs what the place menu shows for it: the type's one-cell row at the level, or
/// the difference of two levels' rows for a cell painted over.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>The zone type of homes.</summary>
    public const int HomeType = 1;

    // Zones under an upgrade by cell id: the level they stood at before it. They house people and produce
    // at that level until the upgrade is collected.
    private readonly Dictionary<int, int> zoneUpgrades = new();

    // People beyond what the homes house and the buildings occupy: a grown profile's, or a test's.
    private int extraPopulation;
    private int extraUsed;

    // A grown profile's free citizens, made up at the first login (when the seeded jobs are placed).
    private int? grownFree;

    // The home that got residents last (server node x × 100 + y), which the new-population request answers.
    private int lastArrival;

    /// <summary>Everyone the city's homes house, and any extra people a profile or a test gave it.</summary>
    public int Population => extraPopulation + zones.Sum(Housed);

    /// <summary>The population the zones and service buildings occupy (each its row's), and any extra.</summary>
    public int UsedPopulation =>
        extraUsed
        + zones.Sum(z => AreaRows.Get(z.simpleGid, z.level)?.PopulationPrice ?? 0)
        + services.Sum(s => ServiceRows.Get(s.gid)?.PopulationPrice ?? 0);

    /// <summary>The home that got residents last, as a server node (x × 100 + y); 0 before any did.</summary>
    public int LastArrival => lastArrival;

    /// <summary>The free population: what the homes house less what the buildings occupy.</summary>
    public int FreePopulation => Population - UsedPopulation;

    /// <summary>
    /// Whether the free population stays at zero or above once the zones at <paramref name="zoneIndices"/>
    /// and the service buildings at <paramref name="serviceIndices"/> leave and <paramref name="moreUsed"/>
    /// people more are occupied: a home taken away takes its people, a building its jobs. A city already
    /// short (a test's) may still lose what does not deepen the shortage.
    /// </summary>
    public bool KeepsFreePopulation(IEnumerable<int> zoneIndices, IEnumerable<int> serviceIndices, int moreUsed = 0)
    {
        var free = (long)FreePopulation - moreUsed;
        foreach (var i in zoneIndices.Distinct())
        {
            var z = zones[i];
            free -= Housed(z) - (AreaRows.Get(z.simpleGid, z.level)?.PopulationPrice ?? 0);
        }

        foreach (var i in serviceIndices.Distinct())
        {
            free += ServiceRows.Get(services[i].gid)?.PopulationPrice ?? 0;
        }

        return free >= Math.Min(0, FreePopulation);
    }

    /// <summary>The zones whose footprints cross the rectangle, by index.</summary>
    public List<int> ZonesUnder(int x, int y, int w, int h)
    {
        var found = new List<int>();
        for (var cx = x; cx < x + w; cx++)
        {
            for (var cy = y; cy < y + h; cy++)
            {
                if (ZoneIndexAt(cx, cy) is var i and >= 0 && !found.Contains(i))
                {
                    found.Add(i);
                }
            }
        }

        return found;
    }

    /// <summary>Makes the totals what a test or a developer asks, with people beyond the buildings' own.</summary>
    public void SetPopulation(int population, int used)
    {
        extraPopulation += population - Population;
        extraUsed += used - UsedPopulation;
    }

    /// <summary>The level a zone houses people and produces at: its own, its old one while upgrading, none while first built.</summary>
    public int? StandingLevel((int x, int y, int level, int simpleGid) zone)
    {
        var id = CellId(zone.x, zone.y);
        if (!zoneJobs.ContainsKey(id))
        {
            return zone.level;
        }

        return zoneUpgrades.TryGetValue(id, out var from) ? from : null;
    }

    /// <summary>Whether the zone at the cell runs an upgrade (not its first construction).</summary>
    public bool IsUpgrading(int x, int y) => zoneUpgrades.ContainsKey(CellId(x, y)) && zoneJobs.ContainsKey(CellId(x, y));

    /// <summary>
    /// What <paramref name="cells"/> painted cells of a type cost at <paramref name="level"/>, over cells of
    /// <paramref name="from"/> (0: new land): per resource gid, the free population among them.
    /// </summary>
    public static Dictionary<int, long> PaintPrice(int type, int level, int from, long cells)
    {
        var price = new Dictionary<int, long>();
        void Add(AreaRows.Row? row, int sign)
        {
            if (row is null)
            {
                return;
            }

            for (var i = 0; i + 2 < row.Price.Length; i += 3)
            {
                price[row.Price[i]] = price.GetValueOrDefault(row.Price[i]) + (sign * cells * row.Price[i + 2]);
            }

            price[FreePopulationGid] = price.GetValueOrDefault(FreePopulationGid) + (sign * cells * row.PopulationPrice);
        }

        Add(AreaRows.Cell(type, level), 1);
        if (from > 0)
        {
            Add(AreaRows.Cell(type, from), -1);
        }

        return price;
    }

    /// <summary>The highest zone level of a type the city level opens, within the rows there are.</summary>
    public int ZoneLevelLimit(int type) => Math.Min(AreaRows.OpenLevel(type, CityLevel), MaxZoneLevel);

    /// <summary>The cells the zones of a type cover, built or not.</summary>
    public int ZoneCells(int type) => zones.Where(z => ZoneTypeOf(z.simpleGid) == type).Sum(z => ZoneSize(z.simpleGid) is var (w, h) ? w * h : 0);

    /// <summary>Whether <paramref name="more"/> new cells of a type stay within what the city level allows.</summary>
    public bool WithinCellLimit(int type, int more) =>
        more <= 0 || AreaRows.CellLimit(type, CityLevel) is not (> 0 and var limit) || ZoneCells(type) + more <= limit;

    /// <summary>Starts a zone's construction (an upgrade from <paramref name="from"/>, or a new one at 0) for <paramref name="seconds"/> of the rows.</summary>
    private void StartZoneJob(int x, int y, int from, long seconds, long now)
    {
        var id = CellId(x, y);
        var time = Scaled(Math.Max(1, seconds));
        zoneJobs[id] = (now + time, (int)time);
        if (from > 0)
        {
            zoneUpgrades[id] = from;
        }
        else
        {
            zoneUpgrades.Remove(id);
        }
    }

    /// <summary>Ends the job at a cell, if one runs; answers whether one did.</summary>
    private bool EndZoneJob(int id)
    {
        zoneUpgrades.Remove(id);
        return zoneJobs.Remove(id);
    }

    /// <summary>
    /// Collects the zones of a type whose construction is over: they house and produce at their level from
    /// now on. Answers their records (null for none) and the first home whose residents grew (its node, 0 for none).
    /// </summary>
    public (RpcUserCityAreaData? Built, int Arrival) CollectConstructions(int areaType, long now)
    {
        var data = new List<int>();
        var arrival = 0;
        foreach (var z in zones)
        {
            var id = CellId(z.x, z.y);
            if (ZoneTypeOf(z.simpleGid) != areaType || !zoneJobs.TryGetValue(id, out var job) || job.endTime > now)
            {
                continue;
            }

            var before = Housed(z);
            EndZoneJob(id);
            if (arrival == 0 && Housed(z) > before)
            {
                arrival = (z.x * 100) + z.y;
            }

            data.AddRange([z.x, z.y, z.level, z.simpleGid]);
        }

        if (arrival != 0)
        {
            lastArrival = arrival;
        }

        return (data.Count == 0 ? null : new RpcUserCityAreaData { data = data, constructData = [] }, arrival);
    }

    private int Housed((int x, int y, int level, int simpleGid) z) =>
        ZoneTypeOf(z.simpleGid) == HomeType && StandingLevel(z) is { } level ? AreaRows.Get(z.simpleGid, level)?.Population ?? 0 : 0;

    /// <summary>A grown profile's free citizens, made up once the first login placed the seeded jobs.</summary>
    private void GrowToProfile()
    {
        if (grownFree is { } free)
        {
            extraPopulation += free - (Population - UsedPopulation);
            grownFree = null;
        }
    }
}
