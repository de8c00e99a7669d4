/*
 * Merges army lists on init as well as on update, skipping null and the record itself, and sends
 * CitySoldiersUpdateEvent after an update whatever the update carried.
 */
using Engine.Events;

namespace Rpc;

public partial class RpcViewArmy : RpcGameDataBaseT<RpcViewArmy>
{
    /// <summary>
    /// Hands out the held list itself, so a caller's edits change this record.
    /// </summary>
    public List<int>? GetSoldiers() => soldiers;

    public override void OnUpdate(RpcViewArmy? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterInit(RpcViewArmy? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterUpdate(RpcViewArmy? t) => EventBus.Send(new City.CitySoldiersUpdateEvent());
}
