/*
 * Answers harvests and wall repairs by calling the current city and sending the resulting stocks.
 * The two calls signal refusal differently: HarvestProduction returns null, whereas RepairWall
 * returns a nonzero error code that goes to the client unchanged.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Harvesting produced resources and repairing the wall.</summary>
public sealed partial class GameLogicHandler
{
    private void HarvestResource(RpcHarvestAreaResourceRequest request, RpcResponseBase reply)
    {
        var all = request.allHarvest ?? false;
        var changed = request.gid is { } gid ? current.HarvestProduction(gid, all, Now) : null;
        // Null stands for both a missing gid and a harvest the city refused, so both answer
        // InvalidRequest; an empty list would still count as success.
        if (changed is null)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { userCityResourceProduceDataList = changed, resource = current.ResourceSection() };
        Log.Info(Tag + "harvested " + (all ? "every resource" : "resource " + request.gid));
    }

    private void RepairWall(RpcResponseBase reply)
    {
        var error = current.RepairWall();
        if (error != 0)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle
        {
            propertyData = new RpcUserPropertyData { repairWall = 1 },
            resource = current.ResourceSection(),
        };
        Log.Info(Tag + "wall repaired");
    }
}
