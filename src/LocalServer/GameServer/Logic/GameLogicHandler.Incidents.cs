/*
 * Turns requests to finish, fight or claim an incident into calls on the current city and writes
 * the outcome into the reply. A missing id becomes InvalidRequest without reaching the city, and a
 * null record means refusal, with its error passed to Fail. Finishing and fighting send the record
 * back as an update, while claiming sends it as a deletion.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Finishing, fighting and claiming incidents.</summary>
public sealed partial class GameLogicHandler
{
    private void FinishIncident(RpcCityRoutineMatterFinishRequest request, RpcCityRoutineMatterFinishResponse reply)
    {
        var (record, error) = request.id is { } id ? current.FinishIncident(id) : (null, ServerErrors.InvalidRequest);
        if (record is null)
        {
            Fail(reply, error);
            return;
        }

        // The spread builds a new list for the reply, and a record without rewards gives an empty
        // list instead of null.
        reply.rewards = [.. record.rewards ?? []];
        reply.commResp!.update = new RpcUpdateBundle { routineMatterDataList = [record], resource = current.ResourceSection() };
        Log.Info(Tag + "incident " + record.id + " finished");
    }

    private void FightIncident(RpcCityRoutineMatterBattleRequest request, RpcCityRoutineMatterBattleResponse reply)
    {
        var (record, error) = request.id is { } id ? current.FightIncident(id, request.soldiers) : (null, ServerErrors.InvalidRequest);
        if (record is null)
        {
            Fail(reply, error);
            return;
        }

        reply.rewards = [.. record.rewards ?? []];
        // Unlike finishing, a won fight sends no resource section, only the record.
        reply.commResp!.update = new RpcUpdateBundle { routineMatterDataList = [record] };
        Log.Info(Tag + "incident " + record.id + " won in battle");
    }

    private void ClaimIncident(RpcCityRoutineMatterRewardRequest request, RpcResponseBase reply)
    {
        var (record, error) = request.id is { } id ? current.ClaimIncident(id) : (null, ServerErrors.InvalidRequest);
        if (record is null)
        {
            Fail(reply, error);
            return;
        }

        // Reached only after a successful claim, so a refused one leaves the incident clock as it
        // was.
        current.ArmIncidentClock(Now);
        reply.commResp!.update = new RpcUpdateBundle { resource = current.ResourceSection(), routineMatterLevelData = current.IncidentLevelSection() };
        reply.commResp.delete = new RpcUpdateBundle { routineMatterDataList = [record] };
        Log.Info(Tag + "incident " + record.id + " rewarded");
    }
}
