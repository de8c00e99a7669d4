/*
 * Routes each play request to one of three players indexed by sound layer and supplies audio clips
 * through a cache keyed by name. Awake must run first: it builds the players and claims the static
 * instance, while a second live manager turns inert and its play, stop and update calls do
 * nothing. Update then steps the players and after them the press effect, which a top sound starts
 * and the top player's finish callback stops. Free audio sources register themselves here so that
 * the sound switch reaches them too.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using TovikHotCLR;

namespace Sound;

/// <summary>
/// The layered sound manager on the persistent "[SoundManager]" object: music, normal and top layers,
/// each with its own player, plus the press effect that ducks the two lower layers under a top sound.
/// Its sources go to the default output, apart from the mixer of the main sound manager.
/// </summary>
public sealed class TovikSoundManager : MonoBehaviour
{
    public const float DEFAULT_BKVOLUMN = 0.5f;
    public const float DEFAULT_SOUND_VOLUMN = 0.5f;
    public const string MultiManager = "multi Sound Manager running";

    public SoundGlobalEffectBase? globalEffect;
    /// <summary>
    /// Keyed by the id that RegisterFreeAudioSource hands out.
    /// </summary>
    private readonly Dictionary<int, SoundFreeAudioSource> freeAudioSources = [];
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// One group per loaded name holds the asset's handle, so the asset stays loaded until
    /// UnloadSoundClip or a reload of that name destroys the group. Clips put in through AddClip
    /// get no group.
    /// </summary>
    private readonly Dictionary<string, AssetHandlesGroup> assetHandlesGroups = new(StringComparer.Ordinal);
    private float bgmVolumn = DEFAULT_BKVOLUMN;
    private float soundVolumn = DEFAULT_SOUND_VOLUMN;
    private bool soundEnable = true;
    private bool bgmEnable = true;
    private int nextId;
    /// <summary>
    /// Set in Awake when another live manager already holds Instance. Players then stays empty, so
    /// methods test this flag before indexing it.
    /// </summary>
    private bool inert;

    public static TovikSoundManager? Instance { get; private set; }

    public SoundPlayer[] Players { get; private set; } = [];

    public float BgmVolumn
    {
        get => bgmVolumn;
        set
        {
            bgmVolumn = value;
            Players[(int)SoundLayer.bgm].Volume = value;
        }
    }

    /// <summary>
    /// Reaches the normal layer only; the top layer's player is not given this value.
    /// </summary>
    public float SoundVolumn
    {
        get => soundVolumn;
        set
        {
            soundVolumn = value;
            Players[(int)SoundLayer.normal].Volume = value;
        }
    }

    /// <summary>
    /// Switches the normal and top players and the registered free sources, but not the music,
    /// which has BgmEnable. Setting the present value again returns early and touches no source.
    /// </summary>
    public bool SoundEnable
    {
        get => soundEnable;
        set
        {
            if (soundEnable == value)
            {
                return;
            }

            soundEnable = value;
            Players[(int)SoundLayer.normal].SoundEnable = value;
            Players[(int)SoundLayer.top].SoundEnable = value;
            foreach (var free in freeAudioSources.Values)
            {
                // The pattern rules out null and the second test rules out a source the engine has
                // already destroyed.
                if (free.Source is { } source && source)
                {
                    source.enabled = value;
                }
            }
        }
    }

    public bool BgmEnable
    {
        get => bgmEnable;
        set
        {
            if (bgmEnable != value)
            {
                bgmEnable = value;
                Players[(int)SoundLayer.bgm].SoundEnable = value;
            }
        }
    }

    /// <summary>The next play id; the first is 1.</summary>
    public int NextId => ++nextId;

    private SoundPlayerBgm Bgm => (SoundPlayerBgm)Players[(int)SoundLayer.bgm];

    public SoundItemInfo? PlaySound(SoundLayer layer, string name, bool loop, float volume, float duration, float fadeIn, float fadeout, int maxCount)
    {
        switch (layer)
        {
            case SoundLayer.top:
                return PlayTopSound(name, loop, volume, duration, fadeIn, fadeout, maxCount);
            case SoundLayer.normal:
                return PlayNormalSound(name, loop, volume, duration, fadeIn, fadeout, maxCount);
            // Music takes a list of names and ignores loop, duration and maxCount. It yields no
            // item for StopSound, so it is ended with StopBgm.
            case SoundLayer.bgm:
                PlayBgm([name], volume, fadeIn, fadeout);
                return null;
            default:
                return null;
        }
    }

    public void PlayBgm(IReadOnlyList<string> names, float volume, float fadeIn, float fadeOut)
    {
        if (!inert)
        {
            Bgm.Play(names, volume, fadeIn, fadeOut);
        }
    }

    /// <summary>Fades the music layer out for good (the city's own music takes over).</summary>
    public void StopBgm()
    {
        if (!inert)
        {
            Bgm.StopList();
        }
    }

    public SoundItemInfo? PlayNormalSound(string name, bool loop, float volume, float duration, float fadein, float fadeout, int maxCount)
    {
        if (inert)
        {
            return null;
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "===============PlaySound: name={0}, loop={1}, volume={2}", name, loop, volume));
        return Players[(int)SoundLayer.normal].Play(name, loop, volume, duration, fadein, fadeout, maxCount);
    }

    public SoundItemInfo? PlayTopSound(string name, bool loop, float volume, float duration, float fadein, float fadeout, int maxCount)
    {
        if (inert)
        {
            return null;
        }

        // The press starts only for a play that goes ahead: a refused one would never release it.
        var info = Players[(int)SoundLayer.top].Play(name, loop, volume, duration, fadein, fadeout, maxCount);
        if (info != null)
        {
            // An effect that was stopped but has not finished its ticks is still held here, so a
            // new top sound starts that same one again instead of stacking a second.
            globalEffect ??= new SoundGlobalEffectPress(this);
            globalEffect.Start();
        }

        return info;
    }

    public void StopSound(SoundItemInfo? sound, float fadeout = -1f)
    {
        // The range test keeps the cast layer inside the three-element Players array; a null sound
        // is ignored.
        if (sound != null && !inert && (int)sound.layer is >= 0 and < 3)
        {
            Players[(int)sound.layer].Stop(sound.id, fadeout);
        }
    }

    public void Stop() => ForPlayers(static p => p.StopAllSounds());

    public void Pause() => ForPlayers(static p => p.Pause());

    public void Resume() => ForPlayers(static p => p.Resume());

    public void Clear()
    {
        ForPlayers(static p => p.Clear());
        clips.Clear();
        globalEffect = null;
    }

    /// <summary>
    /// Returns the cached clip, or loads it when the name is unknown or the cached object was
    /// destroyed. A failed load is not cached, so the next call for that name tries again.
    /// </summary>
    public AudioClip? GetAudioClip(string name)
    {
        if (!clips.TryGetValue(name, out var clip) || !clip)
        {
            var group = new AssetHandlesGroup();
            clip = Engine.Assets.Assets.Exists(name) ? TovikAssets.LoadAssetSync<AudioClip>(name, group) : null;
            if (clip is null)
            {
                // The group is not stored on this path, so it is destroyed here, while it can
                // still be reached.
                group.Destroy();
                Log.Warning("AudioClip does not exist: " + name);
                return null;
            }

            clips[name] = clip;
            // Clear empties the clip cache but keeps the groups, so a reload can find an earlier
            // group under the same name. It is released only after the new load has succeeded.
            if (assetHandlesGroups.TryGetValue(name, out var old))
            {
                old.Destroy();
            }

            assetHandlesGroups[name] = group;
        }

        if (clip.loadState != AudioDataLoadState.Loaded)
        {
            clip.LoadAudioData();
        }

        return clip;
    }

    /// <summary>Puts a clip in the cache under its name (content made at run time, tests).</summary>
    public void AddClip(string name, AudioClip clip) => clips[name] = clip;

    /// <summary>
    /// Releases the handle but leaves the entry in clips; GetAudioClip loads again only once that
    /// clip tests as destroyed.
    /// </summary>
    public void UnloadSoundClip(string name)
    {
        if (assetHandlesGroups.Remove(name, out var group))
        {
            group.Destroy();
        }
    }

    /// <summary>
    /// Overwrites the source's id, which UnregisterFreeAudioSource later uses as the key, so it
    /// must not change in between. The current switch is applied at once, so a source registered
    /// while sound is off starts disabled.
    /// </summary>
    public void RegisterFreeAudioSource(SoundFreeAudioSource free)
    {
        free.id = NextId;
        freeAudioSources[free.id] = free;
        if (free.Source is { } source && source)
        {
            source.enabled = soundEnable;
        }
    }

    public void UnregisterFreeAudioSource(SoundFreeAudioSource free) => freeAudioSources.Remove(free.id);

    /// <summary>
    /// The press holds while any top sound is alive: with a count of 1 nothing happens, and only at
    /// 0 is the effect told to stop.
    /// </summary>
    public void OnTopSoundPlayFinished(SoundItem item)
    {
        if (Players[(int)SoundLayer.top].AliveCount() == 0)
        {
            globalEffect?.Stop();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A destroyed holder tests false, so a new manager can take over from it; only a live one
        // makes this object inert.
        if (Instance is { } running && running && !ReferenceEquals(running, this))
        {
            inert = true;
            Log.Error(MultiManager);
            return;
        }

        Instance = this;
        // The order must match the numeric values of SoundLayer, because the players are looked up
        // by casting the layer to an index.
        Players = [new SoundPlayerBgm(this), new SoundPlayer(this, SoundLayer.normal), new SoundPlayer(this, SoundLayer.top)];
        Players[(int)SoundLayer.top].onPlayFinished = OnTopSoundPlayFinished;
    }

    protected override void Update()
    {
        if (inert)
        {
            return;
        }

        var players = Players;
        for (var i = 0; i < players.Length; i++)
        {
            players[i].Udpate();
        }

        // A true result from Tick means the effect is done. It is dropped then, not at Stop, so it
        // keeps ticking after the last top sound ends.
        if (globalEffect != null && globalEffect.Tick(Time.deltaTime))
        {
            globalEffect = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!inert)
        {
            Clear();
        }

        // An inert duplicate fails this test, so its destruction leaves the running manager
        // registered.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private void ForPlayers(Action<SoundPlayer> action)
    {
        if (inert)
        {
            return;
        }

        foreach (var player in Players)
        {
            action(player);
        }
    }
}
