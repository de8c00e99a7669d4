using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>The incident level's boxes and the incidents that arise over time.</summary>
public sealed partial class GameLogicHandler
{
    private void ClaimIncidentBox(RpcCityRoutineMatterLevelBoxRewardRequest request, RpcCityRoutineMatterLevelBoxRewardResponse reply)
    {
        var (rewards, error) = request.boxPos is { } pos ? current.ClaimIncidentBox(pos) : (null, ServerErrors.InvalidRequest);
        if (rewards is null)
        {
            Fail(reply, error);
            return;
        }

        reply.rewards = rewards;
        reply.commResp!.update = new RpcUpdateBundle { routineMatterLevelData = current.IncidentLevelSection(), resource = current.ResourceSection() };
        Log.Info(Tag + "incident box at " + request.boxPos + " paid");
    }

    // Each heartbeat is a chance for a due incident to arise; nothing due leaves the reply without a delta.
    private void SpawnIncidents(RpcResponseBase reply)
    {
        var made = current.TickIncidents(Now);
        if (made.Count == 0)
        {
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { routineMatterDataList = made, routineMatterLevelData = current.IncidentLevelSection() };
        Log.Info(Tag + made.Count + " new incident(s)");
    }
}
