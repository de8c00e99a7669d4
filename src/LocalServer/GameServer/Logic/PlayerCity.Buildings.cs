using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The seeded city's buildings beyond roads: zones with their own placement checks, a service building, a
/// wonder, a ruin and strategy buildings. Every footprint blocks roads and zones; a zone's simple gid gives
/// its type and shape (PlayerCity.Zones.cs).
/// </summary>
public sealed partial class PlayerCity
{
    public const int StationGid = 17235994;
    public const int WaterworksGid = 17236004;
    public const int WonderGid = 17301506;
    /// <summary>The first seeded ruin: waiting to be cleaned, with a second one locked behind it.</summary>
    public const int RuinGid = 1001;
    public const int CastleGid = 16842755;

    /// <summary>The highest level the zone rows have.</summary>
    public static int MaxZoneLevel => AreaRows.MaxLevel;

    /// <summary>The first guide of the table: a new city plays it (the road lesson) before the rest.</summary>
    public const int FirstGuide = 99910001;

    /// <summary>Seconds after the first login at which the seeded constructions end.</summary>
    public const int SeedJobSeconds = 60;

    // Zones under construction by cell id: end time and duration (server seconds).
    private readonly Dictionary<int, (long endTime, int useTime)> zoneJobs = new();
    private bool jobsStarted;

    private readonly List<(long nodeId, int gid, int x, int y, int level, int w, int h, long finishTime)> services = new();
    private readonly List<(long nodeId, int gid, int x, int y, int level)> wonders = new();

    /// <summary>
    /// How many times faster than their rows constructions and ruin cleanings run: 1 for a player; an
    /// automated run sets more so it need not wait out the rows' minutes. Every other rule stays.
    /// </summary>
    public int JobTimeScale { get => jobTimeScale; set => jobTimeScale = Math.Max(1, value); }

    [LocalServer.Store.NotKept]
    private int jobTimeScale = 1;

    public int ZoneCount => zones.Count;

    /// <summary>Zones whose construction has not been collected yet.</summary>
    public int ZonesUnderConstruction => zoneJobs.Count;

    /// <summary>A duration of the rows under <see cref="JobTimeScale"/>, never under a second.</summary>
    public long Scaled(long seconds) => seconds <= 0 ? seconds : Math.Max(1, seconds / jobTimeScale);

    public IReadOnlyList<(int x, int y, int level, int simpleGid)> Zones => zones;

    /// <summary>Every road cell with its level.</summary>
    public IEnumerable<(int x, int y, int level)> RoadCells => roads.Select(r => (r.Key / 256, r.Key % 256, r.Value.level));

    /// <summary>The zone whose footprint holds the cell.</summary>
    public (int x, int y, int level, int simpleGid)? ZoneAt(int x, int y) =>
        ZoneIndexAt(x, y) is var i and >= 0 ? zones[i] : null;

    /// <summary>Whether a building other than a road or a zone covers the cell.</summary>
    public bool IsOccupied(int x, int y) =>
        services.Exists(s => Covers(s.x, s.y, s.w, s.h, x, y))
        || wonders.Exists(w => Covers(w.x, w.y, 3, 3, x, y))
        || ruins.Exists(r => Covers(r.X, r.Y, r.W, r.H, x, y))
        || StrategyCovers(x, y);

    /// <summary>
    /// Raises the zone at its cell by one level: charged what its next row costs over its own (the level-up
    /// box's figure) and built over the difference of their build times. Answers its new record (under
    /// construction) or an error code.
    /// </summary>
    public (RpcUserCityAreaData? Section, int Error) RaiseZone(int x, int y, long now)
    {
        var i = ZoneIndexAt(x, y);
        if (i < 0 || IsZoneBuilding(zones[i].x, zones[i].y))
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var zone = zones[i];
        if (zone.level + 1 > ZoneLevelLimit(ZoneTypeOf(zone.simpleGid)) || AreaRows.Get(zone.simpleGid, zone.level + 1) is not { } next)
        {
            return (null, ServerErrors.LevelLocked);
        }

        var own = AreaRows.Get(zone.simpleGid, zone.level);
        long Due(int gid) => next.PriceOf(gid) - (own?.PriceOf(gid) ?? 0);
        var gids = next.Price.Where((_, k) => k % 3 == 0).Distinct();
        if (!TryCharge("zone level", [.. gids.Select(g => (g, Due(g))), (FreePopulationGid, next.PopulationPrice - (own?.PopulationPrice ?? 0))]))
        {
            return (null, ServerErrors.NotEnoughResource);
        }

        zones[i] = zone with { level = zone.level + 1 };
        StartZoneJob(zone.x, zone.y, zone.level, UpgradeSeconds(zone.simpleGid, zone.level, zone.level + 1), now);
        return (new RpcUserCityAreaData { constructData = ConstructRecord(zones[i]) }, 0);
    }

    /// <summary>Takes the zone whose footprint holds the cell away; answers its group for the delete delta, or null.</summary>
    public RpcUserCityAreaData? RemoveZone(int x, int y, bool toStore = false)
    {
        var i = ZoneIndexAt(x, y);
        if (i < 0)
        {
            return null;
        }

        var zone = zones[i];
        zones.RemoveAt(i);
        EndZoneJob(CellId(zone.x, zone.y));
        if (toStore)
        {
            StoreRemovedZone(zone);
        }

        return new RpcUserCityAreaData { data = [zone.x, zone.y, zone.level, zone.simpleGid] };
    }

    /// <summary>
    /// A zone the player removes goes into the store house whole, whatever its job: one item of its type at
    /// the level it was painted at for each cell it covers, as each painted cell was charged. A construction
    /// or an upgrade that still ran hands back what it was charged that way; placing the items again builds
    /// over the row's time, as a painting does. Answers the items added.
    /// </summary>
    private int StoreRemovedZone((int x, int y, int level, int simpleGid) zone)
    {
        var type = ZoneTypeOf(zone.simpleGid);
        var (w, h) = ZoneSize(zone.simpleGid);
        SetAreaItem(type, zone.level, AreaItemCount(type, zone.level) + (w * h));
        return w * h;
    }

    /// <summary>The simple gid (row gid minus the zone base) of the one-cell level row of a zone type.</summary>
    public static int ZoneSimpleGid(int type) => ZoneSimpleGid(type, 1, 1) is var g and >= 0 ? g : type;

    /// <summary>
    /// The first login starts the seeded jobs (a zone and a service building) so they end a minute later;
    /// later logins leave them as they run.
    /// </summary>
    public void StartSeededJobs(long now)
    {
        if (jobsStarted)
        {
            return;
        }

        jobsStarted = true;
        zones.Add((46, 51, 1, ZoneSimpleGid(1)));
        zoneJobs[CellId(46, 51)] = (now + Scaled(SeedJobSeconds), (int)Scaled(SeedJobSeconds));

        // A zone whose construction is over, waiting to be collected with a tap.
        zones.Add((45, 51, 1, ZoneSimpleGid(1)));
        zoneJobs[CellId(45, 51)] = (now - 5, SeedJobSeconds);
        StartSeededFarmJob(now);
        services.Add((502, WaterworksGid, 42, 52, 1, 2, 2, now + Scaled(SeedJobSeconds)));
        StartStrategyJobs(now);
        GrowToProfile();
    }

    /// <summary>
    /// Ends the running job at a cell at once (a zone under construction, or a service building whose
    /// footprint holds the cell); answers the built record as a delta, or null when nothing runs there.
    /// </summary>
    public RpcUpdateBundle? CompleteConstruction(int x, int y)
    {
        if (ZoneAt(x, y) is { } zone && EndZoneJob(CellId(zone.x, zone.y)))
        {
            return new RpcUpdateBundle { areaData = new RpcUserCityAreaData { data = [zone.x, zone.y, zone.level, zone.simpleGid], constructData = [] } };
        }

        var i = services.FindIndex(s => s.finishTime > 0 && Covers(s.x, s.y, s.w, s.h, x, y));
        if (i < 0)
        {
            return null;
        }

        services[i] = services[i] with { finishTime = 0 };
        return new RpcUpdateBundle { userBuildings = [ServiceSection()[i]] };
    }

    private List<int> ConstructList() => [.. zones.Where(z => zoneJobs.ContainsKey(CellId(z.x, z.y))).SelectMany(ConstructRecord)];

    /// <summary>A zone under construction as the construction list sends it: x, y, level, simple gid, end time, upgrade flag, use time.</summary>
    private List<int> ConstructRecord((int x, int y, int level, int simpleGid) z)
    {
        var job = zoneJobs[CellId(z.x, z.y)];
        return [z.x, z.y, z.level, z.simpleGid, (int)job.endTime, IsUpgrading(z.x, z.y) ? 1 : 0, job.useTime];
    }

    private static bool Covers(int bx, int by, int w, int h, int x, int y) => x >= bx && x < bx + w && y >= by && y < by + h;

    private List<RpcUserCityBuildingData?> ServiceSection() =>
        services.Select(s => (RpcUserCityBuildingData?)new RpcUserCityBuildingData { nodeId = s.nodeId, gid = s.gid, x = s.x, y = s.y, level = s.level, finishTime = (int)s.finishTime }).ToList();

    private List<RpcUserCityBuildingWonderData?> WonderSection() =>
        wonders.Select(w => (RpcUserCityBuildingWonderData?)new RpcUserCityBuildingWonderData { nodeId = w.nodeId, gid = w.gid, x = w.x, y = w.y, level = w.level }).ToList();


    private void SeedBuildings()
    {
        // The power station and the built waterworks serve the zones east of the crossing; the ones to the
        // west wait for the waterworks that finishes a minute after the first login and have no power.
        services.Add((501, StationGid, 54, 52, 1, 2, 2, 0));
        services.Add((503, WaterworksGid, 56, 46, 1, 2, 2, 0));
        wonders.Add((601, WonderGid, 56, 54, 1));
        SeedRuins();
        SeedStrategy();
    }
}
