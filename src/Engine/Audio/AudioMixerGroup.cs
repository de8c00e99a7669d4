namespace Engine.Audio;

/// <summary>One bus of a mixer: its level in dB (snapshot blend or an exposed parameter) scales every voice routed through it and its children.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string groupName, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        name = groupName;
        this.parent = parent;
        path = parent == null ? groupName : parent.path + "/" + groupName;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>"Master/SFX" and the like.</summary>
    public string path { get; }

    /// <summary>The level now, in dB, as the current snapshot blend gives it (before any exposed parameter).</summary>
    public float snapshotDb { get; internal set; }

    /// <summary>An exposed parameter's value when one is set for this group; replaces the snapshot's level.</summary>
    internal float? overrideDb { get; set; }

    /// <summary>The level in use, in dB.</summary>
    public float volumeDb => overrideDb ?? snapshotDb;

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float chainGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group != null; group = group.parent)
            {
                gain *= AudioMixer.DbToLinear(group.volumeDb);
            }

            return gain;
        }
    }

    public override string ToString() => path;
}
