/*
 * Checks audio sources and clips on the headless engine, where a voice's clock moves by the frames
 * the test steps. Wav builds the sound data in memory, AudioClip.FromWav turns it into a clip, and
 * an AudioSource on a new game object plays it. The tests then read the source's time and playing
 * state, or the voice count of the null backend. Each test starts from a fresh headless engine
 * made by the constructor.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// The engine's state is static, and xunit runs the classes of one collection one after another, so
/// they do not disturb each other's frames.
/// </summary>
[Collection("Engine")]
public sealed class AudioSourceTests
{
    public AudioSourceTests() => EngineRuntime.StartHeadless();

    /// <summary>A mono 16-bit WAV of <paramref name="seconds"/> at 1 kHz.</summary>
    internal static byte[] Wav(float seconds, int rate = 1000)
    {
        // Two bytes a frame follow the 44-byte header: 0.5 s at 1000 Hz is 500 frames and 1044
        // bytes in all. The samples are left at zero, which is silence.
        var frames = (int)(seconds * rate);
        var bytes = new byte[44 + (frames * 2)];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the eight bytes of the tag and of the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        // The format chunk in order: 16 bytes long, PCM, one channel, the rate, bytes per second,
        // bytes per frame, bits per sample. The values must agree with each other, as bytes per
        // second is rate times frame size.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), frames * 2);
        return bytes;
    }

    [Fact]
    public void OnTheNullBackendAVoiceEndsAfterItsLength()
    {
        var clip = AudioClip.FromWav("beep", Wav(0.5f));
        Assert.Equal(0.5f, clip.length, 3);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        // Twenty frames of 0.02 s reach 0.4 s, still inside the 0.5 s clip; the ten after them
        // reach 0.6 s, past its end, and the voice is gone.
        EngineRuntime.StepFrames(20, 0.02f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);

        EngineRuntime.StepFrames(10, 0.02f);
        Assert.False(source.isPlaying);
        Assert.Equal(0, ((NullAudioBackend)AudioSystem.backend).voiceCount);
    }

    [Fact]
    public void LoopsWrapPauseHoldsTheClockAndPitchSpeedsIt()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = AudioClip.FromWav("loop", Wav(0.2f));
        source.loop = true;
        source.pitch = 2f;
        source.Play();
        EngineRuntime.StepFrames(3, 0.05f); // 0.3 s of clip time wraps to 0.1
        Assert.Equal(0.1f, source.time, 3);
        source.Pause();
        EngineRuntime.StepFrames(4, 0.05f);
        Assert.False(source.isPlaying);
        Assert.Equal(0.1f, source.time, 3);
        source.UnPause();
        // Two frames at pitch 2 add 0.2 s of clip time, one whole loop, so the position comes
        // round to 0.1 again.
        EngineRuntime.StepFrames(2, 0.05f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.1f, source.time, 3);
    }

    [Fact]
    public void UnloadedDataIsDecodedAgainAndBrokenFilesFail()
    {
        // Without preloading the samples are not decoded, yet the length is already known.
        var clip = AudioClip.FromWav("c", Wav(0.1f), preload: false);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(0.1f, clip.length, 3);
        Assert.True(clip.LoadAudioData());
        Assert.True(clip.UnloadAudioData());
        Assert.Null(clip.pcm);

        var broken = Wav(0.1f);
        // Offset 34 holds the bits per sample; 24 no longer agrees with the two bytes per frame
        // written before it. A bad file is reported through loadState, not by an exception.
        BinaryPrimitives.WriteInt16LittleEndian(broken.AsSpan(34), 24);
        Assert.Equal(AudioDataLoadState.Failed, AudioClip.FromWav("b", broken).loadState);
        Assert.Equal(AudioDataLoadState.Failed, AudioClip.FromWav("t", [1, 2, 3]).loadState);
    }

    [Fact]
    public void DestroyingTheSourceStopsItsVoices()
    {
        var go = new GameObject("s");
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClip.FromWav("c", Wav(1f));
        source.Play();
        // The one-shot gets a voice of its own beside the played clip, hence two, and both have to
        // end with the object.
        source.PlayOneShot(source.clip, 0.5f);
        Assert.Equal(2, ((NullAudioBackend)AudioSystem.backend).voiceCount);
        Object.Destroy(go);
        // Destroy is carried out within a frame, so one must run before the voices are counted.
        EngineRuntime.Step(0.02f);
        Assert.Equal(0, ((NullAudioBackend)AudioSystem.backend).voiceCount);
    }

    [Fact]
    public void FilesOutsideTheDataFolderAreRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rekindle-audio-" + Guid.NewGuid().ToString("N"));
        Engine.Storage.DataFolder.SetRoot(dir);
        try
        {
            Assert.Null(AudioClip.LoadFromFile("../outside.wav"));
        }
        finally
        {
            // The root is shared by the whole process, so it must not stay on this test's folder
            // when the assertion fails.
            Engine.Storage.DataFolder.SetRoot(null);
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
