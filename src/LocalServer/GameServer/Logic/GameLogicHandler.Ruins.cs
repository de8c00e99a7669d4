using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Cleaning ruins and collecting what a cleaned ruin pays.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>
    /// Ends the cleaning of <paramref name="gid"/> now and pushes its record, so a developer or a test need
    /// not wait out the cleaning time. False when that ruin is not being cleaned.
    /// </summary>
    public bool EndRuinCleaning(int gid)
    {
        RpcUserCityRuinsData? record;
        lock (gate)
        {
            record = City.EndCleaningAt(gid, Now) ? City.RuinOf(gid)!.Record() : null;
            KeepCity(City);
        }

        if (record is null)
        {
            return false;
        }

        PushDelta(new RpcCommonResponse
        {
            serverTime = (int)Now,
            update = new RpcUpdateBundle { cityRuinsDataList = [record] },
        });
        return true;
    }

    private void CleanRuin(RpcCityRuinsCleanUpRequest request, RpcResponseBase reply)
    {
        var (record, error) = request.gid is { } gid
            ? current.StartCleaning(gid, Now)
            : (null, ServerErrors.InvalidRequest);
        if (record is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { cityRuinsDataList = [record] };
        Log.Info(Tag + "ruin " + record.gid + " cleaning until " + record.finishTime);
    }

    private void FinishRuin(RpcCityRuinsFinishRequest request, RpcResponseBase reply)
    {
        var (deleted, unlocked, error) = request.confId is { } gid
            ? current.FinishCleaning(gid, Now)
            : (null, [], ServerErrors.InvalidRequest);
        if (deleted is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle
        {
            resource = current.ResourceSection(),
            cityRuinsDataList = unlocked.Count > 0 ? unlocked : null,
        };
        reply.commResp.delete = new RpcUpdateBundle { cityRuinsDataList = [deleted] };
        Log.Info(Tag + "ruin " + deleted.gid + " cleaned and paid");
    }
}
