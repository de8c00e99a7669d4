namespace LocalServer.GameServer.Logic;

/// <summary>
/// The create-area request: new zones from "rects", whole upgrades from "lv_up_rects", and partly
/// repainted zones replaced by their upgraded ("sp_lv_up_rects") and rebuilt ("sp_new_rects") parts.
/// Every rectangle is checked; all or nothing. New zones and upgraded ones go under construction for their
/// rows' build times; rebuilt parts stand at once. The idle count is worked out here, never taken from the client.
/// </summary>
public sealed partial class PlayerCity
{
    public sealed class AreaChange
    {
        /// <summary>Zones that stand built at once (the rebuilt parts of a repainted zone), four numbers each.</summary>
        public List<int> Created { get; } = [];

        /// <summary>Zones whose construction starts, seven numbers each (as the construction list sends them).</summary>
        public List<int> Building { get; } = [];

        public List<int> Deleted { get; } = [];

        public int FreeUsed { get; set; }

        public int Error { get; set; }

        public int IdleGrid { get; set; }
    }

    public AreaChange CreateAreas(int type, int level, List<int>? rects, List<int>? levelUp, List<int>? splitUp, List<int>? splitNew, long now)
    {
        var change = new AreaChange();
        var fresh = Rects(rects);
        var whole = Rects(levelUp);
        var up = Rects(splitUp);
        var rebuild = Rects(splitNew);
        if (type is < 1 or > 6 || level < 1 || level > MaxZoneLevel || fresh is null || whole is null || up is null || rebuild is null
            || fresh.Count + whole.Count + up.Count == 0)
        {
            change.Error = ServerErrors.InvalidRequest;
            return change;
        }

        if (level > ZoneLevelLimit(type))
        {
            change.Error = ServerErrors.LevelLocked;
            return change;
        }

        var taken = new HashSet<int>();

        // What goes in: the zone, the level it stood at before (0 for new land, -1 for a rebuilt part, which
        // stands built at once) and its construction's seconds.
        var added = new List<((int x, int y, int level, int simpleGid) Zone, int From, long Seconds)>();
        var gone = new HashSet<int>();
        var newCells = 0;

        // Cells painted over, by the level they stood at.
        var upgraded = new Dictionary<int, long>();

        // New zones: a shape of the type over free, unlocked land by a road.
        foreach (var r in fresh)
        {
            if (!Shape(type, r, out var gid) || CellsOf(r).Any(c => !IsZoneLand(c.x, c.y) || !taken.Add(CellId(c.x, c.y))))
            {
                change.Error = ServerErrors.MapNodeOverlap;
                return change;
            }

            added.Add(((r.x0, r.y0, level, gid), 0, AreaRows.Get(gid, level)?.BuildTime ?? 0));
            newCells += Area(r);
        }

        // Whole upgrades: exactly the footprint of an own lower zone.
        foreach (var r in whole)
        {
            var i = ZoneIndexAt(r.x0, r.y0);
            if (i < 0 || !IsFootprint(i, r) || !Upgradable(i, type, level) || !gone.Add(i))
            {
                change.Error = ServerErrors.MapNodeOverlap;
                return change;
            }

            var from = zones[i].level;
            added.Add(((r.x0, r.y0, level, zones[i].simpleGid), from, UpgradeSeconds(zones[i].simpleGid, from, level)));
            upgraded[from] = upgraded.GetValueOrDefault(from) + Area(r);
        }

        // Partly repainted zones: their parts must cover each touched zone exactly, once.
        var parts = new Dictionary<int, int>();
        foreach (var (r, isUp) in up.Select(r => (r, true)).Concat(rebuild.Select(r => (r, false))))
        {
            var i = ZoneIndexAt(r.x0, r.y0);
            if (i < 0 || !Upgradable(i, type, level) || gone.Contains(i) || !Shape(type, r, out var gid)
                || CellsOf(r).Any(c => ZoneIndexAt(c.x, c.y) != i || !taken.Add(CellId(c.x, c.y))))
            {
                change.Error = ServerErrors.MapNodeOverlap;
                return change;
            }

            var from = zones[i].level;
            parts[i] = parts.GetValueOrDefault(i) + Area(r);
            added.Add(isUp ? ((r.x0, r.y0, level, gid), from, UpgradeSeconds(gid, from, level)) : ((r.x0, r.y0, from, gid), -1, 0));
            if (isUp)
            {
                upgraded[from] = upgraded.GetValueOrDefault(from) + Area(r);
            }
        }

        foreach (var (i, cells) in parts)
        {
            var (w, h) = ZoneSize(zones[i].simpleGid);
            if (cells != w * h)
            {
                change.Error = ServerErrors.MapNodeOverlap;
                return change;
            }

            gone.Add(i);
        }

        if (!WithinCellLimit(type, newCells))
        {
            change.Error = ServerErrors.LevelLocked;
            return change;
        }

        // The place menu's price: every new cell past the free placements at the level's one-cell row, every
        // cell painted over at the difference of its two levels' rows.
        var free = Math.Min(newCells, AreaItemCount(type, level));
        var price = PaintPrice(type, level, 0, newCells - free);
        foreach (var (from, cells) in upgraded)
        {
            foreach (var (gid, amount) in PaintPrice(type, level, from, cells))
            {
                price[gid] = price.GetValueOrDefault(gid) + amount;
            }
        }

        // A free placement gives what its cells cost, not people: they are checked whoever pays.
        if (free > 0)
        {
            price[FreePopulationGid] = price.GetValueOrDefault(FreePopulationGid) + (free * (AreaRows.Cell(type, level)?.PopulationPrice ?? 0));
        }

        if (!TryCharge("zone", [.. price.Select(p => (p.Key, p.Value))]))
        {
            change.Error = ServerErrors.NotEnoughResource;
            return change;
        }

        if (free > 0)
        {
            SetAreaItem(type, level, AreaItemCount(type, level) - free);
        }

        foreach (var i in gone.OrderDescending())
        {
            var z = zones[i];
            change.Deleted.AddRange([z.x, z.y, z.level, z.simpleGid]);
            EndZoneJob(CellId(z.x, z.y));
            zones.RemoveAt(i);
        }

        foreach (var (z, from, seconds) in added)
        {
            zones.Add(z);
            if (from < 0)
            {
                change.Created.AddRange([z.x, z.y, z.level, z.simpleGid]);
                continue;
            }

            StartZoneJob(z.x, z.y, from, seconds, now);
            change.Building.AddRange(ConstructRecord(z));
        }

        change.FreeUsed = free;
        change.IdleGrid = IdleCellCount();
        return change;
    }

    // An upgrade takes what the new level's row takes to build over the old level's, as the place menu shows it.
    private static long UpgradeSeconds(int simpleGid, int from, int level) =>
        (AreaRows.Get(simpleGid, level)?.BuildTime ?? 0) - (AreaRows.Get(simpleGid, from)?.BuildTime ?? 0);

    /// <summary>Free, unlocked land by a road, counted here for the reply.</summary>
    public int IdleCellCount()
    {
        var n = 0;
        for (var x = 0; x < GridSize; x++)
        {
            for (var y = 0; y < GridSize; y++)
            {
                n += IsZoneLand(x, y) ? 1 : 0;
            }
        }

        return n;
    }

    private static int Area((int x0, int y0, int x1, int y1) r) => (r.x1 - r.x0 + 1) * (r.y1 - r.y0 + 1);

    private static bool Shape(int type, (int x0, int y0, int x1, int y1) r, out int gid)
    {
        gid = ZoneSimpleGid(type, r.x1 - r.x0 + 1, r.y1 - r.y0 + 1);
        return gid >= 0;
    }

    private bool IsFootprint(int i, (int x0, int y0, int x1, int y1) r)
    {
        var z = zones[i];
        var (w, h) = ZoneSize(z.simpleGid);
        return z.x == r.x0 && z.y == r.y0 && z.x + w - 1 == r.x1 && z.y + h - 1 == r.y1;
    }

    private bool Upgradable(int i, int type, int level) =>
        ZoneTypeOf(zones[i].simpleGid) == type && zones[i].level < level && !IsZoneBuilding(zones[i].x, zones[i].y);
}
