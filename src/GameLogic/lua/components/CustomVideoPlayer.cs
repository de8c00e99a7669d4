/*
 * Plays a video in two stages: a play method picks the clip and asks the player to prepare it, and
 * the prepare-completed handler later starts playback and marks the video as started. From then on
 * DoUpdate reads the frame and passes it to the script, until the end of a plain video leads into
 * Stop, which sends the last report and resets the state. Pause, Resume and Stop depend on the
 * started and paused flags, so they do nothing until preparation is over. Awake must find a player
 * and an audio source, or the object destroys itself.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Serialization;
using Engine.Rendering;
using Engine.Video;

/// <summary>
/// The movie player scripts drive: one video at a time, a raw video of the asset package or the clip of a
/// downloaded mini-game bundle, with the playing frame reported to its Lua table every frame through
/// "OnProcessChanged" (the last report of a plain video is exactly <see cref="TotalFrame"/>).
/// </summary>
[Component]
public sealed class CustomVideoPlayer : LuaBehaviour
{
    public const string ProcessChangedFunction = "OnProcessChanged";
    public const string BundleFolder = "MiniGameVideo";

    public VideoPlayer? Player;
    public AudioSource? Audio;
    public Camera? VideoCamera;
    /// <summary>
    /// Owned here: disposed when another bundle replaces it or when the component is destroyed, not
    /// when its video ends.
    /// </summary>
    private MiniVideoBundle? singleBundle;
    /// <summary>
    /// Set when Awake gave up before base.Awake, so that OnDestroy skips the matching base call.
    /// </summary>
    private bool invalid;

    public string CurrentSource { get; private set; } = string.Empty;

    public bool VideoStarted { get; private set; }

    public bool VideoPaused { get; private set; }

    /// <summary>
    /// True when the video was already paused as the application went to the background, so the
    /// return must not resume it.
    /// </summary>
    public bool PreviousPaused { get; private set; }

    /// <summary>
    /// The maximum value means the length is unknown; the real count arrives with preparation.
    /// </summary>
    public ulong TotalFrame { get; private set; } = ulong.MaxValue;

    public ulong CurrentFrame { get; private set; }

    public override bool ForceUpdate => true;

    public bool IsPrepared => Player is not null && Player && Player.isPrepared;

    public bool IsPlaying => Player is not null && Player && Player.isPlaying;

    public bool Loop
    {
        get => Player is not null && Player && Player.isLooping;
        set
        {
            if (Player is not null && Player)
            {
                Player.isLooping = value;
            }
        }
    }

    /// <summary>Prepares a raw video of the asset package; false (and idle) when the package lacks it.</summary>
    public bool Play(string location, bool loop)
    {
        var bytes = Engine.Assets.Assets.Exists(location) ? Engine.Assets.Assets.LoadRaw(location) : null;
        if (bytes is null || Player is null || !Player)
        {
            Logger.LogError("[CustomVideoPlayer] no video \"" + location + "\" in the package");
            ClearStatus();
            return false;
        }

        ShowCamera(true);
        Loop = loop;
        CurrentSource = location;
        Player.source = VideoSource.VideoClip;
        Player.url = Engine.Assets.Assets.RawFilePath(location);
        Player.clip = VideoClip.Parse(location, bytes);
        Begin();
        return true;
    }

    /// <summary>Prepares "&lt;name&gt;.mp4" of the mini-game bundle "&lt;name in lower case&gt;_p" in the local resource folder.</summary>
    public bool PlayBySingleBundle(string name)
    {
        var bundle = MiniVideoBundle.Open(ResPathDefine.LocalResPath, name);
        if (bundle is null)
        {
            // Leaves before anything is touched, so a bundle that cannot be opened does not
            // disturb the current state or the bundle already held.
            return false;
        }

        singleBundle?.Dispose();
        singleBundle = bundle;
        var clip = bundle.LoadClip(name + ".mp4");
        // A clip of zero frames is refused because any frame number would already count as its end
        // in DoUpdate.
        if (clip is null || clip.frameCount == 0 || Player is null || !Player)
        {
            ClearStatus();
            return false;
        }

        ShowCamera(true);
        Loop = false;
        CurrentSource = name + ".mp4";
        Player.source = VideoSource.VideoClip;
        Player.clip = clip;
        Begin();
        return true;
    }

    public void Stop()
    {
        if (!VideoStarted)
        {
            return;
        }

        Player?.Stop();
        // Jumps to the total so the script sees a complete video even when stopped halfway:
        // stopping at 40 of 250 reports 250. This must come before ClearStatus, which resets both
        // numbers.
        CurrentFrame = TotalFrame;
        ProcessChanged();
        ClearStatus();
    }

    public void Pause()
    {
        if (VideoStarted && !VideoPaused)
        {
            VideoPaused = true;
            Player?.Pause();
        }
    }

    public void Resume()
    {
        if (VideoStarted && VideoPaused)
        {
            VideoPaused = false;
            Player?.Play();
        }
    }

    public override void DoUpdate()
    {
        if (VideoStarted && !VideoPaused && Player is not null && Player)
        {
            // Abs keeps a negative frame from wrapping to a huge unsigned number, which would look
            // like the end: −1 becomes 1.
            CurrentFrame = (ulong)Math.Abs(Player.frame);
            // With 250 frames, 249 is still reported here and 250 goes to Stop. A looping video
            // never ends by this route.
            if (Loop || CurrentFrame < TotalFrame)
            {
                ProcessChanged();
            }
            else
            {
                Stop();
            }
        }

        base.DoUpdate();
    }

    protected override void Awake()
    {
        if (Player is null || !Player || Audio is null || !Audio)
        {
            invalid = true;
            Logger.LogError("invalid custom player");
            Destroy(gameObject);
            return;
        }

        Player.prepareCompleted += PlayerPrepareOver;
        if (Player.isPlaying)
        {
            Player.Stop();
        }

        Player.playOnAwake = false;
        Player.isLooping = false;
        Player.waitForFirstFrame = false;
        ClearStatus();
        base.Awake();
    }

    protected override void OnDisable()
    {
        Resume();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        singleBundle?.Dispose();
        singleBundle = null;
        if (Player is not null && Player)
        {
            Player.prepareCompleted -= PlayerPrepareOver;
        }

        if (!invalid)
        {
            base.OnDestroy();
        }
    }

    /// <summary>
    /// Going to the background pauses a running video, and returning resumes it. If the script had
    /// paused it first, PreviousPaused is set instead, and the return just clears that flag and
    /// leaves the video paused.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        LogStates("OnApplicationPause 1 ", pauseStatus);
        if (pauseStatus)
        {
            if (!VideoPaused)
            {
                Pause();
            }
            else
            {
                PreviousPaused = true;
            }
        }
        else if (!PreviousPaused)
        {
            Resume();
        }
        else
        {
            PreviousPaused = false;
        }

        LogStates("OnApplicationPause 2 ", pauseStatus);
        base.OnApplicationPause(pauseStatus);
    }

    private void Begin()
    {
        // The audio route is set before Prepare, so it is in place when preparation begins.
        Player!.audioOutputMode = VideoAudioOutputMode.AudioSource;
        Player.SetTargetAudioSource(0, Audio);
        Player.Prepare();
    }

    /// <summary>
    /// Flags and counters are set before the first report, so a script called with frame 0 already
    /// sees a started video and its real length.
    /// </summary>
    private void PlayerPrepareOver(VideoPlayer player)
    {
        player.Play();
        VideoStarted = true;
        VideoPaused = false;
        PreviousPaused = false;
        TotalFrame = player.frameCount;
        CurrentFrame = 0;
        ProcessChanged();
    }

    private void ProcessChanged() => CallMethod(ProcessChangedFunction, CurrentFrame);

    private void ClearStatus()
    {
        CurrentSource = string.Empty;
        VideoStarted = VideoPaused = PreviousPaused = false;
        TotalFrame = ulong.MaxValue;
        CurrentFrame = 0;
        ShowCamera(false);
    }

    private void ShowCamera(bool shown)
    {
        if (VideoCamera is not null && VideoCamera)
        {
            VideoCamera.gameObject.SetActive(shown);
        }
    }

    /// <summary>
    /// The head becomes part of the format string, so it must not contain braces.
    /// </summary>
    private void LogStates(string head, bool pauseStatus) =>
        Logger.LogYellow(string.Format(CultureInfo.InvariantCulture, head + "pauseStatus={0}, Player.isPlaying={1} Player.isPaused={2} VideoStarted={3} VideoPaused={4}",
            pauseStatus, Player is not null && Player && Player.isPlaying, Player is not null && Player && Player.isPaused, VideoStarted, VideoPaused));
}
