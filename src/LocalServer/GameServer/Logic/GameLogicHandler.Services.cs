/*
 * Places and moves buildings in the current city, which decides whether the change is allowed.
 * Both methods refuse incomplete requests first, then read the city's error code, where zero means
 * accepted. The create, update and delete sections the city returns become the reply's delta as
 * they are.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Placing service buildings and moving service buildings, wonders and strategy buildings.</summary>
public sealed partial class GameLogicHandler
{
    private void CreateService(RpcCityBuildingCreateRequest request, RpcResponseBase reply)
    {
        // The patterns test for null only, so a coordinate of 0 passes and only an absent field is
        // refused here.
        if (request.gid is not { } gid || request.x is not { } x || request.y is not { } y)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        var (create, update, delete, error) = current.CreateService(gid, x, y, Now);
        if (error != 0)
        {
            Log.Info(Tag + "service building " + gid + " at (" + x + ", " + y + ") refused: " + error);
            Fail(reply, error);
            return;
        }

        reply.commResp!.create = create;
        // AttachMissionProgress later merges mission records into this same bundle, or creates one
        // if the city returned null.
        reply.commResp.update = update;
        reply.commResp.delete = delete;
        Log.Info(Tag + "service building " + gid + " placed at (" + x + ", " + y + ")");
    }

    private void MoveBuilding(RpcCityBuildingMoveRequest request, RpcResponseBase reply)
    {
        if (request.x is not { } x || request.y is not { } y || request.toX is not { } toX || request.toY is not { } toY)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // The first pair is where the building stands and the second is its destination; swapping
        // them would reverse the move.
        var (create, update, delete, error) = current.MoveBuilding(x, y, toX, toY);
        if (error != 0)
        {
            Log.Info(Tag + "move from (" + x + ", " + y + ") to (" + toX + ", " + toY + ") refused: " + error);
            Fail(reply, error);
            return;
        }

        reply.commResp!.create = create;
        reply.commResp.update = update;
        reply.commResp.delete = delete;
        Log.Info(Tag + "building moved from (" + x + ", " + y + ") to (" + toX + ", " + toY + ")");
    }
}
