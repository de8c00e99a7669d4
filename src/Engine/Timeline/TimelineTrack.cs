using Engine.Serialization;

namespace Engine.Timeline;

/// <summary>
/// One output of a timeline: the key a player binds its target under, its kind (a built-in one or one
/// the game registers), its clips, its markers and its own settings.
/// </summary>
public sealed class TimelineTrack : Object
{
    public const string ActivationKind = "activation";

    public TimelineTrack(string streamName, string kind)
    {
        this.streamName = streamName;
        this.kind = kind;
        name = streamName;
    }

    public string streamName { get; }

    public string kind { get; }

    /// <summary>The binding's source object: the track itself is the key of its binding.</summary>
    public Object sourceObject => this;

    public readonly List<TimelineClip> clips = [];

    /// <summary>Named calls at points of the track, fired as playback passes them.</summary>
    public readonly List<TimelineMarker> markers = [];

    /// <summary>The track's own settings as authored (a kind reads what it knows); absent when none.</summary>
    public JsonNode? settings { get; internal set; }

    /// <summary>Whether a clip covers the time (start inclusive, end exclusive).</summary>
    public bool Covers(double time)
    {
        foreach (var clip in clips)
        {
            if (time >= clip.start && time < clip.end)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A text setting of the track, or <paramref name="fallback"/>.</summary>
    public string Setting(string field, string fallback) => settings?[field]?.AsString() ?? fallback;
}

/// <summary>
/// A span of a track: its start and end, how long it eases in and out, the name it shows to its
/// author (the name bindings look for) and its data, which every built timeline reads afresh into a
/// copy of its own.
/// </summary>
public sealed class TimelineClip
{
    public double start;
    public double end;
    public double easeIn;
    public double easeOut;
    public string displayName = string.Empty;

    /// <summary>The clip's data as authored; absent when the clip has none.</summary>
    public JsonNode? data { get; internal set; }

    // The overlap with a neighbour on a blending track: it eases as if authored.
    internal double blendIn;
    internal double blendOut;

    public double duration => end - start;

    /// <summary>A text field of the clip's data, or none.</summary>
    public string? DataText(string field) => data?[field]?.AsString();

    /// <summary>The clip's weight at a time: 0 outside it, 1 inside, in between while it eases or blends.</summary>
    public float Weight(double time)
    {
        if (time < start || time >= end)
        {
            return 0f;
        }

        var w = 1.0;
        var inTime = Math.Max(easeIn, blendIn);
        var outTime = Math.Max(easeOut, blendOut);
        if (inTime > 0)
        {
            w = Math.Min(w, (time - start) / inTime);
        }

        if (outTime > 0)
        {
            w = Math.Min(w, (end - time) / outTime);
        }

        return (float)Math.Clamp(w, 0, 1);
    }
}

/// <summary>A named call at a time of a track, with at most one argument.</summary>
public sealed class TimelineMarker
{
    public double time;
    public string method = string.Empty;

    /// <summary>The argument as authored: a number, a text or none.</summary>
    public JsonNode? argument { get; internal set; }
}
