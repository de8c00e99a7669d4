using DravikFramework.UI;
using Engine.UI.Canvas;
using LPV.Runtime;

namespace City.UI;

/// <summary>
/// The player's settings, opened from the city's settings button: the music switch and the soft lighting
/// (the voxel lighting) switch. Each keeps its choice in a preference and takes effect at once: the music
/// stops or resumes, the lighting volume goes off or comes back. Where the device cannot run the volume
/// its switch says so and takes no tap.
/// </summary>
[Engine.Serialization.Component]
public sealed class UserSettingPanel : PanelBase
{
    public const string PanelName = "UserSettingPanel";
    public const string MusicOnText = "ui_music_on";
    public const string MusicOffText = "ui_music_off";
    public const string LightingOnText = "ui_soft_lighting_on";
    public const string LightingOffText = "ui_soft_lighting_off";
    public const string LightingUnavailableText = "ui_soft_lighting_unavailable";

    public Button? musicButton;

    public Text? musicLabel;

    public Button? lightingButton;

    public Text? lightingLabel;

    public Button? closeButton;

    private bool _wired;

    /// <summary>Whether the player lets the music play (the preference; on unless switched off).</summary>
    public static bool MusicOn => Engine.Storage.PlayerPrefs.GetInt(City.MusicOnKey, 1) == 1;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_wired)
        {
            _wired = true;
            musicButton?.onClick.AddListener(OnMusicClick);
            lightingButton?.onClick.AddListener(OnLightingClick);
            closeButton?.onClick.AddListener(OnCloseClick);
        }

        Refresh();
    }

    /// <summary>Switches the music: the choice is kept, and the playing music stops (or goes on) at once.</summary>
    public void OnMusicClick()
    {
        var on = !MusicOn;
        Engine.Storage.PlayerPrefs.SetInt(City.MusicOnKey, on ? 1 : 0);
        Engine.Storage.PlayerPrefs.Save();
        if (SoundManager.Instance is { } sound)
        {
            sound.MusicEnable = on;
        }

        Refresh();
    }

    /// <summary>
    /// Switches the soft lighting: the choice is kept, and the city's volume (on its "LPV" object) goes off
    /// or comes back at once; a device that cannot run it changes nothing.
    /// </summary>
    public void OnLightingClick()
    {
        if (!CLPV.DeviceRunsVolume)
        {
            return;
        }

        var on = !CLPV.SwitchedOn;
        if (Engine.GameObject.Find(StatisticsPanel.LpvName)?.GetComponent<CLPV>() is { } lpv)
        {
            lpv.Switch(on);
        }
        else
        {
            Engine.Storage.PlayerPrefs.SetInt(CLPV.SettingKey, on ? 1 : 0);
        }

        Engine.Storage.PlayerPrefs.Save();
        Refresh();
    }

    public void OnCloseClick() => PanelManager.Inst.PopPanel(this);

    private void Refresh()
    {
        musicLabel?.text = CityServices.Localize(MusicOn ? MusicOnText : MusicOffText);
        var possible = CLPV.DeviceRunsVolume;
        lightingButton?.interactable = possible;
        lightingLabel?.text = CityServices.Localize(!possible ? LightingUnavailableText : CLPV.SwitchedOn ? LightingOnText : LightingOffText);
    }
}
