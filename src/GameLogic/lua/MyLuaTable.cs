using Engine.Scripting;

/// <summary>
/// The compiled side's handle on the table one Lua module returns: runs the module once, looks its
/// functions up by name with a cache and calls them as methods. Script errors inside the calls become
/// one warning and a null result. Main thread only.
/// </summary>
public class MyLuaTable : IDisposable
{
    public string lua;
    private TableRef? table;
    private Dictionary<string, FunctionRef?>? functions;
    private bool disposed;

    public MyLuaTable(string lua)
    {
        this.lua = lua;
        table = LuaManager.Instance.Fetch(lua);
        if (table != null)
        {
            functions = new Dictionary<string, FunctionRef?>(StringComparer.Ordinal);
        }
    }

    ~MyLuaTable()
    {
        Dispose(false);
    }

    /// <summary>The module's table; null when the module is missing, failed or gave no table.</summary>
    public TableRef? Table => table;

    public bool IsDisposed => disposed;

    public int? GetTableRef() => table?.Reference;

    public FunctionRef? GetFunction(string name)
    {
        if (table == null || functions == null)
        {
            return null;
        }

        if (functions.TryGetValue(name, out var cached))
        {
            return cached;
        }

        FunctionRef? fn;
        try
        {
            fn = table.GetFunction(name);
        }
        catch (ScriptException e)
        {
            Logger.LogWarning(FormatException(e));
            fn = null;
        }

        functions[name] = fn;
        return fn;
    }

    public object? CallMethod(string name, object? a0 = null, object? a1 = null, object? a2 = null, object? a3 = null)
    {
        if (table == null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        return CallMethod(GetFunction(name), a0, a1, a2, a3);
    }

    public object? CallMethod(FunctionRef? f, object? a0 = null, object? a1 = null, object? a2 = null, object? a3 = null)
    {
        if (table == null || f == null)
        {
            return null;
        }

        try
        {
            return f.CallMethod(table, a0, a1, a2, a3);
        }
        catch (ScriptException e)
        {
            Logger.LogWarning(FormatException(e));
            return null;
        }
        catch (ObjectDisposedException)
        {
            // The state was closed under this handle (restart to login).
            return null;
        }
    }

    public void SetValue(string name, object? value)
    {
        if (table == null)
        {
            return;
        }

        try
        {
            table.Set(name, value);
        }
        catch (ScriptException e)
        {
            Logger.LogWarning(FormatException(e));
        }
    }

    public static string FormatException(Exception e)
    {
        var source = e.Source;
        var at = string.IsNullOrEmpty(source) ? "<no source>" : source.Length > 2 ? source[..^2] : source;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\nLua (at {2})", e.Message, null, at);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        // From the finaliser the references release themselves through the state's main-thread queue;
        // only an explicit Dispose, on the main thread, may touch the state.
        if (disposing)
        {
            table?.Dispose();
            if (functions != null)
            {
                foreach (var fn in functions.Values)
                {
                    fn?.Dispose();
                }
            }
        }

        table = null;
        functions = null;
        disposed = true;
    }
}
