using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Raising a wonder a level: the next level's row must exist and the player must hold its whole cost.</summary>
public sealed partial class PlayerCity
{
    private readonly Dictionary<int, long> items = [];

    /// <summary>Held count of a resource or item by gid.</summary>
    public long Held(int gid) => (RewardGid)gid switch
    {
        RewardGid.Coin => Coin,
        RewardGid.Food => Food,
        RewardGid.Wood => Wood,
        _ => items.GetValueOrDefault(gid),
    };

    public void SetItem(int gid, long count) => items[gid] = count;

    /// <summary>Raises the wonder of <paramref name="gid"/> one level and takes the cost; answers its new record.</summary>
    public (RpcUserCityBuildingWonderData? Record, int Error) RaiseWonder(int gid)
    {
        var i = wonders.FindIndex(w => w.gid == gid);
        if (i < 0 || WonderRows.Cost(gid, wonders[i].level + 1) is not { } cost)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        for (var k = 0; k + 2 < cost.Length; k += 3)
        {
            if (Held(cost[k]) < cost[k + 2])
            {
                return (null, ServerErrors.InvalidRequest);
            }
        }

        for (var k = 0; k + 2 < cost.Length; k += 3)
        {
            Take(cost[k], cost[k + 2]);
        }

        wonders[i] = wonders[i] with { level = wonders[i].level + 1 };
        return (WonderSection()[i], 0);
    }

    private void Take(int gid, long count)
    {
        switch ((RewardGid)gid)
        {
            case RewardGid.Coin:
                Coin -= count;
                break;
            case RewardGid.Food:
                Food -= count;
                break;
            case RewardGid.Wood:
                Wood -= count;
                break;
            default:
                items[gid] = items.GetValueOrDefault(gid) - count;
                break;
        }
    }
}
