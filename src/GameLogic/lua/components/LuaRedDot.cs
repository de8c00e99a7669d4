using Engine.Serialization;

/// <summary>A compiled view of a count badge built in Lua.</summary>
[Component]
public sealed class LuaRedDot : LuaWrapperBase
{
    public void SetData(int count) => Lua?.CallMethod(LuaCalls.Method.SetData, count);
}
