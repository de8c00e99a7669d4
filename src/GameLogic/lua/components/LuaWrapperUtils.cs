/*
 * Forwards each request by name through LuaManager to a global Lua function, so the two constants
 * must match the function names the scripts define.
 */
using Engine;

/// <summary>Two requests compiled panels send to global Lua functions.</summary>
public static class LuaWrapperUtils
{
    public const string PopTopPanelFunction = "CSBridgePopTopPanel";
    public const string ShaderKeywordFunction = "SetShaderKeyword";

    public static void PopAllPanel() => LuaManager.Instance.CallMyFuntion(PopTopPanelFunction, []);

    public static void SetShaderKeyword(GameObject go, string key) => LuaManager.Instance.CallMyFuntion(ShaderKeywordFunction, [go, key]);
}
