using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Video;

/// <summary>
/// The movie player stand-in: no decoder, only the timing. A prepare reads the clip (or, for a file
/// location, its JSON sidecar) and completes on the next frame; playing moves <see cref="time"/> by game
/// time and <see cref="frame"/> with it. At the end a looping player wraps, a plain one stops at
/// <see cref="frameCount"/>; both raise <see cref="loopPointReached"/>. The picture is the clip's poster.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private readonly Dictionary<ushort, bool> directMute = [];
    private readonly Dictionary<ushort, AudioSource> targets = [];
    private VideoClip? prepared;
    private bool preparing;

    public VideoSource source;
    public string? url;
    public VideoClip? clip;
    public bool isLooping;
    public bool playOnAwake;
    public bool waitForFirstFrame;

    /// <summary>
    /// Whether a slow frame may skip pictures to keep up with the clock (the default). Off, every picture
    /// shows for at least a frame, so the whole film is seen even while the frames crawl (a scene loading).
    /// </summary>
    public bool skipOnDrop = true;
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.Direct;

    public event Action<VideoPlayer>? prepareCompleted;

    public event Action<VideoPlayer>? loopPointReached;

    public bool isPrepared => prepared != null && !preparing;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>The frame shown; −1 before the first.</summary>
    public long frame { get; private set; } = -1;

    public ulong frameCount => prepared?.frameCount ?? 0;

    public double frameRate => prepared?.frameRate ?? 0d;

    public double time { get; private set; }

    /// <summary>The picture shown now: the prepared clip's poster for the frame, or a dark placeholder.</summary>
    public Color poster => prepared?.PosterAt(Math.Max(0, frame)) ?? new Color(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>The prepared clip's film, the texture its frames are drawn on; none for a clip of posters or before a prepare.</summary>
    public Rendering.Texture2D? texture { get; private set; }

    /// <summary>Where the frame shown now lies on <see cref="texture"/>, in texture coordinates.</summary>
    public Rect frameRect => prepared is { filmTexture: not null } clip ? clip.FrameRect(Math.Max(0, frame)) : new Rect(0f, 0f, 1f, 1f);

    public void SetTargetAudioSource(ushort trackIndex, AudioSource? target)
    {
        if (target is null)
        {
            targets.Remove(trackIndex);
        }
        else
        {
            targets[trackIndex] = target;
        }
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => targets.GetValueOrDefault(trackIndex);

    public void SetDirectAudioMute(ushort trackIndex, bool mute) => directMute[trackIndex] = mute;

    public bool GetDirectAudioMute(ushort trackIndex) => directMute.GetValueOrDefault(trackIndex);

    public void Prepare()
    {
        prepared = Load();
        texture = prepared?.filmTexture is { } film && Assets.Assets.Exists(film) ? Assets.Assets.Load<Rendering.Texture2D>(film) : null;
        if (prepared?.filmTexture is { } missing && texture == null)
        {
            Log.Warning("[Video] " + prepared.name + ": its film " + missing + " is not in the package; its posters show instead");
        }

        preparing = prepared != null;
        time = 0d;
        frame = -1;
    }

    public void Play()
    {
        if (prepared == null && !preparing)
        {
            Prepare();
        }

        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (isPlaying)
        {
            isPlaying = false;
            isPaused = true;
        }
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        prepared = null;
        preparing = false;
        time = 0d;
        frame = -1;
    }

    protected override void Awake() => VideoSystem.Track(this);

    protected override void OnDestroy() => VideoSystem.Untrack(this);

    /// <summary>Frame step: completes a pending prepare, then moves the clock of a playing video.</summary>
    internal void Tick(float deltaTime)
    {
        if (!enabled)
        {
            return;
        }

        if (preparing)
        {
            preparing = false;
            prepareCompleted?.Invoke(this);
            return;
        }

        if (!isPlaying || prepared is not { } playing)
        {
            return;
        }

        // A player that may not skip moves at most to the next picture, the first frame showing the first.
        time = skipOnDrop || playing.frameRate <= 0d ? time + deltaTime : Math.Min(time + deltaTime, ((frame + 1) / playing.frameRate) + 1e-9);
        var count = (long)playing.frameCount;
        var next = (long)Math.Floor(time * playing.frameRate);
        if (next < count)
        {
            frame = next;
            return;
        }

        if (isLooping && count > 0)
        {
            time %= playing.length;
            frame = (long)Math.Floor(time * playing.frameRate) % count;
        }
        else
        {
            frame = count;
            isPlaying = false;
        }

        loopPointReached?.Invoke(this);
    }

    private VideoClip? Load()
    {
        if (source == VideoSource.VideoClip)
        {
            return clip;
        }

        if (string.IsNullOrEmpty(url) || !File.Exists(url))
        {
            Log.Error("[Video] cannot open \"" + (url ?? string.Empty) + "\"");
            return null;
        }

        return VideoClip.Parse(Path.GetFileNameWithoutExtension(url), File.ReadAllBytes(url));
    }
}
