namespace Engine.Animation;

/// <summary>
/// A legacy clip: a length, looping or not, events at times, and optional keys of the object's uniform
/// local scale and of its canvas group's alpha (linear between keys, held before the first and after
/// the last), and curves that pose named children (position and Euler rotation keys, linear). As an
/// asset (kind "clip") it is JSON {"length", "loop", "frameRate", "scale": [{"time", "value"}],
/// "alpha": [{"time", "value"}], "curves": [{"path", "position": [{"time", "value"}], "rotation": [...]}],
/// "events": [{"time", "function", ...}]}.
/// </summary>
public sealed class AnimationClip : Object
{
    public float length = 1f;
    public bool loop;

    /// <summary>Samples per second the clip was authored at; baking tools step it by this rate.</summary>
    public float frameRate = 30f;

    /// <summary>Whether the legacy player may play the clip (every clip made here is).</summary>
    public bool legacy = true;

    public readonly List<TransformCurve> curves = [];
    public readonly List<ClipEvent> events = [];
    public readonly List<ScaleKey> scale = [];
    public readonly List<ScaleKey> alpha = [];

    public AnimationClip(string clipName)
    {
        name = clipName;
    }

    /// <summary>Reads a clip asset; damaged data throws <see cref="InvalidDataException"/>.</summary>
    public static AnimationClip Parse(string clipName, byte[] json)
    {
        var root = Serialization.JsonTree.Parse(json, clipName);
        var context = new Serialization.ReadContext(clipName, false, (_, _) => default);
        var spec = (ClipSpec)Serialization.ValueReader.Record(root, typeof(ClipSpec), context, null);
        if (spec.length < 0f || float.IsNaN(spec.length))
        {
            throw new InvalidDataException(clipName + ": a clip's length cannot be negative");
        }

        if (!(spec.frameRate > 0f) || float.IsInfinity(spec.frameRate))
        {
            throw new InvalidDataException(clipName + ": a clip's frame rate must be above 0");
        }

        var clip = new AnimationClip(clipName) { length = spec.length, loop = spec.loop, frameRate = spec.frameRate };
        clip.curves.AddRange(spec.curves);
        clip.scale.AddRange(spec.scale);
        clip.alpha.AddRange(spec.alpha);
        clip.events.AddRange(spec.events);
        return clip;
    }

    /// <summary>The uniform scale the keys give at a time, or null when the clip keys no scale.</summary>
    public float? ScaleAt(float time) => ScaleKey.Sample(scale, time);

    /// <summary>The canvas-group alpha the keys give at a time, or null when the clip keys no alpha.</summary>
    public float? AlphaAt(float time) => ScaleKey.Sample(alpha, time);
}

/// <summary>The fields of a clip asset.</summary>
internal sealed class ClipSpec
{
    public float length = 1f;
    public bool loop;
    public float frameRate = 30f;
    public List<TransformCurve> curves = [];
    public List<ScaleKey> scale = [];
    public List<ScaleKey> alpha = [];
    public List<ClipEvent> events = [];
}

/// <summary>One key of a clip's uniform scale or alpha.</summary>
public sealed class ScaleKey
{
    public float time;
    public float value = 1f;

    /// <summary>The scale keys in time order give at a time, linear between keys and held past the ends; null without keys.</summary>
    public static float? Sample(List<ScaleKey> scale, float time)
    {
        if (scale.Count == 0)
        {
            return null;
        }

        if (time <= scale[0].time)
        {
            return scale[0].value;
        }

        for (var i = 1; i < scale.Count; i++)
        {
            var b = scale[i];
            if (time <= b.time)
            {
                var a = scale[i - 1];
                var span = b.time - a.time;
                return span <= 0f ? b.value : a.value + ((b.value - a.value) * (time - a.time) / span);
            }
        }

        return scale[^1].value;
    }
}

/// <summary>Keys of one child's local pose: the child's path below the animated object, positions and Euler rotations (degrees).</summary>
public sealed class TransformCurve
{
    public string path = string.Empty;
    public List<VectorKey> position = [];
    public List<VectorKey> rotation = [];

    /// <summary>
    /// Poses the child at <paramref name="time"/>, the <paramref name="weight"/> share of the way from its
    /// pose (1: wholly); a curve without keys of a kind leaves that part alone.
    /// </summary>
    public void Apply(Transform child, float time, float weight = 1f)
    {
        if (VectorKey.Sample(position, time) is { } p)
        {
            child.localPosition = weight >= 1f ? p : System.Numerics.Vector3.Lerp(child.localPosition, p, weight);
        }

        if (VectorKey.Sample(rotation, time) is { } r)
        {
            var q = Rotation.Euler(r.X, r.Y, r.Z);
            child.localRotation = weight >= 1f ? q : System.Numerics.Quaternion.Slerp(child.localRotation, q, weight);
        }
    }
}

/// <summary>One key of a vector curve.</summary>
public sealed class VectorKey
{
    public float time;
    public System.Numerics.Vector3 value;

    /// <summary>The value the keys in time order give at a time, linear between keys and held past the ends; null without keys.</summary>
    public static System.Numerics.Vector3? Sample(List<VectorKey> keys, float time)
    {
        if (keys.Count == 0)
        {
            return null;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.time)
            {
                var a = keys[i - 1];
                var span = b.time - a.time;
                return span <= 0f ? b.value : System.Numerics.Vector3.Lerp(a.value, b.value, (time - a.time) / span);
            }
        }

        return keys[^1].value;
    }
}

/// <summary>One clip's playback in a legacy animation.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
    }

    public AnimationClip clip { get; }

    public string name { get; }

    public float time { get; set; }

    public float speed { get; set; } = 1f;

    public float length => clip.length;

    public float normalizedTime => clip.length > 0f ? time / clip.length : 1f;

    public bool enabled { get; internal set; }
}
