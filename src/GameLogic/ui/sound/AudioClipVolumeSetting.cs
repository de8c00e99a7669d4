namespace Sound;

/// <summary>One clip's authored volume factor and shortest time between two accepted plays.</summary>
[Serializable]
public sealed class AudioClipVolumeSetting
{
    public string name = string.Empty;
    public float volume = 1f;
    public float minInterval;
    public string GUID = string.Empty;

    /// <summary>Audition hook for authoring tools; never stored.</summary>
    [NonSerialized]
    public Action<AudioClipVolumeSetting>? OnTestPlay;

    public void Play() => OnTestPlay?.Invoke(this);
}
