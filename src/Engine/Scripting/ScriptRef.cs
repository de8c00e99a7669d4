namespace Engine.Scripting;

/// <summary>
/// A compiled-side hold on one Lua value through a registry reference. Dispose releases it; a
/// reference dropped without Dispose is released by the host on its next call, on the main thread.
/// </summary>
public abstract class ScriptRef : IDisposable
{
    private int reference;

    private protected ScriptRef(ScriptHost host, int reference)
    {
        Host = host;
        this.reference = reference;
    }

    ~ScriptRef()
    {
        if (reference > 0)
        {
            Host.ReleaseLater(reference);
        }
    }

    public ScriptHost Host { get; }

    /// <summary>The registry reference number; 0 once released.</summary>
    public int Reference => reference;

    public bool IsDisposed => reference <= 0;

    public void Dispose()
    {
        var r = reference;
        reference = 0;
        if (r > 0)
        {
            Host.Release(r);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Pushes the held value on the host's stack; nil once released or when the host is closed.</summary>
    internal void Push(IntPtr L)
    {
        if (reference > 0 && Host.IsAlive)
        {
            LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, reference);
        }
        else
        {
            LuaApi.lua_pushnil(L);
        }
    }
}
