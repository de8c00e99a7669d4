/*
 * Plays clips as native voices that callers address by number. TryOpen must succeed first, since
 * the constructor is private; StartVoice then gets the clip's sound from TryUpload and plays an
 * alias of it. SetVoice, PauseVoice and StopVoice look the number up in the voices table and
 * ignore one that is not there. Update has to be called regularly for loops to continue, and
 * Dispose ends the voices, the sounds and the device.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Sound through Raylib's device: one uploaded sound per clip version, one alias per voice. The
/// engine's clocks decide when voices end; looping voices are restarted here when Raylib finishes them.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> uploads = [];
    /// <summary>
    /// Holds the loop and pause flags that Update reads to tell a finished voice from a paused one.
    /// </summary>
    private readonly Dictionary<int, (Sound Alias, bool Loop, bool Paused)> voices = [];
    private int next;

    private RaylibAudioBackend()
    {
    }

    public string name => "Raylib";

    public bool hasDevice => true;

    /// <summary>Opens the device; null (with a logged note) where none can be opened, as on CI.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }

            Raylib.CloseAudioDevice();
        }
        catch (Exception fault) when (fault is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Audio] no native audio: " + fault.Message);
            return null;
        }

        Log.Info("[Audio] no sound device; playing silently");
        return null;
    }

    public int StartVoice(AudioClip clip, bool loop)
    {
        if (!TryUpload(clip, out var sound))
        {
            return 0;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.PlaySound(alias);
        // Numbers start at 1, so the 0 returned for a clip without samples never matches a voice.
        voices[++next] = (alias, loop, false);
        return next;
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            Raylib.SetSoundVolume(state.Alias, gain);
            // Pitch has a floor: 0 or a negative value plays at 0.01.
            Raylib.SetSoundPitch(state.Alias, Math.Max(0.01f, pitch));
        }
    }

    public void PauseVoice(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            if (paused)
            {
                Raylib.PauseSound(state.Alias);
            }
            else
            {
                Raylib.ResumeSound(state.Alias);
            }

            voices[voice] = (state.Alias, state.Loop, paused);
        }
    }

    public void StopVoice(int voice)
    {
        // Removing the entry first makes a second stop of the same voice do nothing.
        if (voices.Remove(voice, out var state))
        {
            Raylib.StopSound(state.Alias);
            Raylib.UnloadSoundAlias(state.Alias);
        }
    }

    public void Update()
    {
        foreach (var (_, state) in voices)
        {
            // Raylib reports a paused sound as not playing, so without the Paused check a paused
            // loop would start again.
            if (state.Loop && !state.Paused && !Raylib.IsSoundPlaying(state.Alias))
            {
                Raylib.PlaySound(state.Alias);
            }
        }
    }

    public void Dispose()
    {
        // Keys are copied because StopVoice removes entries. Aliases share their sound's samples,
        // so they go before the sounds.
        foreach (var voice in voices.Keys.ToArray())
        {
            StopVoice(voice);
        }

        foreach (var (sound, _) in uploads.Values)
        {
            Raylib.UnloadSound(sound);
        }

        uploads.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool TryUpload(AudioClip clip, out Sound sound)
    {
        // A changed clip version misses here and uploads the samples again.
        if (uploads.TryGetValue(clip, out var cached) && cached.Version == clip.version)
        {
            sound = cached.Sound;
            return true;
        }

        sound = default;
        var pcm = clip.pcm;
        if (pcm == null || pcm.Length == 0)
        {
            return false;
        }

        // Raylib copies the samples, so the array is pinned only for this call. SampleCount is per
        // channel: 88200 shorts in stereo give 44100.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.channels),
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        uploads[clip] = (sound, clip.version);
        return true;
    }
}
