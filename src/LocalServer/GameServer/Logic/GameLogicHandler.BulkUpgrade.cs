/*
 * Passes a level, a count and for zones a type to the current city, which carries out the upgrade
 * and returns the changed section or an error. A null section means refusal.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>The bulk upgrades of the upgrade list: many roads, or many zones of one kind, of one level.</summary>
public sealed partial class GameLogicHandler
{
    private void RaiseRoads(RpcCityRoadLevelUpRequest request, RpcResponseBase reply)
    {
        // Missing numbers go in as 0 for the city to judge. The resources in the reply are read
        // after the upgrade, so they show what is left.
        var (section, error) = current.RaiseRoads(request.currentLevel ?? 0, request.levelUpCount ?? 0);
        if (section is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { roadData = section, resource = current.ResourceSection() };
        Log.Info(Tag + request.levelUpCount + " roads raised from level " + request.currentLevel);
    }

    private void RaiseZones(RpcCityAreaLevelUpRequest request, RpcResponseBase reply)
    {
        // The type narrows the upgrade to one kind of zone.
        var (section, error) = current.RaiseZones(request.useType ?? 0, request.currentLevel ?? 0, request.levelUpCount ?? 0);
        if (section is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { areaData = section, resource = current.ResourceSection() };
        Log.Info(Tag + request.levelUpCount + " zones of type " + request.useType + " raised from level " + request.currentLevel);
    }
}
