using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Resource production of the city: wood from factories, food from farms and coin from shops, each built
/// zone adding its row's hourly output (an upgrading one its old level's). Output piles up over one cycle
/// (the city table's "ResourceMaxProduce" cycle, which the client reads too) counted from the cycle's
/// start, until the player harvests it; a harvest puts it in the stock and starts a new cycle, which clears
/// that resource's bubbles. The first cycle started two hours before the first login, so the early reveal
/// stages have passed and bubbles show at once.
/// What waits at a time t is what the production record says, as the client works it out between replies:
/// the carried count plus the speed's output from the accumulation start to t, t held to the cycle's end.
/// A change of speed (a zone built, collected, removed) settles the output so far into the carried count
/// and starts the accumulation anew; the fraction of a unit a settle cannot carry as a whole count is
/// carried as seconds already run at the new speed, and what is left of it below one second is kept for the
/// next settle, so no settle loses output however often the speed changes.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>How far back the first cycle started.</summary>
    public const int FirstCycleAgeSeconds = 2 * 3600;

    /// <summary>A cycle this old shows a harvest bubble on every producing zone of its resource.</summary>
    public const int FirstHarvestSeconds = 3600;

    /// <summary>The coins a wall repair costs.</summary>
    public const int WallRepairCoins = 200;

    // An hour's output is a speed's count: amounts within a settle are kept in speed × seconds.
    private const long Hour = 3600;

    private static readonly (int Gid, int ZoneType)[] Producers = [(WoodGid, 2), (CoinGid, 4), (FoodGid, 3)];

    private static readonly Lazy<int> CycleLength = new(LoadCycleSeconds);

    // Cycle start, accumulation start and the count carried over, by resource gid.
    private readonly Dictionary<int, (long cycleStart, long accumulateStart, long carried)> production = new();

    // The speed the accumulation runs at since its start, and the output a settle could carry neither as a
    // count nor as whole seconds (speed × seconds, below one second's), by resource gid.
    private readonly Dictionary<int, (long speed, long remainder)> productionRates = new();

    // Resources settled since their record last went out: the next reply carries them.
    [LocalServer.Store.NotKept]
    private readonly HashSet<int> productionUnsent = [];

    /// <summary>Output stops piling up this long after a cycle's start: the cycle of the city table (minutes there).</summary>
    public static int CycleSeconds => CycleLength.Value;

    public bool WallRepaired { get; private set; }

    /// <summary>The hourly output of a resource from the built zones.</summary>
    public int SpeedOf(int gid) => ProducingZones(gid).Sum(z => AreaRows.Get(z.simpleGid, z.level)?.Speed ?? 0);

    /// <summary>The built zones that make a resource, each at the level it produces at.</summary>
    public IEnumerable<(int x, int y, int level, int simpleGid)> ProducingZones(int gid)
    {
        var type = Array.Find(Producers, p => p.Gid == gid).ZoneType;
        foreach (var z in zones)
        {
            if (type != 0 && ZoneTypeOf(z.simpleGid) == type && StandingLevel(z) is { } level && AreaRows.Get(z.simpleGid, level)?.Output == gid)
            {
                yield return (z.x, z.y, level, z.simpleGid);
            }
        }
    }

    /// <summary>
    /// The output waiting to be harvested at <paramref name="now"/>: the production record's count at that
    /// time, as the client works it out (<see cref="AmountAt"/>).
    /// </summary>
    public long Accumulated(int gid, long now)
    {
        Settle(gid, now);
        var (cycle, start, carried) = ProductionOf(gid, now);
        return AmountAt(carried, start, productionRates[gid].speed, cycle, now);
    }

    /// <summary>
    /// A production record's count at <paramref name="now"/>: the carried count plus the speed's hourly output
    /// from the accumulation start, the time held to the cycle's end (and never before the start). The
    /// client's figures follow the same rule, from the same record and table.
    /// </summary>
    public static long AmountAt(long carried, long accumulateStart, long speed, long cycleStart, long now)
    {
        var run = Math.Max(0, Math.Min(now, cycleStart + CycleSeconds) - accumulateStart);
        return carried + (speed * run / Hour);
    }

    /// <summary>The production records of every resource.</summary>
    public List<RpcUserCityResourceProduceData?> ProductionSection(long now) =>
        Producers.Select(p => (RpcUserCityResourceProduceData?)ProductionRecord(p.Gid, now)).ToList();

    /// <summary>
    /// The records of the resources whose speed changed since their record last went out (settled at
    /// <paramref name="now"/>), or null when none did.
    /// </summary>
    public List<RpcUserCityResourceProduceData?>? ChangedProduction(long now)
    {
        foreach (var (gid, _) in Producers)
        {
            Settle(gid, now);
        }

        if (productionUnsent.Count == 0)
        {
            return null;
        }

        return Producers.Where(p => productionUnsent.Contains(p.Gid)).Select(p => (RpcUserCityResourceProduceData?)ProductionRecord(p.Gid, now)).ToList();
    }

    /// <summary>
    /// Harvests one resource, or all with <paramref name="all"/>: the piled-up output goes into the stock
    /// and a new cycle starts. Answers the changed production records, or null for an unknown resource.
    /// </summary>
    public List<RpcUserCityResourceProduceData?>? HarvestProduction(int gid, bool all, long now)
    {
        if (!all && Array.FindIndex(Producers, p => p.Gid == gid) < 0)
        {
            return null;
        }

        var changed = new List<RpcUserCityResourceProduceData?>();
        foreach (var (resource, _) in Producers)
        {
            if (!all && resource != gid)
            {
                continue;
            }

            var amount = Accumulated(resource, now);
            Pay(resource, amount, "harvest " + resource);

            // What the record showed is paid; a fraction of a unit below it belongs to the cycle that ended.
            production[resource] = (now, now, 0);
            productionRates[resource] = (SpeedOf(resource), 0);
            changed.Add(ProductionRecord(resource, now));
        }

        return changed;
    }

    /// <summary>Repairs the wall once, for its coins; answers an error code (0 when repaired).</summary>
    public int RepairWall()
    {
        if (WallRepaired)
        {
            return ServerErrors.InvalidRequest;
        }

        if (!TryCharge("wall repair", (CoinGid, WallRepairCoins)))
        {
            return ServerErrors.NotEnoughResource;
        }

        WallRepaired = true;
        return 0;
    }

    /// <summary>
    /// Settles every resource whose zones' speed is no longer the one its accumulation runs at: the output so
    /// far, at the old speed and within the cycle, goes into the carried count and the new speed counts from
    /// <paramref name="now"/>. A settle with no change of speed changes nothing, however often it runs.
    /// </summary>
    public void SettleProduction(long now)
    {
        foreach (var (gid, _) in Producers)
        {
            Settle(gid, now);
        }
    }

    private void Settle(int gid, long now)
    {
        var (cycle, start, carried) = ProductionOf(gid, now);
        var (speed, remainder) = productionRates[gid];
        var fresh = SpeedOf(gid);
        if (fresh == speed)
        {
            return;
        }

        // Everything run since the start, in speed × seconds, with what an earlier settle kept over.
        var end = Math.Min(now, cycle + CycleSeconds);
        var run = (speed * Math.Max(0, end - start)) + remainder;
        var whole = run / Hour;
        var fraction = run % Hour;

        // The fraction goes on as seconds already run at the new speed, so the record's count rises by it at
        // the right time; below a second of the new speed it waits for the next settle.
        var ahead = fresh > 0 ? fraction / fresh : 0;
        var point = Math.Max(start, end);
        production[gid] = (cycle, point - ahead, carried + whole);
        productionRates[gid] = (fresh, fraction - (ahead * fresh));
        productionUnsent.Add(gid);
    }

    private (long cycleStart, long accumulateStart, long carried) ProductionOf(int gid, long now)
    {
        if (!production.TryGetValue(gid, out var state))
        {
            state = (now - FirstCycleAgeSeconds, now - FirstCycleAgeSeconds, 0);
            production[gid] = state;
        }

        // A city kept before the speeds were, or new: the accumulation runs at the zones' speed of now.
        if (!productionRates.ContainsKey(gid))
        {
            productionRates[gid] = (SpeedOf(gid), 0);
        }

        return state;
    }

    private static int LoadCycleSeconds()
    {
        using var doc = ServiceRows.Parse("CityGlobal.json");
        var cycle = doc.RootElement[0].GetProperty("ResourceMaxProduce");
        var minutes = cycle.GetArrayLength() >= 4 ? cycle[3].GetInt32() : 0;
        if (minutes <= 0)
        {
            throw new InvalidOperationException("CityGlobal.json: ResourceMaxProduce needs a cycle above 0 minutes as its fourth value");
        }

        return minutes * 60;
    }

    private RpcUserCityResourceProduceData ProductionRecord(int gid, long now)
    {
        Settle(gid, now);
        var (cycle, start, carried) = ProductionOf(gid, now);
        productionUnsent.Remove(gid);
        return new RpcUserCityResourceProduceData
        {
            gid = gid,
            speed = (int)productionRates[gid].speed,
            resourceStartTime = (int)cycle,
            accumulateCount = (int)Math.Min(carried, int.MaxValue),
            accumulateStartTime = (int)start,

            // Server nodes are x × 100 + y; the client always shows these cells' bubbles.
            bubbleNodes = now - cycle >= FirstHarvestSeconds ? ProducingZones(gid).Select(z => (z.x * 100) + z.y).ToList() : [],
        };
    }
}
