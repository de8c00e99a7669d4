namespace Rpc;

public partial class RpcUserCityRoutineMatterLevelData : RpcGameDataBaseT<RpcUserCityRoutineMatterLevelData>
{
    public override void OnUpdate(RpcUserCityRoutineMatterLevelData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }
}
