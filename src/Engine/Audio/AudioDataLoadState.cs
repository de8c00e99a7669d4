namespace Engine.Audio;

/// <summary>Where a clip's sample data stands.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
