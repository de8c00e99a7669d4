using Engine;
using Engine.Assets;
using Engine.Rendering;
using EngineLog = Engine.Diagnostics.Log;

namespace TovikHotCLR;

public sealed partial class GameStart
{
    public const string ShaderLocation = "CustomUnlit";
    public const string LuaGameScript = "LuaGame";
    public const string NetworkObjectName = "Network";

    public static readonly string[] PreLoadModules = ["PreLoad/PreLoad0", "PreLoad/PreLoad1", "PreLoad/PreLoad2"];

    /// <summary>Joins the Lua-state build, loads the scripts, warms the shaders, runs the pre-loads and attaches the Lua game.</summary>
    public async Task StartLuaGame()
    {
        EngineLog.Info("StartLuaGame 1");
        var lua = LuaManager.Instance;
        while (!lua.CanLoad)
        {
            await MainLoop.NextFrame();
        }

        EngineLog.Info("StartLuaGame 2 " + Time.frameCount);
        lua.Initiate();
        StartupServices.SetLoadingProgress(BarScriptsLoaded);
        EngineLog.Info("StartLuaGame 3 " + Time.frameCount);
        await WarmShaders();
        StartupServices.SetLoadingProgress(BarShadersWarmed);
        foreach (var module in PreLoadModules)
        {
            lua.Fetch(module);
            await MainLoop.NextFrame();
        }

        StartupServices.SetLoadingProgress(BarPreloaded);
        EngineLog.Info("StartLuaGame 4 " + Time.frameCount);
        var network = new GameObject(NetworkObjectName);
        ResManager.Instance.AddDontDestroyGo(network);
        network.AddComponent<NetworkProcessor>();
        StartupServices.AddNetworkComponents(network);
        network.AddComponent<ImageDownloader>();
        network.AddComponent<FPS>();
        network.AddComponent<OfflineNotifier>();
        Lua.AttachLua(LuaGameScript, ResManager.Instance.GetDontDestroyGo());

        // The system's own setting, not "never": the game must not keep the screen lit on its own.
        Screen.sleepTimeout = SleepTimeout.SystemSetting;
    }

    /// <summary>The shaders of "CustomUnlit" into the registry's cache, once: a filled cache skips the load.</summary>
    private static async Task WarmShaders()
    {
        var cache = GlobalBridge.ShadersCache;
        if (cache == null || cache.IsShaderLoaded)
        {
            return;
        }

        var handles = Assets.AddressesOf(ShaderLocation).Select(Assets.LoadAsync<Shader>).ToList();
        var loaded = new List<object?>(handles.Count);
        foreach (var handle in handles)
        {
            loaded.Add(await handle.Task);
            handle.Release();
        }

        cache.LoadShaders(loaded);
    }
}
