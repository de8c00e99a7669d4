using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Audio;

/// <summary>
/// Sound data: 16-bit PCM samples, interleaved. A package clip keeps its encoded file so its samples
/// can be dropped (<see cref="UnloadAudioData"/>) and decoded again (<see cref="LoadAudioData"/>).
/// </summary>
public sealed class AudioClip : Object
{
    private readonly byte[]? encoded;
    private short[]? samples;
    private float knownLength;

    private AudioClip(string clipName, byte[]? encoded)
    {
        name = clipName;
        this.encoded = encoded;
    }

    /// <summary>Seconds of sound (known once the header was read).</summary>
    public float length => knownLength;

    public int channels { get; private set; }

    public int frequency { get; private set; }

    public AudioDataLoadState loadState { get; private set; }

    /// <summary>The decoded samples while loaded; backends upload these.</summary>
    public short[]? pcm => samples;

    /// <summary>Bumped whenever the samples change, so backends know their copy is stale.</summary>
    internal int version { get; private set; }

    /// <summary>A clip from a WAV file's bytes; its data is decoded at once unless <paramref name="preload"/> is off.</summary>
    public static AudioClip FromWav(string clipName, byte[] wav, bool preload = true)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var clip = new AudioClip(clipName, wav);
        if (!WavReader.TryReadHeader(wav, out var header, out var error))
        {
            clip.loadState = AudioDataLoadState.Failed;
            Log.Error("[Audio] " + clipName + ": " + error);
            return clip;
        }

        clip.channels = header.Channels;
        clip.frequency = header.Frequency;
        clip.knownLength = header.FrameCount / (float)header.Frequency;
        if (preload)
        {
            clip.LoadAudioData();
        }

        return clip;
    }

    /// <summary>Samples made in code (tests, generated tones): always loaded.</summary>
    public static AudioClip Create(string clipName, short[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel and a positive rate");
        }

        var clip = new AudioClip(clipName, null)
        {
            channels = channels,
            frequency = frequency,
            knownLength = data.Length / channels / (float)frequency,
            samples = data,
            loadState = AudioDataLoadState.Loaded,
        };
        return clip;
    }

    /// <summary>
    /// Reads a WAV file inside the data folder (<paramref name="relativePath"/> is confined to it);
    /// null with a logged error when it is outside, missing or not a readable WAV.
    /// </summary>
    public static AudioClip? LoadFromFile(string relativePath)
    {
        if (!DataFolder.TryResolve(relativePath, out var full))
        {
            Log.Error("[Audio] refused path " + relativePath);
            return null;
        }

        if (!File.Exists(full))
        {
            Log.Error("[Audio] no file " + relativePath);
            return null;
        }

        var clip = FromWav(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
        return clip.loadState == AudioDataLoadState.Failed ? null : clip;
    }

    /// <summary>Decodes the samples when they are not in memory; true when they are now.</summary>
    public bool LoadAudioData()
    {
        if (loadState == AudioDataLoadState.Loaded)
        {
            return true;
        }

        var error = "no encoded data";
        if (encoded == null || !WavReader.TryDecode(encoded, out var data, out error))
        {
            loadState = AudioDataLoadState.Failed;
            Log.Error("[Audio] cannot decode " + name + ": " + error);
            return false;
        }

        samples = data;
        version++;
        loadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Drops the decoded samples of a package clip (a generated clip keeps them: it has no source).</summary>
    public bool UnloadAudioData()
    {
        if (encoded == null || loadState != AudioDataLoadState.Loaded)
        {
            return false;
        }

        samples = null;
        version++;
        loadState = AudioDataLoadState.Unloaded;
        return true;
    }
}
