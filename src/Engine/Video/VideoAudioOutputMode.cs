namespace Engine.Video;

/// <summary>Where a video's audio tracks go.</summary>
public enum VideoAudioOutputMode
{
    None = 0,
    AudioSource = 1,
    Direct = 2,
}
