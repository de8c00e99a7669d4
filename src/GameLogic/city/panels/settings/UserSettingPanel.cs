using DravikFramework.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The player's settings, opened from the city's settings button: the music switch. The switch keeps its
/// choice in the preference the city reads at its start, and stops or resumes the music at once.
/// </summary>
[Engine.Serialization.Component]
public sealed class UserSettingPanel : PanelBase
{
    public const string PanelName = "UserSettingPanel";
    public const string MusicOnText = "ui_music_on";
    public const string MusicOffText = "ui_music_off";

    public Button? musicButton;

    public Text? musicLabel;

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

    public void OnCloseClick() => PanelManager.Inst.PopPanel(this);

    private void Refresh() => musicLabel?.text = CityServices.Localize(MusicOn ? MusicOnText : MusicOffText);
}
