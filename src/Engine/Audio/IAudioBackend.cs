namespace Engine.Audio;

/// <summary>
/// Where voices sound. The engine keeps every voice's clock itself (so headless runs and the window
/// agree on when a sound ends); a backend only starts, pauses, levels and stops its output.
/// Handles are positive; 0 means none.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>"Null" or "Raylib".</summary>
    string name { get; }

    /// <summary>Whether sound reaches a device.</summary>
    bool hasDevice { get; }

    int StartVoice(AudioClip clip, bool loop);

    void SetVoice(int voice, float gain, float pitch);

    void PauseVoice(int voice, bool paused);

    void StopVoice(int voice);

    /// <summary>Once per frame after the levels are set (loops restart here).</summary>
    void Update();
}
