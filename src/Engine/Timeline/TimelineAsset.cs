using Engine.Serialization;

namespace Engine.Timeline;

/// <summary>
/// A timeline: a duration and its tracks. As an asset (kind "timeline") it is JSON
/// {"duration", "tracks": [{"name", "kind", "settings": {…}, "clips": [{"name", "start", "end" or
/// "duration", "easeIn", "easeOut", "data": {…}}], "markers": [{"time", "method", "argument"}]}]}.
/// The older form {"outputs": [{"streamName", "kind", "clips": [{"start", "end"}]}]} reads the same.
/// Kinds are checked against a <see cref="TimelineTrackRegistry"/> when the timeline is built.
/// </summary>
public sealed class TimelineAsset : Object
{
    public const string Kind = "timeline";

    public double duration;
    public readonly List<TimelineTrack> outputs = [];

    public TimelineAsset(string assetName)
    {
        name = assetName;
    }

    /// <summary>Reads a timeline asset; damaged data throws <see cref="InvalidDataException"/> naming the track.</summary>
    public static TimelineAsset Parse(string assetName, byte[] json)
    {
        JsonNode root;
        try
        {
            root = JsonTree.Parse(json, assetName);
        }
        catch (JsonFormatException e)
        {
            throw new InvalidDataException(e.Message, e);
        }

        if (!root.IsObject)
        {
            throw new InvalidDataException(assetName + ": a timeline is a JSON object");
        }

        var asset = new TimelineAsset(assetName) { duration = Number(root, "duration", 0, assetName) };
        if (asset.duration < 0 || double.IsNaN(asset.duration))
        {
            throw new InvalidDataException(assetName + ": a timeline's duration cannot be negative");
        }

        foreach (var node in (root["tracks"] ?? root["outputs"])?.Items ?? [])
        {
            var trackName = node["name"]?.AsString() ?? node["streamName"]?.AsString() ?? string.Empty;
            var where = assetName + ":" + node.Line + ": track " + trackName;
            var track = new TimelineTrack(trackName, node["kind"]?.AsString() ?? TimelineTrack.ActivationKind) { settings = node["settings"] };
            foreach (var c in node["clips"]?.Items ?? [])
            {
                var start = Number(c, "start", 0, where);
                var end = c["end"] != null ? Number(c, "end", 0, where) : start + Number(c, "duration", 0, where);
                var clip = new TimelineClip
                {
                    start = start,
                    end = end,
                    easeIn = Number(c, "easeIn", 0, where),
                    easeOut = Number(c, "easeOut", 0, where),
                    displayName = c["name"]?.AsString() ?? string.Empty,
                    data = c["data"],
                };
                if (!(end >= start) || clip.easeIn < 0 || clip.easeOut < 0)
                {
                    throw new InvalidDataException(where + ": a clip ends before it starts or eases for a negative time");
                }

                track.clips.Add(clip);
            }

            foreach (var m in node["markers"]?.Items ?? [])
            {
                var method = m["method"]?.AsString();
                if (string.IsNullOrEmpty(method))
                {
                    throw new InvalidDataException(where + ": a marker names no method");
                }

                track.markers.Add(new TimelineMarker { time = Number(m, "time", 0, where), method = method, argument = m["argument"] });
            }

            track.clips.Sort(static (a, b) => a.start.CompareTo(b.start));
            track.markers.Sort(static (a, b) => a.time.CompareTo(b.time));
            asset.outputs.Add(track);
        }

        return asset;
    }

    /// <summary>
    /// Builds every track against the registry as a player would, without binding anything: an unknown
    /// kind, clip data that does not fit its kind, or a marker calling a method no receiver marks as a
    /// signal throws <see cref="InvalidDataException"/> naming the timeline and track.
    /// </summary>
    public void Check(TimelineTrackRegistry registry, Func<Type, string, bool>? assetExists = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var track in outputs)
        {
            var where = name + ": track " + track.streamName;
            var kind = registry.Find(track.kind) ?? throw new InvalidDataException(where + ": unknown track kind " + track.kind);
            foreach (var clip in track.clips)
            {
                _ = kind.ReadClip(clip, track, where, assetExists, null);
            }

            foreach (var marker in track.markers)
            {
                if (!registry.IsSignal(marker.method))
                {
                    throw new InvalidDataException(where + ": marker at " + marker.time + " s calls " + marker.method + ", which no receiver marks as a signal");
                }
            }

            if (kind.CheckTrack(track, registry) is { } fault)
            {
                throw new InvalidDataException(where + ": " + fault);
            }
        }
    }

    private static double Number(JsonNode node, string field, double fallback, string where)
    {
        var value = node[field];
        if (value == null)
        {
            return fallback;
        }

        if (value.Kind != JsonKind.Number || double.IsNaN(value.NumberValue) || double.IsInfinity(value.NumberValue))
        {
            throw new InvalidDataException(where + ": " + field + " is not a number");
        }

        return value.NumberValue;
    }
}
