/*
 * Merges red-dot counters, then sends an event for each group of badges the update touched: daily
 * task, radar or hero recruiting.
 */
using Engine.Events;

namespace Rpc;

public partial class RpcViewRedDotInfo : RpcGameDataBaseT<RpcViewRedDotInfo>
{
    public override void OnUpdate(RpcViewRedDotInfo? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterUpdate(RpcViewRedDotInfo? t)
    {
        if (t is null)
        {
            return;
        }

        // These tests read the incoming record because the merged one keeps old values and would
        // fire on unrelated updates. A value sent again unchanged still fires.
        if (t.dailyTask.HasValue)
        {
            EventBus.Send(new DailyTaskRedDotEvent());
        }

        if (t.radarActiveIncidentCount.HasValue || t.radarCompleteCount.HasValue)
        {
            EventBus.Send(new RadarRedDotEvent());
        }

        if (t.freeHeroRecruit.HasValue || t.seniorHeroRecruit.HasValue)
        {
            EventBus.Send(new HeroRecruit());
        }
    }
}
