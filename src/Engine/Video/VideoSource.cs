namespace Engine.Video;

/// <summary>What a video player plays: a file location or a clip.</summary>
public enum VideoSource
{
    VideoClip = 0,
    Url = 1,
}
