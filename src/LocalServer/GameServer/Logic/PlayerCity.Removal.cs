namespace LocalServer.GameServer.Logic;

/// <summary>
/// The removal request: what the category flags name goes from the rectangle list, or from the inclusive
/// corners when there is none. Zones and service buildings go whole; each removed built zone becomes one
/// zone item of its type and level.
/// </summary>
public sealed partial class PlayerCity
{
    public sealed class Removal
    {
        public List<int> Zones { get; } = [];

        public List<int> Roads { get; } = [];

        public List<Rpc.RpcUserCityBuildingData?> Services { get; } = [];

        public int ItemsAdded { get; set; }
    }

    /// <summary>flags: index 0 road, 1-6 the zone types, 7 service buildings.</summary>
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

        var result = new Removal();
        foreach (var (x, y) in areas.SelectMany(CellsOf).Distinct())
        {
            if (flags[0] && roads.TryGetValue(CellId(x, y), out var road))
            {
                result.Roads.AddRange([x, y, road.level, road.colour, 0]);
                roads.Remove(CellId(x, y));
            }

            var i = ZoneIndexAt(x, y);
            if (i >= 0 && flags[ZoneTypeOf(zones[i].simpleGid)])
            {
                var z = zones[i];
                zones.RemoveAt(i);
                result.Zones.AddRange([z.x, z.y, z.level, z.simpleGid]);
                if (!EndZoneJob(CellId(z.x, z.y)))
                {
                    var type = ZoneTypeOf(z.simpleGid);
                    SetAreaItem(type, z.level, AreaItemCount(type, z.level) + 1);
                    result.ItemsAdded++;
                }
            }

            var s = services.FindIndex(b => Covers(b.x, b.y, b.w, b.h, x, y));
            if (flags[7] && s >= 0)
            {
                result.Services.Add(ServiceSection()[s]);
                services.RemoveAt(s);
            }
        }

        return result;
    }
}
