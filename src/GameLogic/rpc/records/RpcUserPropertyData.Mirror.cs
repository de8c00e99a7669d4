/*
 * Merges player properties and sends ZombieUpdateEvent after an init or update whose passed record
 * carries a zombieConfId.
 */
using Engine.Events;

namespace Rpc;

public partial class RpcUserPropertyData : RpcGameDataBaseT<RpcUserPropertyData>
{
    public override void OnUpdate(RpcUserPropertyData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterInit(RpcUserPropertyData? t) => AnnounceZombie(t);

    public override void AfterUpdate(RpcUserPropertyData? t) => AnnounceZombie(t);

    /// <summary>
    /// Tests the passed record, not the merged one, which would keep an old id and announce it on
    /// unrelated updates.
    /// </summary>
    private static void AnnounceZombie(RpcUserPropertyData? t)
    {
        if (t?.zombieConfId is not null)
        {
            EventBus.Send(new ZombieUpdateEvent());
        }
    }
}
