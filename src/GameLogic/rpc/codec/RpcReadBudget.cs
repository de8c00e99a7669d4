using MessagePack;

namespace Rpc;

/// <summary>
/// What one message from the network may make the decoder do, from what the protocol can carry: the city
/// has <see cref="global::GridData.MAP_WIDTH"/> × <see cref="global::GridData.MAP_HEIGHT"/> cells and its widest
/// per-cell run (a zone under construction) takes seven integers, so no road, zone or building list can
/// hold more than <see cref="MaxListLength"/> items. A message whose lists together go past
/// <see cref="MaxItems"/>, or whose texts go past <see cref="MaxStringBytes"/>, is refused as it is read,
/// each count checked before anything is allocated for it. Only reads of network bodies carry a budget;
/// local files are read without one.
/// </summary>
public static class RpcReadBudget
{
    public const int GridCells = global::GridData.MAP_WIDTH * global::GridData.MAP_HEIGHT;

    /// <summary>Values per cell of the widest per-cell run, rounded up.</summary>
    public const int ValuesPerCell = 8;

    public const int MaxListLength = GridCells * ValuesPerCell;

    /// <summary>Items of all lists and maps (skipped ones included) of one message.</summary>
    public const int MaxItems = 4 * MaxListLength;

    /// <summary>UTF-8 bytes of all texts of one message.</summary>
    public const int MaxStringBytes = 2 * 1024 * 1024;

    [ThreadStatic]
    private static Budget? current;

    /// <summary>Items the read under way has taken so far (0 outside one).</summary>
    public static long ItemsTaken => current?.Items ?? 0;

    /// <summary>Starts the budget of one network read on this thread; disposing ends it.</summary>
    public static Scope Begin()
    {
        var previous = current;
        current = new Budget();
        return new Scope(previous);
    }

    /// <summary>Takes a list or map of <paramref name="count"/> items; throws, before any allocation, when
    /// one list or the message goes past its limit.</summary>
    public static void TakeItems(int count)
    {
        if (current is not { } budget)
        {
            return;
        }

        if (count > MaxListLength)
        {
            throw new MessagePackSerializationException("a list of " + count + " items, above the " + MaxListLength + " a city of " + GridCells + " cells can carry");
        }

        budget.Items += count;
        if (budget.Items > MaxItems)
        {
            throw new MessagePackSerializationException("the message's lists hold more than " + MaxItems + " items");
        }
    }

    /// <summary>Takes a text of <paramref name="bytes"/> bytes; throws when the message's texts go past their limit.</summary>
    public static void TakeString(int bytes)
    {
        if (current is not { } budget)
        {
            return;
        }

        budget.StringBytes += bytes;
        if (budget.StringBytes > MaxStringBytes)
        {
            throw new MessagePackSerializationException("the message's texts hold more than " + MaxStringBytes + " bytes");
        }
    }

    public readonly struct Scope : IDisposable
    {
        private readonly Budget? previous;

        internal Scope(Budget? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }

    internal sealed class Budget
    {
        public long Items;
        public long StringBytes;
    }
}
