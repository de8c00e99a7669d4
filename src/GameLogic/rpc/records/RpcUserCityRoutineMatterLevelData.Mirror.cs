using Engine.Events;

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

    // The incident panels and badges follow the level, its experience and its claimed boxes.
    public override void AfterUpdate(RpcUserCityRoutineMatterLevelData? t) => EventBus.Send(new City.RoutineMatterLevelChangeEvent());
}
