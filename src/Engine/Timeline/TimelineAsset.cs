namespace Engine.Timeline;

/// <summary>
/// A timeline: a duration and its outputs (tracks), each with a stream name a player binds a target
/// to. As an asset (kind "timeline") it is JSON {"duration", "outputs": [{"streamName", "kind",
/// "clips": [{"start", "end"}]}]}; the kind "activation" shows its bound object inside its clips only.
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

    /// <summary>Reads a timeline asset; damaged data throws <see cref="InvalidDataException"/>.</summary>
    public static TimelineAsset Parse(string assetName, byte[] json)
    {
        var root = Serialization.JsonTree.Parse(json, assetName);
        var context = new Serialization.ReadContext(assetName, false, (_, _) => default);
        var spec = (TimelineSpec)Serialization.ValueReader.Record(root, typeof(TimelineSpec), context, null);
        if (spec.duration < 0 || double.IsNaN(spec.duration))
        {
            throw new InvalidDataException(assetName + ": a timeline's duration cannot be negative");
        }

        var asset = new TimelineAsset(assetName) { duration = spec.duration };
        foreach (var output in spec.outputs)
        {
            var track = new TimelineTrack(output.streamName, output.kind);
            track.clips.AddRange(output.clips);
            asset.outputs.Add(track);
        }

        return asset;
    }
}

/// <summary>The fields of a timeline asset.</summary>
internal sealed class TimelineSpec
{
    public double duration;
    public List<TrackSpec> outputs = [];

    internal sealed class TrackSpec
    {
        public string streamName = string.Empty;
        public string kind = TimelineTrack.ActivationKind;
        public List<TimelineClip> clips = [];
    }
}
