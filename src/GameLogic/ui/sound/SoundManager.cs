using Engine;
using Engine.Audio;
using Engine.Events;
using Sound;
using TovikHot.Sound;
using TovikHotCLR;

/// <summary>
/// Plays named clips through the mixer "mixer": at most one looping source per name, a queue of
/// one-shot sources per name (a finished one is reused), per-clip volume and minimum interval from
/// "AudioVolumeSettings", clips missing from the package read from "BioSound", and the music queue.
/// Lives on the persistent object "Network".
/// </summary>
public sealed partial class SoundManager : MonoBehaviour
{
    public const float DEFAULT_BKVOLUMN = 0.5f;
    public const string MixerAsset = "mixer";
    public const string SettingsAsset = "AudioVolumeSettings";

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioSource?> loopSounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<AudioSource>> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _lastPlayTimingDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _mixerGroups = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _allPausedSounds = [];
    private readonly QueueMusic backgroundMusic = new(DEFAULT_BKVOLUMN);
    private float _bkVolumn = DEFAULT_BKVOLUMN;
    private bool soundEnable = true;
    private bool musicEnable = true;
    private bool paused;
    private GameObject? loopingGo;
    private GameObject? fxGo;
    private AudioMixer? _mixer;
    private float _pitch = 1f;
    private AudioClipVolumeSettings? _volumeSettings;

    public static SoundManager? Instance { get; private set; }

    public float BkVolumn
    {
        get => _bkVolumn;
        set
        {
            _bkVolumn = value;
            backgroundMusic.Volume = value;
        }
    }

    public bool SoundEnable
    {
        get => soundEnable;
        set
        {
            if (value == soundEnable)
            {
                return;
            }

            soundEnable = value;
            EventBus.Send(new SoundEnableChange { Enable = value });
            if (!value)
            {
                ClearLoopsAndStopped();
            }
        }
    }

    /// <summary>
    /// The music switch, for both sound managers: the city's music queue here and the layered manager's
    /// music layer, where the battle plays its music, so music switched off stays off in the battle too.
    /// </summary>
    public bool MusicEnable
    {
        get => musicEnable;
        set
        {
            if (TovikSoundManager.Instance is { } layered && layered)
            {
                layered.BgmEnable = value;
            }

            if (value == musicEnable)
            {
                return;
            }

            musicEnable = value;
            if (value)
            {
                backgroundMusic.Resume();
            }
            else
            {
                backgroundMusic.Pause();
            }
        }
    }

    public string CurrentSnapShot { get; set; } = "Default";

    /// <summary>The music queue (its track, for scene changes and tests).</summary>
    public QueueMusic BackgroundMusic => backgroundMusic;

    public void Play(string name, bool loop, float volume, bool onceAtATime)
    {
        if (soundEnable)
        {
            Play(name, loop, volume, onceAtATime, false, "SFX");
        }
    }

    /// <summary>The full pipeline: switch, minimum interval, setting volume, then <see cref="PlayInternal"/>.</summary>
    public void Play(string name, bool loop, float volume, bool onceAtATime, bool noPause, string group)
    {
        if (!soundEnable || name == null)
        {
            return;
        }

        // A name never played has no record and is accepted at once; only plays that made a source
        // are recorded, so a play dropped later in the pipeline does not hold the next one back.
        var minInterval = GetSettingMinInteral(name);
        var now = Time.realtimeSinceStartup;
        if (minInterval > 0f && _lastPlayTimingDict.TryGetValue(name, out var last) && now - last < minInterval)
        {
            return;
        }

        var v = GetSettingVolume(name) * volume;
        LogPlay(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[name={0}, loop={1}, volume={2}", name, loop, v));
        var source = PlayInternal(name, loop, v, onceAtATime, noPause, group);
        if (source != null && minInterval > 0f)
        {
            _lastPlayTimingDict[name] = now;
        }
    }

    public void PlayToGroup(string name, bool loop, bool onceAtATime, string group)
    {
        if (soundEnable)
        {
            Play(name, loop, 1f, onceAtATime, false, group);
        }
    }

    public void Play2(string name, bool loop, float volume, bool onceAtATime, int maxCount)
    {
        if (maxCount < 1 || GetPlayingCount(name) < maxCount)
        {
            Play(name, loop, volume, onceAtATime);
        }
    }

    public void Warm(string name)
    {
        if (soundEnable)
        {
            Register(name);
        }
    }

    /// <summary>1 when the name loops; else how many one-shot sources of every name are playing.</summary>
    public int GetPlayingCount(string name)
    {
        if (name != null && loopSounds.ContainsKey(name))
        {
            return 1;
        }

        var count = 0;
        foreach (var queue in sounds.Values)
        {
            foreach (var source in queue)
            {
                if (source && source.isPlaying)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public float GetSettingVolume(string name)
    {
        InitVolumeSettings();
        return _volumeSettings!.GetVolume(name);
    }

    public float GetSettingMinInteral(string name)
    {
        InitVolumeSettings();
        return _volumeSettings!.GetMinInterval(name);
    }

    public void SetPitch(float pitch)
    {
        _pitch = pitch;
        backgroundMusic.Pitch = pitch;
        foreach (var queue in sounds.Values)
        {
            foreach (var source in queue)
            {
                if (source)
                {
                    source.pitch = pitch;
                }
            }
        }
    }

    public void SwitchSnapShot(string name, float transit)
    {
        var snapshot = _mixer ? _mixer!.FindSnapshot(name) : null;
        if (snapshot != null)
        {
            CurrentSnapShot = name;
            snapshot.TransitionTo(transit);
        }
    }

    public void PlayBkMusic(string name, float gap) => backgroundMusic.Play([name], gap, false, "BGM", musicEnable);

    public void PlayBkMusic2(string name, string name2, float gap, bool random) =>
        backgroundMusic.Play([name, name2], gap, random, "BGM", musicEnable);

    public void StopBkMusic() => backgroundMusic.Stop();

    /// <summary>Puts a clip in the cache under a name (clips made in code; tests).</summary>
    internal void AddClip(string name, AudioClip clip) => clips[name] = clip;

    /// <summary>Uses these settings in place of the package's asset.</summary>
    internal void UseSettings(AudioClipVolumeSettings settings)
    {
        settings.Init();
        _volumeSettings = settings;
    }

    /// <summary>Uses this mixer in place of the package's "mixer".</summary>
    internal void UseMixer(AudioMixer mixer)
    {
        _mixer = mixer;
        _mixerGroups.Clear();
        foreach (var group in mixer.FindMatchingGroups("Master"))
        {
            _mixerGroups.TryAdd(group.name, group);
        }
    }

    /// <summary>Routes a source to a mixer group by name; unknown groups leave the default output.</summary>
    internal bool TryGroup(string group, out AudioMixerGroup mixerGroup) => _mixerGroups.TryGetValue(group, out mixerGroup!);

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        EnsureHolders();
        if (_mixer)
        {
            return;
        }

        _mixer = Engine.Assets.Assets.Exists(MixerAsset) ? Engine.Assets.Assets.Load<AudioMixer>(MixerAsset) : null;
        if (_mixer == null)
        {
            Logger.LogWarning("[Sound] no mixer \"" + MixerAsset + "\": sounds play on the default output");
            return;
        }

        foreach (var group in _mixer.FindMatchingGroups("Master"))
        {
            _mixerGroups.TryAdd(group.name, group);
        }
    }

    protected override void OnDestroy()
    {
        Clear();
        Destroy(loopingGo);
        Destroy(fxGo);

        // A destroyed manager is no longer the instance: later callers see none instead of a dead one.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static void LogPlay(string text) =>
        Engine.Diagnostics.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}]===============PlaySound: {1}", Time.frameCount, text));

    private void InitVolumeSettings()
    {
        if (_volumeSettings != null)
        {
            return;
        }

        var group = new AssetHandlesGroup();
        var loaded = Engine.Assets.Assets.Exists(SettingsAsset) ? TovikAssets.LoadAssetSync<AudioClipVolumeSettings>(SettingsAsset, group) : null;
        group.Destroy();
        if (loaded == null)
        {
            // Without the asset every name takes the defaults (volume 1, one second apart); asked once.
            Logger.LogWarning("[Sound] no \"" + SettingsAsset + "\": clips play with default settings");
            loaded = new AudioClipVolumeSettings();
        }

        loaded.Init();
        _volumeSettings = loaded;
    }

    private void EnsureHolders()
    {
        if (!loopingGo)
        {
            loopingGo = new GameObject("Loop");
            loopingGo.transform.SetParent(transform, false);
        }

        if (!fxGo)
        {
            fxGo = new GameObject("FX");
            fxGo.transform.SetParent(transform, false);
        }
    }
}
