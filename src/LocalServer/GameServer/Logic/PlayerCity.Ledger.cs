using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The player's stocks, the one place every charge and payment goes through. A stock is keyed by its
/// resource gid and lives in the field of the resource record the client reads that resource from:
/// coin (67174405) in "rssIron", wood (67174403) in "rssOil", food in "food", tax coin in "taxCoin" and
/// the old iron (40010012, the strip's fifth slot) in the record's own "coin" field. No coin the player is
/// charged or paid goes to "coin": the client does not show it as the coin resource. Any other gid is a
/// held item. Every charge and payment is also written to the ledger's journal, with its cause, so what a
/// request moved can be read back exactly, however many other payments land beside it.
/// </summary>
public sealed partial class PlayerCity
{
    public const int WoodGid = 67174403;
    public const int CoinGid = 67174405;
    public const int FoodGid = 67174409;
    public const int TaxCoinGid = 67174456;
    public const int IronOldGid = 40010012;

    /// <summary>
    /// Not a stock: the free population the client works out of the population record. A price may name it
    /// (a zone's or a service building's population): it is checked and journalled, and the building then
    /// occupies it.
    /// </summary>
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

    /// <summary>Takes the whole price, or nothing when a stock cannot cover its part; <paramref name="cause"/> goes to the journal.</summary>
    public bool TryCharge(string cause, params ReadOnlySpan<(int Gid, long Amount)> price)
    {
        if (!CanPay(price))
        {
            return false;
        }

        foreach (var (gid, amount) in price)
        {
            if (amount > 0)
            {
                // The free population is no stock: the building placed with this charge occupies it.
                if (gid != FreePopulationGid)
                {
                    stocks[gid] = Held(gid) - amount;
                }

                Journal(cause, gid, -amount);
            }
        }

        return true;
    }

    /// <summary>Adds a payment (a reward, a harvest) to its stock; <paramref name="cause"/> goes to the journal.</summary>
    public void Pay(int gid, long amount, string cause)
    {
        if (gid != 0 && amount > 0)
        {
            stocks[gid] = Held(gid) + amount;
            Journal(cause, gid, amount);
        }
    }

    /// <summary>How many entries the journal keeps: the older half goes when it is full.</summary>
    public const int JournalLimit = 4096;

    // The journal is this run's record of what moved, for the checks that read it: the store keeps the
    // stocks, not their history.
    [LocalServer.Store.NotKept]
    private readonly List<LedgerEntry> journal = [];
    [LocalServer.Store.NotKept]
    private long journalSerial;

    /// <summary>The serial the next journal entry gets: read it before a request to find what the request moved.</summary>
    public long NextLedgerSerial => journalSerial + 1;

    /// <summary>The journal's entries from <paramref name="serial"/> on (those still kept), oldest first.</summary>
    public IReadOnlyList<LedgerEntry> LedgerSince(long serial)
    {
        var first = journal.FindIndex(e => e.Serial >= serial);
        return first < 0 ? [] : journal[first..];
    }

    private void Journal(string cause, int gid, long amount)
    {
        if (journal.Count >= JournalLimit)
        {
            journal.RemoveRange(0, JournalLimit / 2);
        }

        journal.Add(new LedgerEntry(++journalSerial, cause, gid, amount));
    }

    /// <summary>The resource record: every stock in the field the client reads it from.</summary>
    public RpcUserResourceData ResourceSection() => new() { food = Food, rssOil = Wood, taxCoin = TaxCoin, rssIron = Coin, coin = Held(IronOldGid), rssWorker = 0, techPoint = 0 };
}

/// <summary>One movement of a stock: a payment (amount above 0) or a charge (below 0), and what caused it.</summary>
public readonly record struct LedgerEntry(long Serial, string Cause, int Gid, long Amount);
