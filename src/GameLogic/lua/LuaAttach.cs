using Engine;
using Engine.Scripting;

/// <summary>The static script interface's way of binding a script to a scene object.</summary>
public static partial class Lua
{
    /// <summary>Adds a Lua behaviour bound to <paramref name="script"/> to the object and answers the script's table; nothing for a missing object.</summary>
    public static TableRef? AttachLua(string script, GameObject? go)
    {
        if (go is null || !go)
        {
            return null;
        }

        var behaviour = go.AddComponent<LuaBehaviour>();
        behaviour.SetLua(script);
        return behaviour.LuaTable;
    }
}
