using GameData;

namespace Rpc;

/// <summary>
/// A player profile ("user" for the player, "king_info" for the kingdom's ruler). It carries the auth key
/// and the network address of its player: never log it, dump it or show those fields.
/// </summary>
public partial class RpcViewUserSimple : RpcGameDataBaseT<RpcViewUserSimple>
{
    public override void OnUpdate(RpcViewUserSimple? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterInit(RpcViewUserSimple? t) => PassCityLevel(t);

    public override void AfterUpdate(RpcViewUserSimple? t) => PassCityLevel(t);

    public override string ToString() => "RpcViewUserSimple(id " + id + ")";

    private void PassCityLevel(RpcViewUserSimple? t)
    {
        // Only the player's own profile moves the player's city level, never the ruler's.
        if (t is not null && !ReferenceEquals(DataManager.Inst.KingInfo, this))
        {
            RpcStateServices.UpdateCityLevel(t.cityLevel);
        }
    }
}
