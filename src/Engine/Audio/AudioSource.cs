using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Plays clips. Heard gain = <see cref="volume"/> × the gain of its mixer group chain (snapshot blend
/// and exposed parameters); one-shots add their own scale. Clocks run on real time × pitch and end a
/// non-looping voice after its clip's length, with or without a device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> oneShots = [];
    private AudioVoice? main;
    private float volumeValue = 1f;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    /// <summary>The group the source sounds through; null is the default output (gain 1).</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    public float volume
    {
        get => volumeValue;
        set => volumeValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main voice sounds (not while paused, not for one-shots).</summary>
    public bool isPlaying => main != null && !main.paused;

    /// <summary>Playback position of the main voice in seconds; setting it moves the clock.</summary>
    public float time
    {
        get => main?.time ?? 0f;
        set
        {
            if (main != null)
            {
                main.time = Math.Clamp(value, 0f, main.clip.length);
            }
        }
    }

    /// <summary>The gain the backend was last given for the main voice.</summary>
    public float effectiveVolume { get; private set; }

    internal bool hasVoices => main != null || oneShots.Count > 0;

    /// <summary>Gain of this source before a voice's own scale: volume × group chain, 0 when muted.</summary>
    public float ChainGain() => mute ? 0f : volumeValue * (outputAudioMixerGroup?.chainGain ?? 1f);

    public void Play()
    {
        StopMain();
        if (!CanSound(clip, "Play"))
        {
            return;
        }

        main = Begin(new AudioVoice(clip!, loop, 1f));
    }

    /// <summary>Plays <paramref name="oneShot"/> once beside whatever plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (CanSound(oneShot, "PlayOneShot"))
        {
            oneShots.Add(Begin(new AudioVoice(oneShot, false, Math.Max(0f, volumeScale))));
        }
    }

    public void Pause()
    {
        if (main != null && !main.paused)
        {
            main.paused = true;
            AudioSystem.backend.PauseVoice(main.handle, true);
        }
    }

    public void UnPause()
    {
        if (main != null && main.paused)
        {
            main.paused = false;
            AudioSystem.backend.PauseVoice(main.handle, false);
        }
    }

    public void Stop()
    {
        StopMain();
        foreach (var voice in oneShots)
        {
            AudioSystem.backend.StopVoice(voice.handle);
        }

        oneShots.Clear();
    }

    /// <summary>Frame step 9: clocks, ends, levels.</summary>
    internal void Tick(float realSeconds)
    {
        var frame = Time.frameCount;
        var gain = ChainGain();
        if (main != null)
        {
            main.loop = loop;
            if (main.startFrame != frame && !main.Advance(realSeconds * Math.Max(0f, pitch)))
            {
                StopMain();
            }
            else
            {
                effectiveVolume = gain;
                AudioSystem.backend.SetVoice(main.handle, gain, pitch);
            }
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var voice = oneShots[i];
            if (voice.startFrame != frame && !voice.Advance(realSeconds * Math.Max(0f, pitch)))
            {
                AudioSystem.backend.StopVoice(voice.handle);
                oneShots.RemoveAt(i);
                continue;
            }

            AudioSystem.backend.SetVoice(voice.handle, gain * voice.volumeScale, pitch);
        }
    }

    protected override void Awake()
    {
        AudioSystem.Track(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        AudioSystem.Untrack(this);
    }

    private static bool CanSound(AudioClip? candidate, string call)
    {
        if (candidate is null || !candidate)
        {
            return false;
        }

        if (candidate.loadState != AudioDataLoadState.Loaded && !candidate.LoadAudioData())
        {
            Log.Warning("[Audio] " + call + ": " + candidate.name + " has no data (" + candidate.loadState + ")");
            return false;
        }

        return true;
    }

    private AudioVoice Begin(AudioVoice voice)
    {
        voice.startFrame = Time.frameCount;
        voice.handle = AudioSystem.backend.StartVoice(voice.clip, voice.loop);
        var gain = ChainGain() * voice.volumeScale;
        if (voice.volumeScale == 1f)
        {
            effectiveVolume = gain;
        }

        AudioSystem.backend.SetVoice(voice.handle, gain, pitch);
        AudioSystem.Track(this);
        return voice;
    }

    private void StopMain()
    {
        if (main != null)
        {
            AudioSystem.backend.StopVoice(main.handle);
            main = null;
        }
    }
}
