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
        AddFlag(lua, "CustomVideoPlayerAvailable");
        lua.AddGlobalValue("AuthKey", AOTBridgeData.GetAuthKey());
        lua.AddGlobalValue("ChannelName", RuntimeData.Channel);
        lua.AddGlobalValue("DeviceId", AOTBridgeData.GetDeviceId());
        lua.AddGlobalValue("Country", BaseDefine.GetCountry());
        lua.AddGlobalValue("PkgVersion", RuntimeData.Version);
        BaseDefine.CLEAN_LUATABLE = response.clklt;
        AddFlag(lua, "CLEAN_LUATABLE", response.clklt);
        AddFlag(lua, "Enable_SkAdNetwork", BaseDefine.SkAdNetwork);
        AddFlag(lua, "Enable_ATT", BaseDefine.ATT);
        if (response.isServerMerge)
        {
            lua.AddGlobalValue("ISMergeServer", "true");
        }

        AddFlag(lua, "FirstCreate", response.crn);
        AddFlag(lua, "DECODEMP_IN_CS");
        if (response.ext0 != null)
        {
            lua.AddGlobalValue("SSOExtraData", response.ext0);
        }

        AddFlag(lua, "NEW_REPORTER");
        AddFlag(lua, "CAMSWITCH2");
        AddFlag(lua, "RELEASE");
        AddFlag(lua, "AppsFlyer");
        AddFlag(lua, "UseUrlSignin", BaseDefine.UseUrlSignin);
    }

    private static void AddFlag(LuaManager lua, string name, bool present = true)
    {
        if (present)
        {
            lua.AddGlobalValue(name, name);
        }
    }
}
