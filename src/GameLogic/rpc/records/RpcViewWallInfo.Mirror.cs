/*
 * Merges wall updates and sends WallUpdateEvent after each, whatever it carried. IsRupture asks
 * the script on every read, and an answer other than true counts as not ruptured.
 */
using Engine.Events;

namespace Rpc;

public partial class RpcViewWallInfo : RpcGameDataBaseT<RpcViewWallInfo>
{
    /// <summary>Whether the wall shows its rupture, as the scripts decide.</summary>
    public bool IsRupture => RpcStateServices.CallLua("CSBridgeIsWallRuptured", []) is true;

    public override void OnUpdate(RpcViewWallInfo? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterUpdate(RpcViewWallInfo? t) => EventBus.Send<WallUpdateEvent>();
}
