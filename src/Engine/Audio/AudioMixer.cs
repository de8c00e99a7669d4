using Engine.Serialization;

namespace Engine.Audio;

/// <summary>
/// Groups in a tree under "Master" and snapshots of their levels in dB. A voice's gain is its
/// source volume × the linear gain of its group chain; a transition moves every group's level
/// from where it stood towards the target snapshot, linearly in dB over real time.
/// The asset is JSON: {"groups": [{"name": "Master", "children": [...]}], "snapshots":
/// [{"name": "Default", "levels": {"Master/BGM": -6}}], "parameters": {"MusicVolume": "Master/BGM"}}.
/// </summary>
public sealed class AudioMixer : Object
{
    /// <summary>Levels at or below this are silence.</summary>
    public const float SilenceDb = -80f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly List<MixerSnapshot> snapshots = [];
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioMixerGroup, float> fromDb = [];
    private MixerSnapshot? target;
    private float transitionLength;
    private float transitionElapsed;

    public AudioMixer(string mixerName)
    {
        name = mixerName;
    }

    public IReadOnlyList<AudioMixerGroup> allGroups => groups;

    public IReadOnlyList<MixerSnapshot> allSnapshots => snapshots;

    /// <summary>The snapshot last transitioned to (or the first one).</summary>
    public MixerSnapshot? currentSnapshot => target;

    /// <summary>Whether a transition is still moving the levels.</summary>
    public bool isTransitioning => target != null && transitionElapsed < transitionLength;

    public static float DbToLinear(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDb(float linear) => linear <= 0.0001f ? SilenceDb : 20f * MathF.Log10(linear);

    /// <summary>Reads the JSON form; malformed trees throw <see cref="JsonFormatException"/> or <see cref="InvalidDataException"/>.</summary>
    public static AudioMixer Parse(string mixerName, byte[] json)
    {
        var root = JsonTree.Parse(json, mixerName);
        var mixer = new AudioMixer(mixerName);
        foreach (var node in root["groups"]?.Items ?? [])
        {
            mixer.ReadGroup(node, null);
        }

        if (mixer.groups.Count == 0)
        {
            throw new InvalidDataException("mixer " + mixerName + " has no groups");
        }

        foreach (var node in root["snapshots"]?.Items ?? [])
        {
            var levels = new Dictionary<string, float>(StringComparer.Ordinal);
            foreach (var (key, value) in node["levels"]?.Members ?? [])
            {
                levels[key] = (float)value.NumberValue;
            }

            mixer.AddSnapshot(node["name"]?.AsString() ?? throw new InvalidDataException("a snapshot needs a name"), levels);
        }

        foreach (var (key, value) in root["parameters"]?.Members ?? [])
        {
            var group = mixer.FindGroup(value.AsString() ?? string.Empty) ?? throw new InvalidDataException("parameter " + key + " names no group");
            mixer.parameters[key] = group;
        }

        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (null: a root).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(this, groupName, parent);
        groups.Add(group);
        if (target != null)
        {
            group.snapshotDb = target.LevelOf(group);
        }

        return group;
    }

    /// <summary>Adds a snapshot; the first one added is the one in force.</summary>
    public MixerSnapshot AddSnapshot(string snapshotName, Dictionary<string, float> levels)
    {
        var snapshot = new MixerSnapshot(this, snapshotName, levels);
        snapshots.Add(snapshot);
        if (target == null)
        {
            target = snapshot;
            foreach (var group in groups)
            {
                group.snapshotDb = snapshot.LevelOf(group);
            }
        }

        return snapshot;
    }

    /// <summary>Names an exposed parameter that sets <paramref name="group"/>'s level.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group) => parameters[parameter] = group;

    /// <summary>Groups whose path is <paramref name="subPath"/> or lies under it, in tree order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var group in groups)
        {
            if (group.path == subPath || group.path.StartsWith(subPath + "/", StringComparison.Ordinal))
            {
                found.Add(group);
            }
        }

        return [.. found];
    }

    /// <summary>A group by full path ("Master/BGM") or, failing that, by name.</summary>
    public AudioMixerGroup? FindGroup(string pathOrName) =>
        groups.Find(g => g.path == pathOrName) ?? groups.Find(g => g.name == pathOrName);

    public MixerSnapshot? FindSnapshot(string snapshotName) => snapshots.Find(s => s.name == snapshotName);

    /// <summary>Sets an exposed parameter (a group level in dB); false when no such parameter.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.overrideDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        value = 0f;
        if (!parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }

        value = group.volumeDb;
        return true;
    }

    /// <summary>Gives a parameter back to the snapshots.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.overrideDb = null;
        return true;
    }

    /// <summary>Starts blending towards <paramref name="snapshot"/>; 0 s or less jumps at once.</summary>
    public void TransitionTo(MixerSnapshot snapshot, float timeToReach)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.audioMixer != this)
        {
            throw new ArgumentException("the snapshot belongs to another mixer", nameof(snapshot));
        }

        target = snapshot;
        fromDb.Clear();
        foreach (var group in groups)
        {
            fromDb[group] = group.snapshotDb;
        }

        transitionLength = Math.Max(0f, timeToReach);
        transitionElapsed = 0f;
        Advance(0f);
    }

    /// <summary>Moves a running transition on (the audio module calls it each frame with real time).</summary>
    public void Advance(float seconds)
    {
        if (target == null || fromDb.Count == 0)
        {
            return;
        }

        transitionElapsed += seconds;
        var t = transitionLength <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionLength, 0f, 1f);
        foreach (var group in groups)
        {
            var start = fromDb.TryGetValue(group, out var db) ? db : group.snapshotDb;
            var end = target.LevelOf(group);
            group.snapshotDb = start + ((end - start) * t);
        }

        if (t >= 1f)
        {
            fromDb.Clear();
        }
    }

    private void ReadGroup(JsonNode node, AudioMixerGroup? parent)
    {
        var groupName = node["name"]?.AsString();
        if (string.IsNullOrEmpty(groupName))
        {
            throw new InvalidDataException("mixer " + name + " line " + node.Line + ": a group needs a name");
        }

        var group = AddGroup(groupName, parent);
        foreach (var child in node["children"]?.Items ?? [])
        {
            ReadGroup(child, group);
        }
    }
}
