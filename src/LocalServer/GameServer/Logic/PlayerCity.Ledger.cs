using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The player's stocks, the one place every charge and payment goes through. A stock is keyed by its
/// resource gid and lives in the field of the resource record the client reads that resource from:
/// coin (67174405) in "rssIron", wood (67174403) in "rssOil", food in "food", tax coin in "taxCoin" and
/// the old iron (40010012, the strip's fifth slot) in the record's own "coin" field. No coin the player is
/// charged or paid goes to "coin": the client does not show it as the coin resource. Any other gid is a
/// held item.
/// </summary>
public sealed partial class PlayerCity
{
    public const int WoodGid = 67174403;
    public const int CoinGid = 67174405;
    public const int FoodGid = 67174409;
    public const int TaxCoinGid = 67174456;
    public const int IronOldGid = 40010012;

    /// <summary>Not a stock: the free population the client works out of the population record.</summary>
    public const int FreePopulationGid = 67174454;

    private readonly Dictionary<int, long> stocks = new() { [CoinGid] = 5000, [WoodGid] = 1500, [FoodGid] = 2000, [TaxCoinGid] = 0, [IronOldGid] = 25 };

    /// <summary>The coins the client shows (its "rssIron").</summary>
    public long Coin { get => Held(CoinGid); set => stocks[CoinGid] = value; }

    public long Food { get => Held(FoodGid); set => stocks[FoodGid] = value; }

    /// <summary>Wood, the client's iron (its "rssOil").</summary>
    public long Wood { get => Held(WoodGid); set => stocks[WoodGid] = value; }

    public long TaxCoin { get => Held(TaxCoinGid); set => stocks[TaxCoinGid] = value; }

    /// <summary>Held count of a resource or item by gid; for the free population, what the population record gives.</summary>
    public long Held(int gid) => gid == FreePopulationGid ? Population - UsedPopulation : stocks.GetValueOrDefault(gid);

    public void SetItem(int gid, long count) => stocks[gid] = count;

    /// <summary>Whether the stocks cover every (gid, amount) of the price; amounts below 0 count as 0.</summary>
    public bool CanPay(ReadOnlySpan<(int Gid, long Amount)> price)
    {
        var due = new Dictionary<int, long>();
        foreach (var (gid, amount) in price)
        {
            due[gid] = due.GetValueOrDefault(gid) + Math.Max(0, amount);
        }

        return due.All(d => d.Value <= Held(d.Key));
    }

    /// <summary>Takes the whole price, or nothing when a stock cannot cover its part.</summary>
    public bool TryCharge(params ReadOnlySpan<(int Gid, long Amount)> price)
    {
        if (!CanPay(price))
        {
            return false;
        }

        foreach (var (gid, amount) in price)
        {
            stocks[gid] = Held(gid) - Math.Max(0, amount);
        }

        return true;
    }

    /// <summary>Adds a payment (a reward, a harvest) to its stock.</summary>
    public void Pay(int gid, long amount)
    {
        if (gid != 0 && amount > 0)
        {
            stocks[gid] = Held(gid) + amount;
        }
    }

    /// <summary>The resource record: every stock in the field the client reads it from.</summary>
    public RpcUserResourceData ResourceSection() => new() { food = Food, rssOil = Wood, taxCoin = TaxCoin, rssIron = Coin, coin = Held(IronOldGid), rssWorker = 0, techPoint = 0 };
}
