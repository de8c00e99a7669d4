using TovikHotCLR.SSO;
using Engine;
using Engine.Rendering;

namespace TovikHotCLR;

public sealed partial class GameStart
{
    /// <summary>
    /// The base initialisation: managers, connection and timers, the language table, the sprite
    /// atlases, the guide runner and the config tables. Fails with the first exception; what was done
    /// stays done.
    /// </summary>
    public async Task BaseInitAsync()
    {
        BaseInit();
        await InitLocalization(f => StartupServices.SetLoadingProgress(BarServerListArrived + (f * 0.1f)));
        StartupServices.SetLoadingProgress(BarLanguageLoaded);
        await PreLoadSpriteAtlas();
        StartupServices.SetLoadingProgress(BarAtlasesLoaded);
        Guide.GuideManager.Inst.Init();
        await LoadConfigOrAsk();
        AOTBridgeData.IsGameInit = true;
    }

    /// <summary>
    /// Reads the config tables; a table that fails stops the start with the start-up message box
    /// naming the fault, which offers to read the tables again or to leave. Without a login screen to
    /// ask on, the fault goes to the caller.
    /// </summary>
    public static async Task LoadConfigOrAsk()
    {
        while (true)
        {
            try
            {
                GameUtils.LoadConfig();
                return;
            }
            catch (Exception e) when (e is Configs.ConfLoadException or InvalidOperationException && LoginTool.MessageBox != null)
            {
                Logger.LogError("[GameStart] the config tables did not load: " + e.Message);
                var retry = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                LoginTool.ShowOkCancel(Text("table_load_fail", "The game data could not be read: {0}", e.Message), () => retry.TrySetResult(true), Text("TryAgain", "Try again"),
                    () => retry.TrySetResult(false), Text("leave_game", "Leave game"));
                if (!await retry.Task)
                {
                    GlobalBridge.QuitGame();
                    throw new OperationCanceledException("the player left after a config table fault", e);
                }
            }
        }
    }

    /// <summary>A start-up text; the English one when the language table lacks it, so the box always says what failed.</summary>
    private static string Text(string key, string english, params object?[] args)
    {
        var texts = LocalizationSystem.Inst;
        var format = texts.Contains(key) ? texts.Get(key) : english;
        return args.Length == 0 ? format : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
    }

    public Task InitLocalization(Action<float>? progress) => LocalizationSystem.Inst.Init(progress);

    /// <summary>Once per process: only an empty atlas table is filled, one atlas a frame; the handles stay held.</summary>
    public async Task PreLoadSpriteAtlas()
    {
        if (SpriteAtlasLateBinding.SpriteAtlasCache.Count > 0)
        {
            return;
        }

        var group = new AssetHandlesGroup();
        foreach (var name in uiAtlas.Concat(cityAtlas))
        {
            var atlas = TovikAssets.LoadAssetSync<SpriteAtlas>(name, group);
            if (atlas is not null)
            {
                SpriteAtlasLateBinding.SpriteAtlasCache[name] = atlas;
            }

            await MainLoop.NextFrame();
        }
    }
}
