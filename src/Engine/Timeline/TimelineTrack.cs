namespace Engine.Timeline;

/// <summary>One output of a timeline: the key a player binds its target under, and its clips.</summary>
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
}

/// <summary>A span of a track.</summary>
public sealed class TimelineClip
{
    public double start;
    public double end;
}
