using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Zone footprints and the create-area and removal rules. A zone's shape comes from its simple gid (the
/// area rows run 1 × 1, 2 × 2, 1 × 2, 2 × 1 per type); what a zone costs, houses and makes comes from its
/// row (PlayerCity.Economy.cs). Free placements the player holds go first.
/// </summary>
public sealed partial class PlayerCity
{
    private static readonly (int w, int h)[] Shapes = [(1, 1), (2, 2), (1, 2), (2, 1)];

    public static (int w, int h) ZoneSize(int simpleGid) => simpleGid switch
    {
        >= 70 and < 90 => Shapes[(simpleGid - 70) % 4],
        >= 90 and < 92 => Shapes[simpleGid - 90],
        _ => (1, 1),
    };

    public static int ZoneTypeOf(int simpleGid) => simpleGid switch
    {
        >= 70 and < 90 => ((simpleGid - 70) / 4) + 1,
        >= 90 and < 92 => 6,
        _ => simpleGid,
    };

    /// <summary>The simple gid of a type's shape; -1 for a shape the type has no row of.</summary>
    public static int ZoneSimpleGid(int type, int w, int h)
    {
        var shape = Array.IndexOf(Shapes, (w, h));
        if (type is < 1 or > 6 || shape < 0 || (type >= 5 && shape >= 2))
        {
            return -1;
        }

        return (type == 6 ? 90 : 70 + ((type - 1) * 4)) + shape;
    }

    /// <summary>The zone whose footprint holds the cell, or -1.</summary>
    public int ZoneIndexAt(int x, int y) =>
        zones.FindIndex(z => ZoneSize(z.simpleGid) is var (w, h) && Covers(z.x, z.y, w, h, x, y));

    /// <summary>Whether a road lies within two cells, as the client's free land by a road.</summary>
    public bool NearRoad(int x, int y)
    {
        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dy = -2; dy <= 2; dy++)
            {
                if (HasRoad(x + dx, y + dy))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool IsZoneLand(int x, int y) => IsFree(x, y) && IsUnlocked(x, y) && NearRoad(x, y);

    /// <summary>Whether a building runs at the zone's origin cell (a zone under construction).</summary>
    public bool IsZoneBuilding(int x, int y) => zoneJobs.ContainsKey(CellId(x, y));

    public int AreaItemCount(int type, int level) => areaItems.GetValueOrDefault((type, level));

    /// <summary>One item record, also at count 0 (so a used-up item reaches the client as 0).</summary>
    public RpcUserAreaItemData AreaItem(int type, int level) => new() { id = (type * 100) + level, cityBuildingType = type, level = level, count = AreaItemCount(type, level) };

    private static List<(int x0, int y0, int x1, int y1)>? Rects(List<int>? list)
    {
        var result = new List<(int, int, int, int)>();
        if (list is null)
        {
            return result;
        }

        if (list.Count % 4 != 0 || list.Count > 4 * GridSize * GridSize)
        {
            return null;
        }

        for (var i = 0; i < list.Count; i += 4)
        {
            var (x0, y0, x1, y1) = (list[i], list[i + 1], list[i + 2], list[i + 3]);
            if (!Inside(x0, y0) || !Inside(x1, y1) || x0 > x1 || y0 > y1)
            {
                return null;
            }

            result.Add((x0, y0, x1, y1));
        }

        return result;
    }

    private static IEnumerable<(int x, int y)> CellsOf((int x0, int y0, int x1, int y1) r)
    {
        for (var x = r.x0; x <= r.x1; x++)
        {
            for (var y = r.y0; y <= r.y1; y++)
            {
                yield return (x, y);
            }
        }
    }
}
