using Engine.Events;
using GameData;

namespace Rpc;

/// <summary>The coin store's timing: how long since the last harvest and how much has gathered.</summary>
public partial class RpcUserCityCoinData : RpcGameDataBaseT<RpcUserCityCoinData>
{
    /// <summary>Seconds since the last harvest, capped at the time the store takes to fill.</summary>
    public long PassedTime
    {
        get
        {
            var cd = RpcStateServices.SilverCoinHarvestCd();
            var finish = finishHarvestTime ?? throw new InvalidOperationException("coin record without finishHarvestTime");
            var fill = cd is { Count: >= 2 } ? cd[1] * 60L : 0L;
            return fill + Math.Min(0L, (long)ServerTime.Now - finish);
        }
    }

    /// <summary>Coins gathered: coins per hour times the hours passed, in one 64-bit expression, so less than
    /// a minute still counts its share and a large speed cannot overflow.</summary>
    public long ReceiveCount
    {
        get
        {
            var speed = coinSpeed ?? throw new InvalidOperationException("coin record without coinSpeed");
            return (long)speed * PassedTime / 3600;
        }
    }

    public bool IsFull => finishHarvestTime.HasValue && ServerTime.Now >= finishHarvestTime.Value;

    public bool CanRecive
    {
        get
        {
            var cd = RpcStateServices.SilverCoinHarvestCd();
            return cd is { Count: >= 1 } && PassedTime > cd[0] * 60L;
        }
    }

    public override void OnUpdate(RpcUserCityCoinData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }

    public override void AfterUpdate(RpcUserCityCoinData? t) => EventBus.Post(new City.CoinSpeedChangeEvent());
}
