/*
 * Passes arriving area styles to MergeFrom, skipping null and the record itself; GetModelIndex
 * reads the result.
 */
namespace Rpc;

public partial class RpcUserTutorialAreaStyleDatas : RpcGameDataBaseT<RpcUserTutorialAreaStyleDatas>
{
    public override void OnUpdate(RpcUserTutorialAreaStyleDatas? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }
}
