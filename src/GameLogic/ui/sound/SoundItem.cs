using Engine;
using Engine.Audio;
using Engine.Diagnostics;

namespace Sound;

/// <summary>
/// One sound being played on a layer: its source, its timings on its own clock (game time less pauses)
/// and its fades. Pooled per layer; the source stays with the item while pooled.
/// </summary>
public sealed class SoundItem
{
    /// <summary>Length of a looping play without a duration: 300 hours.</summary>
    public const float LoopDuration = 1_080_000f;

    public bool isInPlayingList;
    public float playStartTime;
    public SoundItemInfo? info;
    public float pauseDuration;
    public float pauseTiming;
    public SoundPlayer player;
    private float volume;

    // The level a stop's fade-out starts from: what was heard then, kept apart from the item's own volume.
    private float stopVolume = -1f;

    public SoundItem(SoundPlayer player, AudioSource source)
    {
        this.player = player;
        AudioSource = source;
        ResName = string.Empty;
    }

    public int Id { get; private set; }
    public SoundLayer Layer { get; private set; }
    public string ResName { get; private set; }
    public AudioSource AudioSource { get; }
    public bool IsLoop { get; private set; }
    public bool IsStopped { get; private set; }
    public float Duration { get; private set; }
    public float FadeinDura { get; private set; }
    public float FadeoutDura { get; private set; }
    public float FadeinEndTime { get; private set; }
    public float FadeoutStartTime { get; private set; }
    public bool IsPaused { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            var now = CurTime;
            if (now >= FadeinDura && now <= FadeoutStartTime)
            {
                AudioSource.volume = player.GetFinalVolume(value);
            }

            volume = value;
        }
    }

    public float CurTime => (IsPaused ? pauseTiming : Time.time) - playStartTime - pauseDuration;

    public float LeftPlayTime => FadeoutStartTime - CurTime;

    public bool IsFadeining => CurTime < FadeinEndTime;

    public bool IsPlaying
    {
        get
        {
            var now = CurTime;
            return FadeinEndTime <= now && now < FadeoutStartTime;
        }
    }

    public bool IsFadeouting => CurTime >= FadeoutStartTime;

    public bool IsLoaded => AudioSource.clip is { } clip && clip && clip.loadState == AudioDataLoadState.Loaded;

    public void Init(SoundPlayer owner, int id, AudioClip clip, bool loop) => Init(owner, id, clip, loop, 1f, 0f, 0f, 0f);

    public void Init(SoundPlayer owner, int id, AudioClip clip, bool loop, float itemVolume, float duration, float fadein, float fadeout)
    {
        AudioSource.enabled = true;
        AudioSource.clip = clip;
        AudioSource.time = 0f;
        AudioSource.loop = loop;
        ResName = clip.name;
        Duration = duration != 0f ? duration : loop ? LoopDuration : clip.length;
        if (fadein > Duration)
        {
            fadein = Duration;
            Log.Warning("fadein time is longer than duration");
        }

        if (fadeout > Duration)
        {
            fadeout = Duration;
            Log.Warning("fadeout time is longer than duration");
        }

        player = owner;
        Layer = owner.Layer;
        Id = id;
        IsLoop = loop;
        IsStopped = false;
        volume = itemVolume;
        stopVolume = -1f;
        FadeinDura = fadein;
        FadeoutDura = fadeout;
        FadeinEndTime = fadein;
        FadeoutStartTime = Duration - fadeout;
        AudioSource.volume = fadein > 0f ? 0f : owner.GetFinalVolume(itemVolume);
        isInPlayingList = false;
        info = null;
        pauseDuration = 0f;
        pauseTiming = 0f;
        IsPaused = false;
    }

    /// <summary>Starts (or, for a loop round, restarts) the source with the timings of the last initialisation.</summary>
    public void Play()
    {
        AudioSource.time = 0f;
        AudioSource.Play();
        playStartTime = Time.time;
        pauseDuration = 0f;
        IsPaused = false;
        if (FadeinDura > 0f)
        {
            AudioSource.volume = 0f;
        }
    }

    /// <summary>Makes the item ready for another round of the same play: fresh timings, same volume.</summary>
    internal void Rewind()
    {
        IsStopped = false;
        stopVolume = -1f;
        FadeinEndTime = FadeinDura;
        FadeoutDura = Math.Min(FadeoutDura, Duration);
        FadeoutStartTime = Duration - FadeoutDura;
        isInPlayingList = false;
    }

    public void Pause()
    {
        if (!IsPaused)
        {
            pauseTiming = Time.time;
            IsPaused = true;
            AudioSource.Pause();
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            pauseDuration += Time.time - pauseTiming;
            IsPaused = false;
            AudioSource.UnPause();
        }
    }

    public bool TickFadeIn(float deltaTime)
    {
        if (FadeinDura <= 0f)
        {
            return true;
        }

        var now = CurTime;
        AudioSource.volume = Math.Clamp(now / FadeinDura, 0f, 1f) * player.GetFinalVolume(volume);
        return now >= FadeinEndTime;
    }

    public bool TickFadeOut(float deltaTime)
    {
        if (FadeoutDura <= 0f)
        {
            return true;
        }

        // From the level heard when the fade began down to 0: a stopped item from its source's level
        // then, an item at its natural end from its final volume now.
        var from = stopVolume >= 0f ? stopVolume : player.GetFinalVolume(volume);
        var elapsed = CurTime - FadeoutStartTime;
        AudioSource.volume = Math.Max(0f, from * (1f - (elapsed / FadeoutDura)));
        return elapsed >= FadeoutDura;
    }

    public void Stop(float fadeout)
    {
        IsStopped = true;
        if (IsFadeouting)
        {
            return;
        }

        var now = CurTime;
        FadeinEndTime = now;
        FadeoutDura = fadeout == -1f ? FadeoutDura : fadeout;
        FadeoutStartTime = now;
        if (Duration - now < FadeoutDura)
        {
            FadeoutDura = Duration - now;
        }

        stopVolume = AudioSource.volume;
    }

    public void Clear()
    {
        AudioSource.Stop();
        AudioSource.clip = null;
        AudioSource.enabled = false;
    }

    public void Destroy() => Engine.Object.Destroy(AudioSource);

    public SoundItemInfo GetInfo() => info ??= new SoundItemInfo { id = Id, layer = Layer };

    public void OnFinish() => info?.finishCallback?.Invoke();
}
