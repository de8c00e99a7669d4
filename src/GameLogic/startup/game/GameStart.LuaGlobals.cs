using TovikGames.EncryptedAPI;
using TovikHotCLR.SSO;

namespace TovikHotCLR;

public sealed partial class GameStart
{
    /// <summary>
    /// The start values the scripts read as string globals, in their fixed order; a flag is present
    /// with its own name as value, or absent. The auth key stays in memory: the Lua manager masks it.
    /// </summary>
    internal static void HandleLua(GetServerList.Response response)
    {
        var lua = LuaManager.Instance;
        AddFlag(lua, LuaCalls.Global.CustomVideoPlayerAvailable);
        lua.AddGlobalValue(LuaCalls.Global.AuthKey, AOTBridgeData.GetAuthKey());
        lua.AddGlobalValue(LuaCalls.Global.ChannelName, RuntimeData.Channel);
        lua.AddGlobalValue(LuaCalls.Global.DeviceId, AOTBridgeData.GetDeviceId());
        lua.AddGlobalValue(LuaCalls.Global.Country, BaseDefine.GetCountry());
        lua.AddGlobalValue(LuaCalls.Global.PkgVersion, RuntimeData.Version);
        BaseDefine.CLEAN_LUATABLE = response.clklt;
        AddFlag(lua, LuaCalls.Global.CLEAN_LUATABLE, response.clklt);
        AddFlag(lua, LuaCalls.Global.Enable_SkAdNetwork, BaseDefine.SkAdNetwork);
        AddFlag(lua, LuaCalls.Global.Enable_ATT, BaseDefine.ATT);
        if (response.isServerMerge)
        {
            lua.AddGlobalValue(LuaCalls.Global.ISMergeServer, "true");
        }

        AddFlag(lua, LuaCalls.Global.FirstCreate, response.crn);
        AddFlag(lua, LuaCalls.Global.DECODEMP_IN_CS);
        if (response.ext0 != null)
        {
            lua.AddGlobalValue(LuaCalls.Global.SSOExtraData, response.ext0);
        }

        AddFlag(lua, LuaCalls.Global.NEW_REPORTER);
        AddFlag(lua, LuaCalls.Global.CAMSWITCH2);
        AddFlag(lua, LuaCalls.Global.RELEASE);
        AddFlag(lua, LuaCalls.Global.Attribution);
        AddFlag(lua, LuaCalls.Global.UseUrlSignin, BaseDefine.UseUrlSignin);
    }

    private static void AddFlag(LuaManager lua, string name, bool present = true)
    {
        if (present)
        {
            lua.AddGlobalValue(name, name);
        }
    }
}
