using System.Globalization;
using DravikFramework.UI;
using Engine.Serialization;
using Engine.Video;

namespace City.UI;

/// <summary>Plays the opening video once; however it closes, the callback runs once and the user's "seen" mark is saved.</summary>
[Component]
public sealed class StartGameCGPanel : PanelBase
{
    public const string PanelName = "StartGameCGPanel";
    public const string Video = "openCG";

    public VideoPlayer? videoPlayer;

    private Action? _callback;

    /// <summary>The preference that remembers the opening was seen by this user.</summary>
    public static string SeenKey(long userId) => "PlayCg_" + userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>At the first start of a user (the "seen" mark not set) the opening plays; answers whether it opened.</summary>
    public static bool OpenAtFirstStart()
    {
        if (Engine.Storage.PlayerPrefs.GetInt(SeenKey(GameData.DataManager.Inst.GetUserId()), 0) != 0)
        {
            return false;
        }

        var panel = PanelManager.Inst.PushPanel<StartGameCGPanel>(PanelName);
        panel?.OnPush(null);
        return panel is not null;
    }

    public void OnPush(Action? callback)
    {
        _callback = callback;

        // The film is over everything: the first lesson's cutscene, shown paused on its first frame under
        // it, hides the other panels, not this one.
        ForceVisible = true;
        videoPlayer ??= GetComponent<VideoPlayer>();
        if (videoPlayer is null || !videoPlayer)
        {
            Logger.LogError("[StartGameCGPanel] no video player; the opening is skipped");
            PanelManager.Inst.PopPanel(this);
            return;
        }

        videoPlayer.loopPointReached -= OnVideoFinished;
        videoPlayer.loopPointReached += OnVideoFinished;
        var bytes = Engine.Assets.Assets.Exists(Video) ? Engine.Assets.Assets.LoadRaw(Video) : null;
        videoPlayer.source = VideoSource.VideoClip;

        // It opens with the city, whose first frames crawl while the city loads: every picture shows.
        videoPlayer.skipOnDrop = false;
        videoPlayer.url = Engine.Assets.Assets.RawFilePath(Video);
        videoPlayer.clip = VideoClip.Parse(Video, bytes ?? []);
        videoPlayer.prepareCompleted -= PlayWhenReady;
        videoPlayer.prepareCompleted += PlayWhenReady;
        videoPlayer.Prepare();
    }

    public void OnVideoFinished(VideoPlayer player)
    {
        Logger.Log("Video playback finished");
        PanelManager.Inst.PopPanel(this);
    }

    protected override void OnDestroy()
    {
        if (videoPlayer is not null && videoPlayer)
        {
            videoPlayer.loopPointReached -= OnVideoFinished;
            videoPlayer.prepareCompleted -= PlayWhenReady;
        }

        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        Engine.Storage.PlayerPrefs.SetInt(SeenKey(GameData.DataManager.Inst.GetUserId()), 1);
        Engine.Storage.PlayerPrefs.Save();
        base.OnDestroy();
    }

    private static void PlayWhenReady(VideoPlayer player) => player.Play();
}
