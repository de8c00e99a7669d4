using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// The audio frame step (9, after late updates): mixer transitions move on real time, then every
/// source's voices advance, end and take their levels; the backend is told last. The null backend
/// is in use after every start; <see cref="UseBackend"/> swaps in a device.
/// </summary>
public sealed class AudioSystem : IFrameHooks
{
    /// <summary>Manifest kinds of audio assets.</summary>
    public const string ClipKind = "audio";
    public const string MixerKind = "mixer";

    private static readonly List<AudioSource> Sources = [];
    private static readonly List<AudioMixer> Mixers = [];
    private static readonly List<AudioSource> Snapshot = [];

    public static IAudioBackend backend { get; private set; } = new NullAudioBackend();

    /// <summary>Sources alive now (awake, not destroyed).</summary>
    public static IReadOnlyList<AudioSource> sources => Sources;

    /// <summary>Swaps the output; voices already sounding continue on the old one until they end.</summary>
    public static void UseBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (!ReferenceEquals(next, backend))
        {
            backend.Dispose();
            backend = next;
        }
    }

    /// <summary>Keeps a mixer's transitions moving (loaded mixers join by themselves).</summary>
    public static void AddMixer(AudioMixer mixer)
    {
        if (!Mixers.Contains(mixer))
        {
            Mixers.Add(mixer);
        }
    }

    public void OnEngineStart()
    {
        Sources.Clear();
        Mixers.Clear();
        UseBackend(new NullAudioBackend());
    }

    public void LateSystems()
    {
        var dt = Time.unscaledDeltaTime;
        for (var i = Mixers.Count - 1; i >= 0; i--)
        {
            if (Mixers[i])
            {
                Mixers[i].Advance(dt);
            }
            else
            {
                Mixers.RemoveAt(i);
            }
        }

        Snapshot.Clear();
        Snapshot.AddRange(Sources);
        foreach (var source in Snapshot)
        {
            if (source && source.hasVoices)
            {
                source.Tick(dt);
            }
        }

        try
        {
            backend.Update();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal static void Track(AudioSource source)
    {
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    internal static void Untrack(AudioSource source) => Sources.Remove(source);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register()
    {
        EngineRuntime.AddModule(new AudioSystem());
        Assets.Assets.RegisterLoader(LoadClip);
        Assets.Assets.RegisterKind<AudioClip>(ClipKind);
        Assets.Assets.RegisterLoader(LoadMixer);
        Assets.Assets.RegisterKind<AudioMixer>(MixerKind);
    }

    private static AudioClip? LoadClip(AssetSource source)
    {
        if (source.Entry.Kind != ClipKind)
        {
            return null;
        }

        var clip = AudioClip.FromWav(source.Name, source.Bytes);
        return clip.loadState == AudioDataLoadState.Failed ? throw new InvalidDataException(source.Name + " is not a readable WAV file") : clip;
    }

    private static AudioMixer? LoadMixer(AssetSource source)
    {
        if (source.Entry.Kind != MixerKind)
        {
            return null;
        }

        var mixer = AudioMixer.Parse(source.Name, source.Bytes);
        AddMixer(mixer);
        return mixer;
    }
}
