using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Cleaning ruins, fighting for guarded ones and collecting what a cleared ruin pays.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>The fight for a guarded ruin; the protocol's action list gives it no name.</summary>
    public const int CityRuinsBattleAction = 40025;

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

    private void FinishRuin(RpcCityRuinsFinishRequest request, RpcResponseBase reply) =>
        AnswerCleared(request.confId is { } gid ? current.FinishCleaning(gid, Now) : (null, [], ServerErrors.InvalidRequest), reply, "cleaned and paid");

    private void FightRuin(RpcCityRuinsBattleRequest request, RpcResponseBase reply) =>
        AnswerCleared(request.gid is { } gid ? current.FightRuin(gid, request.soldiers) : (null, [], ServerErrors.InvalidRequest), reply, "won in battle and paid");

    /// <summary>The reply to a ruin that is gone: the new stocks, the ruins that now wait, the deleted ruin; or the error.</summary>
    private void AnswerCleared((RpcUserCityRuinsData? Deleted, List<RpcUserCityRuinsData?> Unlocked, int Error) result, RpcResponseBase reply, string how)
    {
        var (deleted, unlocked, error) = result;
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
        Log.Info(Tag + "ruin " + deleted.gid + " " + how);
    }
}
