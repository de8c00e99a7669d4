using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Raising a wonder a level: the next level's row must exist and the player must hold its whole cost.</summary>
public sealed partial class PlayerCity
{
    /// <summary>Raises the wonder of <paramref name="gid"/> one level and takes the cost; answers its new record.</summary>
    public (RpcUserCityBuildingWonderData? Record, int Error) RaiseWonder(int gid)
    {
        var i = wonders.FindIndex(w => w.gid == gid);
        if (i < 0 || WonderRows.Cost(gid, wonders[i].level + 1) is not { } cost)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var price = new (int, long)[cost.Length / 3];
        for (var k = 0; k < price.Length; k++)
        {
            price[k] = (cost[3 * k], cost[(3 * k) + 2]);
        }

        if (!TryCharge("wonder " + gid, price))
        {
            return (null, ServerErrors.NotEnoughResource);
        }

        wonders[i] = wonders[i] with { level = wonders[i].level + 1 };
        return (WonderSection()[i], 0);
    }
}
