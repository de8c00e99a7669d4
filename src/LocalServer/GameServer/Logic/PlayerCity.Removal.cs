namespace LocalServer.GameServer.Logic;

/// <summary>
/// The removal request: what the category flags name goes from the rectangle list, or from the inclusive
/// corners when there is none. Zones and service buildings go whole; each removed zone goes into the store
/// house (PlayerCity.Buildings.cs). A removal that would leave the free population below zero is refused
/// whole: the homes it takes house people the other buildings occupy.
/// </summary>
public sealed partial class PlayerCity
{
    public sealed class Removal
    {
        public List<int> Zones { get; } = [];

        public List<int> Roads { get; } = [];

        public List<Rpc.RpcUserCityBuildingData?> Services { get; } = [];

        public int ItemsAdded { get; set; }

        /// <summary>Why nothing was removed; 0 when the removal went through.</summary>
        public int Error { get; set; }
    }

    /// <summary>flags: index 0 road, 1-6 the zone types, 7 service buildings. Null for a request that does not read.</summary>
    public Removal? RemoveBuildings(int x0, int y0, int x1, int y1, IReadOnlyList<bool> flags, List<int>? rectList)
    {
        List<(int x0, int y0, int x1, int y1)>? areas;
        if (rectList is { Count: > 0 })
        {
            areas = Rects(rectList);
        }
        else
        {
            areas = Inside(x0, y0) && Inside(x1, y1) && x0 <= x1 && y0 <= y1 ? [(x0, y0, x1, y1)] : null;
        }

        if (areas is null || flags.Count < 8)
        {
            return null;
        }

        // What goes, found first: the removal is checked as a whole before anything leaves.
        var cells = areas.SelectMany(CellsOf).Distinct().ToList();
        var roadCells = flags[0] ? cells.Where(c => roads.ContainsKey(CellId(c.x, c.y))).ToList() : [];
        var zoneIndices = cells.Select(c => ZoneIndexAt(c.x, c.y)).Where(i => i >= 0 && flags[ZoneTypeOf(zones[i].simpleGid)]).Distinct().ToList();
        var serviceIndices = flags[7] ? cells.Select(c => services.FindIndex(b => Covers(b.x, b.y, b.w, b.h, c.x, c.y))).Where(i => i >= 0).Distinct().ToList() : [];
        var result = new Removal();
        if (!KeepsFreePopulation(zoneIndices, serviceIndices))
        {
            result.Error = ServerErrors.PopulationShort;
            return result;
        }

        foreach (var (x, y) in roadCells)
        {
            var road = roads[CellId(x, y)];
            result.Roads.AddRange([x, y, road.level, road.colour, 0]);
            roads.Remove(CellId(x, y));
        }

        var sections = ServiceSection();
        foreach (var i in serviceIndices)
        {
            result.Services.Add(sections[i]);
        }

        foreach (var i in serviceIndices.OrderDescending())
        {
            services.RemoveAt(i);
        }

        foreach (var i in zoneIndices.OrderDescending())
        {
            var z = zones[i];
            zones.RemoveAt(i);
            EndZoneJob(CellId(z.x, z.y));
            result.Zones.AddRange([z.x, z.y, z.level, z.simpleGid]);
            result.ItemsAdded += StoreRemovedZone(z);
        }

        return result;
    }
}
