/*
 * Awake does the setup: it finds the video player, gives it the cut-scene clip and starts
 * preparing it. Two player events carry the rest, one starting playback and the other calling the
 * Lua table.
 */
using Engine.Serialization;
using Engine.Video;

/// <summary>Plays the opening cut-scene "openCG" once and calls "JumpCG" on its Lua table when it has ended.</summary>
[Component]
public sealed class PlayCG : LuaBehaviour
{
    public const string CutScene = "openCG";
    public const string JumpFunction = "JumpCG";

    public VideoPlayer? _player;

    protected override void Awake()
    {
        base.Awake();
        _player ??= GetComponent<VideoPlayer>();
        if (_player is null || !_player)
        {
            Logger.LogError("[PlayCG] no video player");
            return;
        }

        // A missing asset leaves this null, and the clip is then parsed from an empty array.
        var bytes = Engine.Assets.Assets.Exists(CutScene) ? Engine.Assets.Assets.LoadRaw(CutScene) : null;
        _player.source = VideoSource.VideoClip;
        _player.url = Engine.Assets.Assets.RawFilePath(CutScene);
        _player.clip = VideoClip.Parse(CutScene, bytes ?? []);
        // Both handlers are attached before Prepare, so neither event can fire unheard.
        _player.prepareCompleted += static p => p.Play();
        _player.loopPointReached += OnVideoFinished;
        _player.Prepare();
        _player.SetDirectAudioMute(0, SoundManager.Instance is { } sound && sound && !sound.SoundEnable);
    }

    private void OnVideoFinished(VideoPlayer player) => CallMethod(JumpFunction);
}
