using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Placing and moving service buildings, and moving wonders and strategy buildings: each checks the
/// footprint itself (inside the map, on unlocked land, clear of roads where a service building goes and
/// of every other building) and answers the deltas of what changed.
/// </summary>
public sealed partial class PlayerCity
{
    private const int WonderSize = 3;

    public IReadOnlyList<(long nodeId, int gid, int x, int y, int level, int w, int h, long finishTime)> Services => services;

    public IReadOnlyList<(long nodeId, int gid, int x, int y, int level)> Wonders => wonders;

    /// <summary>
    /// A service building of row <paramref name="gid"/> with its origin on (x, y): an upgrade when the
    /// origin holds the same kind at a lower level (charged the difference), else a new one within the
    /// count the city level allows, over free land or zones (which it replaces).
    /// </summary>
    public (RpcUpdateBundle? Create, RpcUpdateBundle? Update, RpcUpdateBundle? Delete, int Error) CreateService(int gid, int x, int y, long now)
    {
        if (ServiceRows.Get(gid) is not { } row)
        {
            return (null, null, null, ServerErrors.InvalidRequest);
        }

        var at = services.FindIndex(s => Covers(s.x, s.y, s.w, s.h, x, y));
        if (at >= 0 && ServiceRows.Get(services[at].gid) is { } old && old.Kind == row.Kind && old.Level < row.Level)
        {
            if (!Pay(row, old))
            {
                return (null, null, null, ServerErrors.NotEnoughResource);
            }

            var s = services[at];
            services[at] = s with { gid = row.Gid, level = row.Level, finishTime = now + Scaled(row.BuildTime) };
            return (null, Changed(new RpcUpdateBundle { userBuildings = [ServiceSection()[at]] }), null, 0);
        }

        if (ServiceRows.Allowed(row.Kind, CityLevel) - services.Count(s => s.gid == row.Gid) < 1)
        {
            return (null, null, null, ServerErrors.LevelLocked);
        }

        if (!FootprintFree(x, y, row.W, row.H, allowRoads: false, except: null))
        {
            return (null, null, null, ServerErrors.MapNodeOverlap);
        }

        // The zones under it leave: not the homes whose people the other buildings, this one too, occupy.
        if (ZonesUnder(x, y, row.W, row.H) is { Count: > 0 } under && !KeepsFreePopulation(under, [], row.PopulationPrice))
        {
            return (null, null, null, ServerErrors.PopulationShort);
        }

        if (!Pay(row, null))
        {
            return (null, null, null, ServerErrors.NotEnoughResource);
        }

        var replaced = ClearUnder(x, y, row.W, row.H);
        var nodeId = services.Select(s => s.nodeId).DefaultIfEmpty(700).Max() + 1;
        services.Add((nodeId, row.Gid, x, y, row.Level, row.W, row.H, now + Scaled(row.BuildTime)));
        return (new RpcUpdateBundle { userBuildings = [ServiceSection()[^1]] }, Changed(new RpcUpdateBundle()), replaced, 0);
    }

    /// <summary>
    /// Moves the service building, wonder or strategy building whose origin is (x, y) so its origin is
    /// (toX, toY); its own old cells never block it. Answers the deltas: a service building, whose record
    /// the client keys by its cell, leaves its old cell and is created on the new one; a wonder or a
    /// strategy building is updated; zones and roads under the new footprint are deleted.
    /// </summary>
    public (RpcUpdateBundle? Create, RpcUpdateBundle? Update, RpcUpdateBundle? Delete, int Error) MoveBuilding(int x, int y, int toX, int toY)
    {
        if (x == toX && y == toY)
        {
            return (null, null, null, ServerErrors.InvalidRequest);
        }

        var si = services.FindIndex(s => s.x == x && s.y == y);
        if (si >= 0)
        {
            var s = services[si];
            if (!FootprintFree(toX, toY, s.w, s.h, allowRoads: false, except: (x, y, s.w, s.h)))
            {
                return (null, null, null, ServerErrors.MapNodeOverlap);
            }

            if (!KeepsFreePopulation(ZonesUnder(toX, toY, s.w, s.h), []))
            {
                return (null, null, null, ServerErrors.PopulationShort);
            }

            var old = ServiceSection()[si];
            var delete = ClearUnder(toX, toY, s.w, s.h) ?? new RpcUpdateBundle();
            delete.userBuildings = [old];
            services[si] = s with { x = toX, y = toY };
            return (new RpcUpdateBundle { userBuildings = [ServiceSection()[si]] }, null, delete, 0);
        }

        var wi = wonders.FindIndex(w => w.x == x && w.y == y);
        if (wi >= 0)
        {
            if (!FootprintFree(toX, toY, WonderSize, WonderSize, allowRoads: true, except: (x, y, WonderSize, WonderSize)))
            {
                return (null, null, null, ServerErrors.MapNodeOverlap);
            }

            if (!KeepsFreePopulation(ZonesUnder(toX, toY, WonderSize, WonderSize), []))
            {
                return (null, null, null, ServerErrors.PopulationShort);
            }

            var replaced = ClearUnder(toX, toY, WonderSize, WonderSize);
            wonders[wi] = wonders[wi] with { x = toX, y = toY };
            return (null, new RpcUpdateBundle { wonderDataList = [WonderSection()[wi]] }, replaced, 0);
        }

        if (strategy.Find(b => b.X == x && b.Y == y) is { } building)
        {
            if (!FootprintFree(toX, toY, building.W, building.H, allowRoads: true, except: (x, y, building.W, building.H)))
            {
                return (null, null, null, ServerErrors.MapNodeOverlap);
            }

            if (!KeepsFreePopulation(ZonesUnder(toX, toY, building.W, building.H), []))
            {
                return (null, null, null, ServerErrors.PopulationShort);
            }

            var replaced = ClearUnder(toX, toY, building.W, building.H);
            building.X = toX;
            building.Y = toY;
            return (null, new RpcUpdateBundle { buildings = [Record(building)] }, replaced, 0);
        }

        return (null, null, null, ServerErrors.InvalidRequest);
    }

    // Every cell inside and unlocked, no road unless allowed, and no building but zones, except the
    // moved building's own old cells.
    private bool FootprintFree(int x, int y, int w, int h, bool allowRoads, (int X, int Y, int W, int H)? except)
    {
        for (var cx = x; cx < x + w; cx++)
        {
            for (var cy = y; cy < y + h; cy++)
            {
                var own = except is { } e && Covers(e.X, e.Y, e.W, e.H, cx, cy);
                if (!Inside(cx, cy) || !IsUnlocked(cx, cy) || (!allowRoads && HasRoad(cx, cy)) || (!own && IsOccupied(cx, cy)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // The zones and roads under a new footprint leave the city, and the client is told in the delete
    // bundle: its grid holds one record a cell, so a building over a road it still knew would be refused.
    private RpcUpdateBundle? ClearUnder(int x, int y, int w, int h)
    {
        var data = new List<int>();
        var roadCells = new List<int>();
        for (var cx = x; cx < x + w; cx++)
        {
            for (var cy = y; cy < y + h; cy++)
            {
                if (RemoveZone(cx, cy) is { data: { } zone })
                {
                    EndZoneJob(CellId(cx, cy));
                    data.AddRange(zone);
                }

                if (roads.Remove(CellId(cx, cy), out var road))
                {
                    roadCells.AddRange([cx, cy, road.level, road.colour, 0]);
                }
            }
        }

        if (data.Count == 0 && roadCells.Count == 0)
        {
            return null;
        }

        return new RpcUpdateBundle
        {
            areaData = data.Count > 0 ? new RpcUserCityAreaData { data = data } : null,
            roadData = roadCells.Count > 0 ? new RpcUserCityRoadData { data = roadCells } : null,
        };
    }

    // Charges the row's price and the population it occupies, less the replaced row's when upgrading;
    // false (nothing charged) when short.
    private bool Pay(ServiceRows.Row row, ServiceRows.Row? old)
    {
        long Due(int gid) => row.PriceOf(gid) - (old?.PriceOf(gid) ?? 0);
        var gids = row.Price.Where((_, k) => k % 3 == 0).Distinct();
        return TryCharge("service " + row.Gid, [.. gids.Select(g => (g, Due(g))), (FreePopulationGid, row.PopulationPrice - (old?.PopulationPrice ?? 0))]);
    }

    private RpcUpdateBundle Changed(RpcUpdateBundle bundle)
    {
        bundle.resource = ResourceSection();
        return bundle;
    }
}
