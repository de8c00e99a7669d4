/*
 * Turns incoming stock amounts into changes that other code can read through ICityResourceRecord.
 * AfterInit sets the baseline from the held amounts; later OnUpdate merges, then AfterUpdate sends
 * a general event and has Track compare incoming amounts with the last ones. AfterInit must come
 * before the first AfterUpdate, or the whole stock would count as a change.
 */
using City;
using Engine.Events;

namespace Rpc;

/// <summary>The resource stock ("res"): merges amounts and announces each change of an amount.</summary>
public partial class RpcUserResourceData : RpcGameDataBaseT<RpcUserResourceData>, ICityResourceRecord
{
    public long _worker;
    public long _coin;
    public long _food;
    public long _oil;
    public long _iron;
    public long _taxCoin;

    public long WorkerAdd;
    public long CoinAdd;
    public long FoodAdd;
    public long OilAdd;
    public long IronAdd;
    public long taxCoinAdd;

    long? ICityResourceRecord.food => food;

    long? ICityResourceRecord.rssOil => rssOil;

    long? ICityResourceRecord.rssIron => rssIron;

    long ICityResourceRecord.FoodAdd => FoodAdd;

    long ICityResourceRecord.OilAdd => OilAdd;

    long ICityResourceRecord.IronAdd => IronAdd;

    long? ICityResourceRecord.coin => coin;

    long ICityResourceRecord.CoinAdd => CoinAdd;

    long ICityResourceRecord.taxCoinAdd => taxCoinAdd;

    public override void OnUpdate(RpcUserResourceData? r)
    {
        if (r is not null && !ReferenceEquals(r, this))
        {
            MergeFrom(r);
        }
    }

    public override void AfterInit(RpcUserResourceData? t)
    {
        // A missing amount starts at 0, and the changes are cleared so that the loaded stock is
        // not reported as a gain.
        _worker = rssWorker ?? 0;
        _coin = coin ?? 0;
        _food = food ?? 0;
        _oil = rssOil ?? 0;
        _iron = rssIron ?? 0;
        _taxCoin = taxCoin ?? 0;
        WorkerAdd = CoinAdd = FoodAdd = OilAdd = IronAdd = taxCoinAdd = 0;
    }

    public override void AfterUpdate(RpcUserResourceData? r)
    {
        if (r is null)
        {
            return;
        }

        // Presence is enough here: an amount sent again unchanged still triggers this event.
        if (r.coin.HasValue || r.food.HasValue || r.rssOil.HasValue || r.rssIron.HasValue || r.rssWorker.HasValue || r.taxCoin.HasValue)
        {
            EventBus.Send(new CityResourceChangeEvent());
        }

        // With null, Track records the coin change but sends no cost event for it.
        Track(r.coin, ref _coin, ref CoinAdd, null);
        Track(r.food, ref _food, ref FoodAdd, CityResType.Food);
        Track(r.rssOil, ref _oil, ref OilAdd, CityResType.Iron);
        Track(r.rssIron, ref _iron, ref IronAdd, CityResType.Coin);
        Track(r.taxCoin, ref _taxCoin, ref taxCoinAdd, CityResType.TaxCoin);
    }

    private static void Track(long? incoming, ref long last, ref long change, CityResType? announce)
    {
        // An absent amount keeps both the last value and the previous change.
        if (!incoming.HasValue)
        {
            return;
        }

        // With last at 100, an incoming 130 gives 30 and an incoming 80 gives -20. The difference
        // must be taken before last is overwritten.
        change = incoming.Value - last;
        last = incoming.Value;
        if (change != 0 && announce.HasValue)
        {
            EventBus.Send(new CityResourceCostEvent(announce.Value));
        }
    }
}
