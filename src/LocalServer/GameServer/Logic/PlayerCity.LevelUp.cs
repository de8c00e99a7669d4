using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The single-building level-up of a service building: the next row of its kind, allowed by the city
/// level, paid as the price difference, and built over the row's build time.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>Whether a service building's footprint holds the cell.</summary>
    public bool HasServiceAt(int x, int y) => services.Exists(s => Covers(s.x, s.y, s.w, s.h, x, y));

    /// <summary>Raises the service building on the cell one level; answers its update (record and stock) or an error.</summary>
    public (RpcUpdateBundle? Update, int Error) RaiseService(int x, int y, long now)
    {
        var at = services.FindIndex(s => Covers(s.x, s.y, s.w, s.h, x, y));
        if (at < 0 || ServiceRows.Get(services[at].gid) is not { } old)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var s = services[at];
        if (s.finishTime > now)
        {
            // Still building or upgrading.
            return (null, ServerErrors.InvalidRequest);
        }

        if (ServiceRows.Next(old) is not { } row || !ServiceRows.Unlocked(row.Gid, CityLevel))
        {
            return (null, ServerErrors.LevelLocked);
        }

        if (!Pay(row, old))
        {
            return (null, ServerErrors.NotEnoughResource);
        }

        services[at] = s with { gid = row.Gid, level = row.Level, finishTime = now + Scaled(row.BuildTime) };
        return (Changed(new RpcUpdateBundle { userBuildings = [ServiceSection()[at]] }), 0);
    }
}
