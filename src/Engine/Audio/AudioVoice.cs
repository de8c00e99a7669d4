namespace Engine.Audio;

/// <summary>One sounding copy of a clip: the source's main voice or a one-shot, with its own clock.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioClip clip, bool loop, float volumeScale)
    {
        this.clip = clip;
        this.loop = loop;
        this.volumeScale = volumeScale;
    }

    public AudioClip clip { get; }

    public bool loop { get; set; }

    public float volumeScale { get; }

    public float time { get; set; }

    public bool paused { get; set; }

    public int handle { get; set; }

    /// <summary>The frame it started in: its clock moves from the next frame on.</summary>
    public int startFrame { get; set; } = -1;

    /// <summary>Moves the clock; false when a non-looping voice has reached its end.</summary>
    public bool Advance(float seconds)
    {
        if (paused)
        {
            return true;
        }

        time += seconds;
        var length = clip.length;
        if (time < length)
        {
            return true;
        }

        if (loop && length > 0f)
        {
            time %= length;
            return true;
        }

        time = length;
        return false;
    }
}
