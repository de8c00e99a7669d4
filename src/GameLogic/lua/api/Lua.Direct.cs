using Engine.Scripting;

/// <summary>The script interface's hottest calls reach scripts as direct entries (<see cref="LuaDirectEntries"/>).</summary>
[ScriptDirect(typeof(LuaDirectEntries))]
public static partial class Lua;
