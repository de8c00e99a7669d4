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
        GameUtils.LoadConfig();
        AOTBridgeData.IsGameInit = true;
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
