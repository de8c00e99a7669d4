using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR.Scene;

namespace City;

/// <summary>
/// The battle module over the city: while it is shown the battle camera draws with the UI camera stacked on
/// it, the battle music plays and the scriptable pipeline draws shadows farther out.
/// </summary>
[Component]
public sealed class BattleScene : ModuleScene
{
    public const string BattleMusic = "battle";
    public const float BattleShadowDistance = 90f;

    /// <summary>Seconds of the music's fade-in and fade-out when the battle is entered or left.</summary>
    public const float MusicFade = 2f;

    public Camera? battleMainCamera;

    private float _cityShadowDistance;

    public static bool InBattleScene { get; private set; }

    public float CityShadowDistance => _cityShadowDistance;

    public override void OnEnter()
    {
        SetMainCameraActive(false);
        if (battleMainCamera is not null && battleMainCamera && PanelManager.Inst.UICamera is { } ui && !battleMainCamera.stack.Contains(ui))
        {
            battleMainCamera.stack.Add(ui);
        }

        // The city's own music makes room for the battle's; the city starts it again when it is entered.
        global::SoundManager.Instance?.StopBkMusic();
        Sound.TovikSoundManager.Instance?.PlayBgm([BattleMusic], 1f, MusicFade, MusicFade);
        gameObject.SetActive(true);
        AdjustShadowSettings();
        InBattleScene = true;
    }

    public override void OnExit()
    {
        SetMainCameraActive(true);
        if (battleMainCamera is not null && battleMainCamera && PanelManager.Inst.UICamera is { } ui)
        {
            battleMainCamera.stack.Remove(ui);
        }

        Sound.TovikSoundManager.Instance?.PlayBgm([CityConstants.GetBGM()], 1f, MusicFade, MusicFade);
        gameObject.SetActive(false);
        RevertShadowSettings();
        InBattleScene = false;
    }

    /// <summary>With the game's own pipeline active, keeps the city's shadow distance and draws the battle's farther.</summary>
    public void AdjustShadowSettings()
    {
        if (QualitySettings.renderPipeline is ScriptableRenderPipelineSettings settings)
        {
            _cityShadowDistance = settings.shadowDistance;
            settings.shadowDistance = BattleShadowDistance;
        }
    }

    public void RevertShadowSettings()
    {
        if (QualitySettings.renderPipeline is ScriptableRenderPipelineSettings settings)
        {
            settings.shadowDistance = _cityShadowDistance;
        }
    }

    private static void SetMainCameraActive(bool active)
    {
        if (PanelManager.Inst.MainCamera is { } main && main)
        {
            main.gameObject.SetActive(active);
        }
    }
}
