using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Scripting;

/// <summary>Direct entries: hot calls placed in a class table as their own native functions.</summary>
public sealed unsafe partial class ScriptHost
{
    private readonly List<ScriptDirectFunction> directs = [];

    /// <summary>
    /// Places a direct entry in the table of a registered class (after <see cref="Register"/>): the
    /// script's lookup finds it before the member lookup, and a call runs it without reflection.
    /// </summary>
    public void SetDirect(string className, string member, ScriptDirectFunction function)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(member);
        ArgumentNullException.ThrowIfNull(function);
        ThrowIfClosed();
        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_checkstack(L, 6);
        LuaApi.PushGlobalTable(L);
        foreach (var part in className.Split('.'))
        {
            if (LuaApi.RawGetField(L, -1, part) != LuaApi.LUA_TTABLE)
            {
                LuaApi.lua_settop(L, top);
                throw new InvalidOperationException("no class table " + className + " to place " + member + " in");
            }

            LuaApi.lua_remove(L, -2);
        }

        var id = directs.Count;
        directs.Add(function);
        PushWrapped(&DirectCallback, id);
        LuaApi.RawSetField(L, -2, member);
        LuaApi.lua_settop(L, top);
    }

    internal bool TryGetObjectAt(IntPtr state, int index, out object? value) => TryGetObject(state, index, out value);

    /// <summary>The direct entries a registered type names through <see cref="ScriptDirectAttribute"/>.</summary>
    private void AddDirectEntries(Type type, string name)
    {
        if (type.GetCustomAttribute<ScriptDirectAttribute>() is not { } marker)
        {
            return;
        }

        var supplier = (IScriptDirectEntries)Activator.CreateInstance(marker.EntriesType)!;
        foreach (var (member, function) in supplier.Entries())
        {
            SetDirect(name, member, function);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DirectCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            var results = host.directs[UpvalueId(L)](new ScriptStack(host, L));
            return Succeed(L, results);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }
}
