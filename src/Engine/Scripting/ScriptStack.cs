namespace Engine.Scripting;

/// <summary>The Lua stack of one direct call: its arguments in, its results out.</summary>
public readonly unsafe ref struct ScriptStack
{
    private readonly ScriptHost host;
    private readonly IntPtr L;

    internal ScriptStack(ScriptHost host, IntPtr state)
    {
        this.host = host;
        L = state;
    }

    /// <summary>Number of arguments passed.</summary>
    public int Count => LuaApi.lua_gettop(L);

    /// <summary>The compiled object at a (1-based) argument, of that type; anything else is a caller error.</summary>
    public T Object<T>(int index)
        where T : class
    {
        if (host.TryGetObjectAt(L, index, out var value) && value is T typed)
        {
            return typed;
        }

        throw new ScriptException("argument " + index + " is not a " + typeof(T).Name, string.Empty, string.Empty);
    }

    /// <summary>The number at a (1-based) argument; anything else is a caller error.</summary>
    public double Number(int index)
    {
        int isNumber;
        var value = LuaApi.lua_tonumberx(L, index, &isNumber);
        if (isNumber == 0)
        {
            throw new ScriptException("argument " + index + " is not a number", string.Empty, string.Empty);
        }

        return value;
    }

    public void Push(double value) => LuaApi.lua_pushnumber(L, value);

    public void Push(bool value) => LuaApi.lua_pushboolean(L, value ? 1 : 0);

    /// <summary>Pushes any value the host can hand to scripts (objects as their handles).</summary>
    public void PushValue(object? value) => host.Push(L, value);
}
