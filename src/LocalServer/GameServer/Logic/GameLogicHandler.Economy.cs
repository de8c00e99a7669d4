using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// Collecting finished constructions and what follows from it: the homes' new residents arrive by car (the
/// new-population push names the home, after the reply that built it), and the population record and the
/// level tasks follow as derived sections. The wandering zombies come back on their own clock.
/// </summary>
public sealed partial class GameLogicHandler
{
    // Pushes a reply brings about, sent once the reply has gone (under the gate while handling, sent after).
    private readonly List<(PlayerCity City, RpcResponseBase Push)> afterReply = [];

    private void HarvestConstructions(RpcHarvestConstructAreaBuildingRequest request, RpcResponseBase reply)
    {
        if (request.areaType is not (>= 1 and <= 6) || request.areaType is not { } type)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        var now = Now;
        var (built, arrival) = current.CollectConstructions(type, now);
        if (built is null)
        {
            return;
        }

        // The finished zones add their output and their residents from now on: the production records that
        // changed follow as a derived section.
        reply.commResp!.update = new RpcUpdateBundle { areaData = built };
        Log.Info(Tag + "collected " + (built.data!.Count / 4) + " finished zones of type " + type);
        if (arrival > 0)
        {
            afterReply.Add((current, NewPopulation(arrival)));
            Log.Info(Tag + "new residents arrive at node " + arrival);
        }
    }

    private static RpcCityEnterNewPopulationResponse NewPopulation(int node) =>
        new() { action = (int)RpcAction.CityEnterNewPopulation, success = true, enterNodeId = node };

    // What the reply brought about goes out after it, so the client holds what the reply built when the push comes.
    private void SendAfterReply()
    {
        List<(PlayerCity City, RpcResponseBase Push)> due;
        lock (gate)
        {
            if (afterReply.Count == 0)
            {
                return;
            }

            due = [.. afterReply];
            afterReply.Clear();
        }

        foreach (var (city, push) in due)
        {
            PushTo(city, push);
        }
    }
}
