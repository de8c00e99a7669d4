namespace Configs;

/// <summary>A failure while reading one row of a table (counted from 1), or a duplicate key at that row.</summary>
public sealed class ConfRowException : Exception
{
    public ConfRowException(int row, Exception inner)
        : base("row " + row + ": " + Describe(inner), inner)
    {
        Row = row;
    }

    public int Row { get; }

    internal static string Describe(Exception e) =>
        string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
}

/// <summary>A config table that could not be loaded: names the table file and, where known, the row.</summary>
public sealed class ConfLoadException : Exception
{
    public ConfLoadException(string table, int row, Exception inner)
        : base(Text(table, row, inner), inner)
    {
        Table = table;
        Row = row;
    }

    /// <summary>The table's file name ("Quest").</summary>
    public string Table { get; }

    /// <summary>The failing row, counted from 1; 0 when the failure was not inside a row.</summary>
    public int Row { get; }

    private static string Text(string table, int row, Exception inner)
    {
        var cause = inner is ConfRowException r ? ConfRowException.Describe(r.InnerException!) : ConfRowException.Describe(inner);
        return row > 0
            ? string.Format("config table \"{0}\" failed at row {1}: {2}", table, row, cause)
            : string.Format("config table \"{0}\" failed: {1}", table, cause);
    }
}
