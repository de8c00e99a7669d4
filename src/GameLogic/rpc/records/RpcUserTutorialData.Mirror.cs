/*
 * An arriving finished-guide list replaces the held one, including guides added locally by
 * AddFinishGid.
 */
namespace Rpc;

public partial class RpcUserTutorialData : RpcGameDataBaseT<RpcUserTutorialData>
{
    public override void OnUpdate(RpcUserTutorialData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }
}
