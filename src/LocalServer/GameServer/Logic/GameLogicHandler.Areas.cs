/*
 * Hands zone requests to the current city and translates its result into the create, update and
 * delete sections of the reply. The city decides and makes the change; the handlers fill in
 * missing fields, pass its errors to Fail and leave out sections with nothing to tell. Zone and
 * road lists are flat runs of numbers, so their counts are divided by the entry length for the
 * log.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>The zone actions: create areas, remove buildings, remove one zone; each a real change answered as a delta.</summary>
public sealed partial class GameLogicHandler
{
    private void CreateArea(RpcCreateCityAreaRequest request, RpcResponseBase reply)
    {
        // A missing type or level goes in as 0 and is left to CreateAreas to judge; an Error of 0
        // means the change was made.
        var change = current.CreateAreas(request.type ?? 0, request.level ?? 0, request.rectList, request.levelUpRectList, request.splitLevelUpRectList, request.splitNewRectList, Now);
        if (change.Error != 0)
        {
            Fail(reply, change.Error);
            return;
        }

        // Each list only when it holds zones: every list the client reads tries its next guide.
        reply.commResp!.create = new RpcUpdateBundle
        {
            areaData = new RpcUserCityAreaData
            {
                data = change.Created.Count > 0 || change.Building.Count == 0 ? change.Created : null,
                constructData = change.Building.Count > 0 ? change.Building : null,
            },
        };
        // The item record is sent only when free placements were used up, since only then did this
        // request change its count.
        reply.commResp.update = new RpcUpdateBundle
        {
            resource = current.ResourceSection(),
            areaItemDataList = change.FreeUsed > 0 ? [current.AreaItem(request.type ?? 0, request.level ?? 0)] : null,
        };
        if (change.Deleted.Count > 0)
        {
            reply.commResp.delete = new RpcUpdateBundle { areaData = new RpcUserCityAreaData { data = change.Deleted } };
        }

        // A finished zone takes 4 numbers and one under construction 7: with 8 in Created and 7 in
        // Building, the log says 3 buildings, 1 under construction.
        Log.Info(Tag + "zones of " + ((change.Created.Count / 4) + (change.Building.Count / 7)) + " buildings at level " + request.level + ", " + (change.Building.Count / 7) + " under construction, " + change.FreeUsed + " free, idle " + change.IdleGrid);
    }

    private void RemoveBuildings(RpcRemoveCityBuildingRequest request, RpcResponseBase reply)
    {
        // Only 1 switches a kind on; null and other numbers leave it off.
        bool On(int? flag) => flag == 1;
        // The city receives these by position, not by name, so the order here must stay in step
        // with its RemoveBuildings.
        bool[] flags =
        [
            On(request.removeRoad), On(request.removeResidentArea), On(request.removeIndustrialArea), On(request.removeFarmArea),
            On(request.removeCommercialArea), On(request.removeTrainArea), On(request.removeEmergencyArea), On(request.removeBuilding),
        ];
        // Missing corners become -1 so that they are not taken for coordinate 0.
        var removal = current.RemoveBuildings(request.leftDownX ?? -1, request.leftDownY ?? -1, request.rightTopX ?? -1, request.rightTopY ?? -1, flags, request.rectList);
        if (removal is null || removal.Error != 0)
        {
            Fail(reply, removal?.Error ?? ServerErrors.InvalidRequest);
            return;
        }

        // Items go as creations: an update passes over keys the client does not hold yet.
        reply.commResp!.create = removal.ItemsAdded > 0 ? new RpcUpdateBundle { areaItemDataList = current.AreaItems() } : null;
        reply.commResp.delete = new RpcUpdateBundle
        {
            areaData = removal.Zones.Count > 0 ? new RpcUserCityAreaData { data = removal.Zones } : null,
            roadData = removal.Roads.Count > 0 ? new RpcUserCityRoadData { data = removal.Roads } : null,
            userBuildings = removal.Services.Count > 0 ? removal.Services : null,
        };
        Log.Info(Tag + "removed " + (removal.Zones.Count / 4) + " zones, " + (removal.Roads.Count / 5) + " roads, " + removal.Services.Count + " buildings");
    }

    private void RemoveArea(RpcRemoveSingleAreaBuildingRequest request, RpcResponseBase reply)
    {
        // Stays -1 when a coordinate is missing, which leads to the invalid-request answer below.
        var at = request.x is { } x && request.y is { } y ? current.ZoneIndexAt(x, y) : -1;
        // Asked before the removal, so a refusal for lack of population leaves the zone standing.
        if (at >= 0 && !current.KeepsFreePopulation([at], []))
        {
            Fail(reply, ServerErrors.PopulationShort);
            return;
        }

        // The coordinates can be unwrapped here because an index of 0 or more exists only when
        // both were given.
        var section = at >= 0 ? current.RemoveZone(request.x!.Value, request.y!.Value, toStore: true) : null;
        if (section is null)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        reply.commResp!.delete = new RpcUpdateBundle { areaData = section };
        // Read after the removal, so the items include what the zone put into the store.
        reply.commResp.create = new RpcUpdateBundle { areaItemDataList = current.AreaItems() };
    }
}
