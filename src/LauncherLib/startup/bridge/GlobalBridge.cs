/*
 * Forwards launcher calls to whatever delegates and manager objects currently sit in its static
 * slots. A slot is read at the moment of the call, so filling or replacing one takes effect from
 * the next call on. Plain settings pass through value bridges instead, which answer with their
 * constructor default until a getter is registered. With an empty slot, void operations do
 * nothing, string operations give an empty string and object operations give null. An exception
 * thrown by a filled slot reaches the launcher caller, because nothing here catches it.
 */
using Engine;
using Engine.Rendering;
using Engine.Scripting;
using TovikHot.AssetsRes;

/// <summary>
/// The registry through which launcher code reaches the game module it cannot name: value bridges,
/// delegate slots and interface slots the game start fills once per process. Every forwarding
/// operation tolerates an empty slot.
/// </summary>
public static class GlobalBridge
{
    /// <summary>
    /// MirrorFlipCamera reads this through Lua_ArabDisplay whenever its own camera is about to
    /// render, so a registered getter runs that often and should be cheap. Until one is registered
    /// the answer is false and the picture stays unmirrored.
    /// </summary>
    public static readonly ValueBridge<bool> ArabDisplay = new(false);

    /// <summary>Tracking-authorisation status: 0 not determined, 1 restricted, 2 denied, 3 authorised.</summary>
    public static readonly ValueBridge<int> AttStatus = new(1);

    public static readonly ValueBridge<string> AFConversionData = new(string.Empty);
    public static readonly ValueBridge<string> AFConversionData2 = new(string.Empty);
    /// <summary>
    /// Assigning false before a setter is registered has no effect: the write is dropped and the
    /// next read without a getter still gives true. The same holds for UsePay2.
    /// </summary>
    public static readonly ValueBridge<bool> UseConfirm2 = new(true);
    public static readonly ValueBridge<bool> UsePay2 = new(true);

    public static Action<Texture2D, int, int>? BilinearScaleTexture;
    public static Func<string, string>? GetStringFromResource;
    public static Func<string, string>? GetString;
    public static Action? PM_DestroyAll;
    public static Action? SNC_DestoryAll;
    public static Action<string>? SNC_VKLoginFinish;
    public static Action? GMW_DestroyAll;
    public static Func<string>? GetUserId;
    public static Func<string>? GetDeviceId;
    public static Func<Action<ScriptHost>[]>? GetBindList_Engine;
    public static Func<Action<ScriptHost>[]>? GetBindList_Dll;
    public static Func<Action<ScriptHost>[]>? GetBindList_Custom;
    public static IBundleManager? BundleManager;
    public static ICameraManager? CameraManager;
    public static ILuaManager? LuaManager;
    public static IResManager? ResManager;
    /// <summary>
    /// Declared as the concrete class and filled from the start, unlike the manager slots, so
    /// GetShader can answer before the game start has registered anything. Setting it to null makes
    /// GetShader return null without a warning.
    /// </summary>
    public static ShadersCache? ShadersCache = new();

    public static bool Lua_ArabDisplay
    {
        get => ArabDisplay.Value;
        set => ArabDisplay.Value = value;
    }

    public static int BaseDefine_AttStatus
    {
        get => AttStatus.Value;
        set => AttStatus.Value = value;
    }

    public static string BaseDefine_AFConversionData
    {
        get => AFConversionData.Value;
        set => AFConversionData.Value = value;
    }

    public static string BaseDefine_AFConversionData2
    {
        get => AFConversionData2.Value;
        set => AFConversionData2.Value = value;
    }

    public static bool PaymentManager_UseConfirm2
    {
        get => UseConfirm2.Value;
        set => UseConfirm2.Value = value;
    }

    public static bool PaymentManager_UsePay2
    {
        get => UsePay2.Value;
        set => UsePay2.Value = value;
    }

    /// <summary>
    /// The registered function runs again on each read, so a caller that loops over the list should
    /// keep the array in a local. Null means that no function is registered or that it returned
    /// null.
    /// </summary>
    public static Action<ScriptHost>[]? BindEngine_BindList => GetBindList_Engine?.Invoke();

    public static Action<ScriptHost>[]? BindDll_BindList => GetBindList_Dll?.Invoke();

    public static Action<ScriptHost>[]? BindCustom_BindList => GetBindList_Custom?.Invoke();

    /// <summary>
    /// CameraCtrl_OverLay.Refresh reads this straight after CameraManager_AddOverLayCamera and
    /// remembers the result as the stack to remove its camera from later. A manager must therefore
    /// report here the same list it just added the camera to.
    /// </summary>
    public static List<Camera>? CameraManager_CurrentCamStack => CameraManager?.CurrentCamStack;

    public static object? ResManager_PreferredFont
    {
        get => ResManager?.PreferredFont;
        set
        {
            // Without a manager the font is dropped, not kept for later, so it has to be set again
            // once the slot is filled.
            if (ResManager != null)
            {
                ResManager.PreferredFont = value;
            }
        }
    }

    public static void Lua_BilinearScaleTexture(Texture2D texture, int newWidth, int newHeight) => BilinearScaleTexture?.Invoke(texture, newWidth, newHeight);

    public static void PaymentManager_DestroyAll() => PM_DestroyAll?.Invoke();

    public static void SocialNetworkConnector_DestoryAll() => SNC_DestoryAll?.Invoke();

    public static void SocialNetworkConnector_VKLoginFinish(string id) => SNC_VKLoginFinish?.Invoke(id);

    public static void GuideManagerWrapper_DestroyAll() => GMW_DestroyAll?.Invoke();

    /// <summary>
    /// A null from the delegate is also turned into an empty string, so the result needs no null
    /// check but cannot tell a missing text from an unfilled slot.
    /// </summary>
    public static string LocalizationManager_GetStringFromResource(string name) => GetStringFromResource?.Invoke(name) ?? string.Empty;

    public static string LocalizationManager_GetString(string name) => GetString?.Invoke(name) ?? string.Empty;

    public static string BaseDefine_GetUserId() => GetUserId?.Invoke() ?? string.Empty;

    public static string BaseDefine_GetDeviceId() => GetDeviceId?.Invoke() ?? string.Empty;

    public static object? BundleManager_GetAsset(string name, Type type) => BundleManager?.GetAsset(name, type);

    public static object? BundleManager_GetAsset(string name, Type type, bool doSmobe) => BundleManager?.GetAsset(name, type, doSmobe);

    public static object? BundleManager_GetBundle(string bundle, bool doSmobe) => BundleManager?.GetBundle(bundle, doSmobe);

    public static void BundleManager_UnloadBundle(string bundle) => BundleManager?.UnloadBundle(bundle);

    public static void BundleManager_UpdateAtlasCount(bool flag, string atlasName, string spriteName) => BundleManager?.UpdateAtlasCount(flag, atlasName, spriteName);

    public static void CameraManager_AddOverLayCamera(Camera camera) => CameraManager?.AddOverLayCamera(camera);

    public static object? LuaManager_CallMyFuntion(string functionStr, object?[]? args) => LuaManager?.CallMyFuntion(functionStr, args);

    public static void LuaManager_DestroyLuaState() => LuaManager?.DestroyLuaState();

    public static Texture? ResManager_GetTexture(string resName) => ResManager?.GetTexture(resName);

    public static object? ResManager_GetAsset(string name, Type type) => ResManager?.GetAsset(name, type);

    public static void ResManager_Clear() => ResManager?.Clear();

    /// <summary>
    /// A name found neither in the cache nor by the engine falls back to "Mobile/Diffuse" with a
    /// logged warning; the result is still null when the engine lacks that one too.
    /// </summary>
    public static Shader? GetShader(string shaderName) => GetShader(shaderName, "Mobile/Diffuse");

    /// <summary>
    /// Passing null or an empty fallback turns the substitution off, for callers that must know the
    /// exact shader is absent.
    /// </summary>
    public static Shader? GetShader(string shaderName, string? fallbackShader) => ShadersCache?.Get(shaderName, fallbackShader);

    public static void QuitGame()
    {
        Logger.Log("Quit Game");
        Application.Quit();
    }
}
