namespace Configs;

/// <summary>
/// What every table shares: its rows in file order and the linking and translation passes. The
/// rows are read through the row class's factory; a failure inside a row is reported with the row's
/// number, so a broken designer file names the row to look at.
/// </summary>
public abstract class ConfTableBase<TRow> : IConfTable
    where TRow : ConfRowBase
{
    private protected ConfTableBase(List<TRow> rows)
    {
        _dataList = rows;
    }

    /// <summary>The rows in file order (the table's own list).</summary>
    public List<TRow> DataList => _dataList;

    private protected List<TRow> _dataList { get; }

    public void Resolve(IReadOnlyDictionary<string, object> tables)
    {
        foreach (var row in _dataList)
        {
            row.Resolve(tables);
        }
    }

    public void TranslateText(Func<string, string, string> translator)
    {
        foreach (var row in _dataList)
        {
            row.TranslateText(translator);
        }
    }

    /// <summary>The row count, then that many rows; a count below 1 gives no rows.</summary>
    private protected static List<TRow> ReadRows(TableBuffer buffer, Func<TableBuffer, TRow> factory)
    {
        var n = buffer.ReadCount();
        if (n < 1)
        {
            return new List<TRow>();
        }

        // Each row takes at least one byte, so the bytes left bound the capacity of a corrupt count.
        var rows = new List<TRow>(Math.Min(n, buffer.Remaining));
        for (var i = 0; i < n; i++)
        {
            try
            {
                rows.Add(factory(buffer));
            }
            catch (Exception e) when (e is not ConfRowException)
            {
                throw new ConfRowException(i + 1, e);
            }
        }

        return rows;
    }

    private protected static Dictionary<TKey, TRow> Index<TKey>(List<TRow> rows, Func<TRow, TKey> key)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TRow>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var k = key(rows[i]);
            if (!map.TryAdd(k, rows[i]))
            {
                throw new ConfRowException(i + 1, new TableFormatError("duplicate key " + k));
            }
        }

        return map;
    }
}

/// <summary>A table keyed by one int (<c>Gid</c> or <c>Id</c>); <see cref="Get"/> fails on a missing key.</summary>
public abstract class ConfMapTable<TRow> : ConfTableBase<TRow>
    where TRow : ConfRowBase
{
    private readonly Dictionary<int, TRow> _dataMap;
    private HashSet<int>? missingLogged;

    private protected ConfMapTable(TableBuffer buffer, Func<TableBuffer, TRow> factory, Func<TRow, int> key)
        : this(ReadRows(buffer, factory), key)
    {
    }

    private protected ConfMapTable(IEnumerable<TRow> rows, Func<TRow, int> key)
        : this(rows.ToList(), key)
    {
    }

    private ConfMapTable(List<TRow> rows, Func<TRow, int> key)
        : base(rows)
    {
        _dataMap = Index(rows, key);
    }

    public Dictionary<int, TRow> DataMap => _dataMap;

    public TRow this[int key] => Get(key);

    /// <summary>The row of the key; a missing key is a key-not-found error.</summary>
    public TRow Get(int key) =>
        _dataMap.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException(GetType().Name + " has no row " + key);

    public TRow? GetOrDefault(int key) => _dataMap.GetValueOrDefault(key);

    /// <summary>
    /// The row of a key that came from the server, or null. A key the designer data lacks is logged
    /// once per key and the caller skips the entry: one stale server value must not break a panel
    /// or the frame it is drawn in.
    /// </summary>
    public TRow? Find(int key)
    {
        if (_dataMap.TryGetValue(key, out var row))
        {
            return row;
        }

        missingLogged ??= new HashSet<int>();
        if (missingLogged.Add(key))
        {
            Logger.LogError("[Configs] " + GetType().Name + " has no row " + key);
        }

        return null;
    }
}

/// <summary>A table keyed by a pair of ints; <see cref="Get"/> answers null for a missing pair.</summary>
public abstract class ConfUnionTable<TRow> : ConfTableBase<TRow>
    where TRow : ConfRowBase
{
    private readonly Dictionary<(int, int), TRow> _dataMapUnion;

    private protected ConfUnionTable(TableBuffer buffer, Func<TableBuffer, TRow> factory, Func<TRow, (int, int)> key)
        : this(ReadRows(buffer, factory), key)
    {
    }

    private protected ConfUnionTable(IEnumerable<TRow> rows, Func<TRow, (int, int)> key)
        : this(rows.ToList(), key)
    {
    }

    private ConfUnionTable(List<TRow> rows, Func<TRow, (int, int)> key)
        : base(rows)
    {
        _dataMapUnion = Index(rows, key);
    }

    public TRow? Get(int key1, int key2) => _dataMapUnion.GetValueOrDefault((key1, key2));
}

/// <summary>A list indexed by <c>Gid</c>: <see cref="GetByGid"/> answers null for a missing gid.</summary>
public abstract class ConfGidListTable<TRow> : ConfTableBase<TRow>
    where TRow : ConfRowBase
{
    private readonly Dictionary<int, TRow> _dataMap_gid;

    private protected ConfGidListTable(TableBuffer buffer, Func<TableBuffer, TRow> factory, Func<TRow, int> key)
        : this(ReadRows(buffer, factory), key)
    {
    }

    private protected ConfGidListTable(IEnumerable<TRow> rows, Func<TRow, int> key)
        : this(rows.ToList(), key)
    {
    }

    private ConfGidListTable(List<TRow> rows, Func<TRow, int> key)
        : base(rows)
    {
        _dataMap_gid = Index(rows, key);
    }

    public TRow? GetByGid(int gid) => _dataMap_gid.GetValueOrDefault(gid);
}
