/*
 * Raises a wonder of the current city and answers with its new record and the stocks; a missing
 * gid gives InvalidRequest without reaching the city, and a null record passes the city's error to
 * Fail.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Raising a wonder.</summary>
public sealed partial class GameLogicHandler
{
    private void RaiseWonder(RpcCityWonderLevelUpRequest request, RpcResponseBase reply)
    {
        var (record, error) = request.gid is { } gid ? current.RaiseWonder(gid) : (null, ServerErrors.InvalidRequest);
        if (record is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { wonderDataList = [record], resource = current.ResourceSection() };
        Log.Info(Tag + "wonder " + record.gid + " raised to level " + record.level);
    }
}
