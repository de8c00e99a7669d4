namespace Rpc;

/// <summary>The player's city profile ("info"); it carries the player's network address: never log or show it.</summary>
public partial class RpcUserInfoData : RpcGameDataBaseT<RpcUserInfoData>
{
    public override void OnUpdate(RpcUserInfoData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override string ToString() => "RpcUserInfoData(id " + id + ")";
}
