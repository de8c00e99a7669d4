namespace Engine.Audio;

/// <summary>A named set of group levels (dB); groups it does not name keep 0 dB.</summary>
public sealed class MixerSnapshot
{
    internal MixerSnapshot(AudioMixer mixer, string snapshotName, Dictionary<string, float> levels)
    {
        audioMixer = mixer;
        name = snapshotName;
        this.levels = levels;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    internal Dictionary<string, float> levels { get; }

    /// <summary>The level this snapshot gives a group path, in dB.</summary>
    public float LevelOf(AudioMixerGroup group) => levels.TryGetValue(group.path, out var db) || levels.TryGetValue(group.name, out db) ? db : 0f;

    /// <summary>Blends the mixer from where it stands to this snapshot over <paramref name="timeToReach"/> seconds of real time.</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);
}
