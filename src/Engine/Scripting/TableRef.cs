namespace Engine.Scripting;

/// <summary>A Lua table held by compiled code. Field access honours the table's metatable.</summary>
public sealed class TableRef : ScriptRef
{
    internal TableRef(ScriptHost host, int reference)
        : base(host, reference)
    {
    }

    /// <summary>The field's value as a compiled value (tables and functions as new references), or null.</summary>
    public object? Get(string name) => Host.GetField(this, name);

    /// <summary>The field when it holds a function, else null.</summary>
    public FunctionRef? GetFunction(string name) => Host.GetFunctionField(this, name);

    public void Set(string name, object? value) => Host.SetField(this, name, value);

    /// <summary>Calls the table's method of that name with the table first; null when it has none.</summary>
    public object? Call(string name, params object?[]? args)
    {
        using var fn = GetFunction(name);
        if (fn == null)
        {
            return null;
        }

        var all = new object?[(args?.Length ?? 0) + 1];
        all[0] = this;
        args?.CopyTo(all, 1);
        var results = fn.Call(all);
        return results.Length > 0 ? results[0] : null;
    }
}
