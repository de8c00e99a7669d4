namespace Engine.Scripting;

/// <summary>A Lua function held by compiled code.</summary>
public sealed class FunctionRef : ScriptRef
{
    internal FunctionRef(ScriptHost host, int reference)
        : base(host, reference)
    {
    }

    /// <summary>Calls the function; results come back as compiled values (numbers as doubles).</summary>
    /// <exception cref="ScriptException">The function raised an error (already reported through <see cref="ScriptHost.ErrorRaised"/>).</exception>
    public object?[] Call(params object?[]? args) => Host.Call(this, args);

    /// <summary>
    /// Calls the function with a table as first argument and four more (null passes nil) and returns
    /// its first result: the per-frame path of table methods, which allocates nothing for nil results.
    /// </summary>
    public object? CallMethod(TableRef self, object? a0 = null, object? a1 = null, object? a2 = null, object? a3 = null) =>
        Host.CallMethod(this, self, a0, a1, a2, a3);
}
