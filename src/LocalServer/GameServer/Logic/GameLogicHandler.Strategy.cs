/*
 * Confirms finished upgrades and harvests strategy buildings through the current city, then sends
 * the changed building records. In both, a null result means refusal and carries the error for
 * Fail. A harvest also converts the city's flat number lists into reward objects through Rewards.
 */
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>The strategy buildings' actions.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>The harvest of strategy buildings (trained soldiers and the like).</summary>
    public const int HarvestBuildingAction = 400302;

    /// <summary>The confirmation of a strategy building's finished upgrade.</summary>
    public const int ConfirmConstructAction = 400305;

    private void ConfirmConstruct(RpcConfirmConstructBuildingRequest request, RpcResponseBase reply)
    {
        var (building, error) = current.ConfirmUpgrade(request.id);
        if (building is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { buildings = [PlayerCity.Record(building)] };
    }

    private void HarvestBuilding(RpcHarvestBuildingRequest request, RpcHarvestBuildingResponse reply)
    {
        var (harvested, error) = current.HarvestBuildings(request.ids);
        if (harvested is null)
        {
            Fail(reply, error);
            return;
        }

        // Each harvested building is reported twice: here with what it paid, and below in the
        // delta with its current record, next to the army section.
        reply.harvestBuildings = harvested
            .Select(h => (RpcViewHarvestBuilding?)new RpcViewHarvestBuilding { id = h.Building.Id, rewards = Rewards(h.Pairs) })
            .ToList();
        reply.commResp!.update = new RpcUpdateBundle
        {
            buildings = harvested.Select(h => (RpcViewBuilding?)PlayerCity.Record(h.Building)).ToList(),
            army = current.ArmySection(),
        };
    }

    /// <summary>
    /// Reads the list two entries at a time, as the first and third arguments of a reward, with 1
    /// always between them. For example, [5, 100, 7, 20] gives (5, 1, 100) and (7, 1, 20). The i +
    /// 1 bound skips a last entry without a partner, and an empty list gives no rewards.
    /// </summary>
    private static List<RpcReward?> Rewards(List<int> pairs)
    {
        var rewards = new List<RpcReward?>();
        for (var i = 0; i + 1 < pairs.Count; i += 2)
        {
            rewards.Add(new RpcReward(pairs[i], 1, pairs[i + 1]));
        }

        return rewards;
    }
}
