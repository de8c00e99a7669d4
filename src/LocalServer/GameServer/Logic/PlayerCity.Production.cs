using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Resource production of the city: wood from factories, food from farms and coin from shops, each built
/// zone adding its row's hourly output (an upgrading one its old level's). Output piles up over a cycle of at most eight
/// hours until the player harvests it; a harvest puts it in the stock and starts a new cycle, which
/// clears that resource's bubbles. The first cycle started two hours before the first login, so the
/// early reveal stages have passed and bubbles show at once.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>How far back the first cycle started.</summary>
    public const int FirstCycleAgeSeconds = 2 * 3600;

    /// <summary>Output stops piling up after one cycle.</summary>
    public const int CycleSeconds = 8 * 3600;

    /// <summary>A cycle this old shows a harvest bubble on every producing zone of its resource.</summary>
    public const int FirstHarvestSeconds = 3600;

    /// <summary>The coins a wall repair costs.</summary>
    public const int WallRepairCoins = 200;

    private static readonly (int Gid, int ZoneType)[] Producers = [(WoodGid, 2), (CoinGid, 4), (FoodGid, 3)];

    // Cycle start, accumulation start and the count carried over, by resource gid.
    private readonly Dictionary<int, (long cycleStart, long accumulateStart, long carried)> production = new();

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

    /// <summary>The output waiting to be harvested at <paramref name="now"/>.</summary>
    public long Accumulated(int gid, long now)
    {
        var (_, start, carried) = ProductionOf(gid, now);
        var elapsed = Math.Clamp(now - start, 0, CycleSeconds);
        return carried + (SpeedOf(gid) * elapsed / 3600);
    }

    /// <summary>The production records of every resource.</summary>
    public List<RpcUserCityResourceProduceData?> ProductionSection(long now) =>
        Producers.Select(p => (RpcUserCityResourceProduceData?)ProductionRecord(p.Gid, now)).ToList();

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
            production[resource] = (now, now, 0);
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

    /// <summary>Keeps what piled up at the old speeds before the zones change, so a new speed counts from now.</summary>
    public void SettleProduction(long now)
    {
        foreach (var (gid, _) in Producers)
        {
            var (cycle, _, _) = ProductionOf(gid, now);
            production[gid] = (cycle, now, Accumulated(gid, now));
        }
    }

    private (long cycleStart, long accumulateStart, long carried) ProductionOf(int gid, long now)
    {
        if (!production.TryGetValue(gid, out var state))
        {
            state = (now - FirstCycleAgeSeconds, now - FirstCycleAgeSeconds, 0);
            production[gid] = state;
        }

        return state;
    }

    private RpcUserCityResourceProduceData ProductionRecord(int gid, long now)
    {
        var (cycle, start, carried) = ProductionOf(gid, now);
        return new RpcUserCityResourceProduceData
        {
            gid = gid,
            speed = SpeedOf(gid),
            resourceStartTime = (int)cycle,
            accumulateCount = (int)Math.Min(carried, int.MaxValue),
            accumulateStartTime = (int)start,

            // Server nodes are x × 100 + y; the client always shows these cells' bubbles.
            bubbleNodes = now - cycle >= FirstHarvestSeconds ? ProducingZones(gid).Select(z => (z.x * 100) + z.y).ToList() : [],
        };
    }
}
