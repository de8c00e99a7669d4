namespace Engine.Audio;

/// <summary>No device (CI, headless runs): voices are only counted; their clocks end them after the clip's length.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (float Gain, bool Paused)> voices = [];
    private int next;

    public string name => "Null";

    public bool hasDevice => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int voiceCount => voices.Count;

    /// <summary>The gain last given to a voice (tests read what would have been heard).</summary>
    public float GainOf(int voice) => voices.TryGetValue(voice, out var state) ? state.Gain : 0f;

    public int StartVoice(AudioClip clip, bool loop)
    {
        voices[++next] = (0f, false);
        return next;
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            voices[voice] = (gain, state.Paused);
        }
    }

    public void PauseVoice(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            voices[voice] = (state.Gain, paused);
        }
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public void Update()
    {
    }

    public void Dispose() => voices.Clear();
}
