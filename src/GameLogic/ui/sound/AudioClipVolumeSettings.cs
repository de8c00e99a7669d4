namespace Sound;

/// <summary>The package's "AudioVolumeSettings": per-clip volume and minimum interval, looked up by name without extension.</summary>
public sealed class AudioClipVolumeSettings
{
    public List<AudioClipVolumeSetting> settings = [];

    [NonSerialized]
    private Dictionary<string, AudioClipVolumeSetting> _volumeDict = new(StringComparer.Ordinal);

    /// <summary>Builds the lookup; a later entry of a name replaces an earlier one.</summary>
    public void Init()
    {
        _volumeDict = new Dictionary<string, AudioClipVolumeSetting>(StringComparer.Ordinal);
        foreach (var setting in settings)
        {
            if (setting != null)
            {
                _volumeDict[setting.name ?? string.Empty] = setting;
            }
        }
    }

    public float GetVolume(string name) => Find(name)?.volume ?? 1f;

    public float GetMinInterval(string name) => Find(name)?.minInterval ?? 1f;

    /// <summary>"a.wav" is looked up as "a"; a name that starts with "." is looked up whole.</summary>
    internal static string KeyOf(string name)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? name[..dot] : name;
    }

    private AudioClipVolumeSetting? Find(string? name) =>
        name != null && _volumeDict.TryGetValue(KeyOf(name), out var setting) ? setting : null;
}
