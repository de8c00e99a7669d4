using System.Reflection;
using Engine.Serialization;

namespace Engine.Timeline;

/// <summary>What a playback or manual evaluation hands the tracks: which frame of the built timeline, its time step and how it came.</summary>
public readonly record struct FrameData(int frameId, float deltaTime, bool manual)
{
    /// <summary>The frame comes from playback over game time, not from an <see cref="TimelinePlayer.Evaluate"/>.</summary>
    public bool isPlayback => !manual;
}

/// <summary>
/// The run-time state of one clip in one built timeline: a copy of the clip's data read afresh when the
/// timeline is built, so flags kept in it live as long as the built timeline.
/// </summary>
public abstract class ClipBehaviour
{
    /// <summary>The clip starts playing (its weight rises above 0), with the track's bound object.</summary>
    public virtual void OnBehaviourPlay(in FrameData frame, ClipInput input, Object? binding)
    {
    }

    /// <summary>Every evaluated frame while the clip has weight, with the track's bound object.</summary>
    public virtual void ProcessFrame(in FrameData frame, ClipInput input, Object? binding)
    {
    }

    /// <summary>The built timeline is torn down.</summary>
    public virtual void OnGraphDestroy()
    {
    }
}

/// <summary>One clip as a track's mixer sees it in a frame: its weight (0 to 1), its local time and its data.</summary>
public sealed class ClipInput
{
    internal ClipInput(TimelinePlayer player, TimelineClip clip, ClipBehaviour? behaviour)
    {
        this.player = player;
        this.clip = clip;
        this.behaviour = behaviour;
    }

    /// <summary>The player whose built timeline holds the clip.</summary>
    public TimelinePlayer player { get; }

    public TimelineClip clip { get; }

    public ClipBehaviour? behaviour { get; }

    public float weight { get; internal set; }

    /// <summary>Seconds since the clip's start, clamped to the clip.</summary>
    public double localTime { get; internal set; }

    public double duration => clip.duration;

    /// <summary>The local time over the duration (0 for a clip without length).</summary>
    public double Progress() => duration > 0 ? localTime / duration : 0;

    /// <summary>The local time at the previous evaluated frame of the built timeline; NaN before the first.</summary>
    public double previousTime { get; internal set; } = double.NaN;

    internal bool wasPlaying;
}

/// <summary>
/// A track's mixer in a built timeline: called once per evaluated frame with the track's bound object
/// and one input per clip, in clip order, and told when the built timeline is torn down.
/// </summary>
public abstract class TrackMixer
{
    public TimelinePlayer player { get; internal set; } = null!;

    public TimelineTrack track { get; internal set; } = null!;

    public abstract void ProcessFrame(in FrameData frame, Object? binding, IReadOnlyList<ClipInput> inputs);

    public virtual void OnGraphDestroy(Object? binding)
    {
    }
}

/// <summary>
/// A kind of track: the type its clips' data reads into, whether its clips blend where they overlap,
/// and the mixer it makes for a built timeline. Kinds come only from a <see cref="TimelineTrackRegistry"/>.
/// </summary>
public abstract class TrackKind
{
    public abstract string Name { get; }

    /// <summary>The type a clip's data reads into; none keeps clips without data.</summary>
    public virtual Type? ClipData => null;

    public virtual bool Blends => false;

    /// <summary>The track's mixer, made before its clips' behaviours; none when the clips do all the work.</summary>
    public virtual TrackMixer? CreateMixer(TimelinePlayer player, TimelineTrack track, int clipCount) => null;

    /// <summary>A further check of a track's settings and clips against the registry; the fault's text, or none.</summary>
    public virtual string? CheckTrack(TimelineTrack track, TimelineTrackRegistry registry) => null;

    /// <summary>
    /// The clip's own copy of its data, just read, for the player whose timeline is being built (none when
    /// only checked); a kind may reset what must start afresh or hand the clip the track's binding.
    /// </summary>
    protected virtual void OnCreated(ClipBehaviour behaviour, TimelinePlayer? player, TimelineTrack track)
    {
    }

    /// <summary>Reads a clip's data into a fresh behaviour; a field that does not fit throws <see cref="InvalidDataException"/>.</summary>
    internal ClipBehaviour? ReadClip(TimelineClip clip, TimelineTrack track, string where, Func<Type, string, bool>? assetExists, TimelinePlayer? player)
    {
        if (ClipData is not { } type)
        {
            return null;
        }

        var context = new ReadContext(where, true, (t, assetName) => assetExists != null
            ? new AssetLookup(assetExists(t, assetName), null, "missing asset " + assetName)
            : Assets.Assets.LoadUntyped(t, assetName) is { } asset ? new AssetLookup(true, asset, string.Empty) : new AssetLookup(false, null, "missing asset " + assetName));
        var behaviour = clip.data != null
            ? (ClipBehaviour)ValueReader.Record(clip.data, type, context, null)
            : (ClipBehaviour)Activator.CreateInstance(type)!;
        if (context.Errors.Count > 0)
        {
            throw new InvalidDataException(where + ": clip " + clip.displayName + " at " + clip.start + " s: " + string.Join("; ", context.Errors));
        }

        OnCreated(behaviour, player, track);
        return behaviour;
    }
}

/// <summary>A kind whose clips read into <typeparamref name="TData"/> and whose mixer is a <typeparamref name="TMixer"/>.</summary>
public class TrackKind<TData, TMixer> : TrackKind
    where TData : ClipBehaviour, new()
    where TMixer : TrackMixer, new()
{
    private readonly string name;
    private readonly bool blends;

    public TrackKind(string name, bool blends = false)
    {
        this.name = name;
        this.blends = blends;
    }

    public override string Name => name;

    public override Type? ClipData => typeof(TData);

    public override bool Blends => blends;

    public override TrackMixer? CreateMixer(TimelinePlayer player, TimelineTrack track, int clipCount) => new TMixer();
}

/// <summary>Marks a method that a timeline's markers (or event clips) may call by name; others are refused at load.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SignalAttribute : Attribute
{
}

/// <summary>
/// The allow-list of track kinds a timeline may use, with the built-in ones (activation, audio,
/// animation, camera shot, signal), and the receiver types whose <see cref="SignalAttribute"/> methods
/// markers may name.
/// </summary>
public sealed class TimelineTrackRegistry
{
    private readonly Dictionary<string, TrackKind> kinds = new(StringComparer.Ordinal);
    private readonly HashSet<string> signals = new(StringComparer.Ordinal);

    public TimelineTrackRegistry()
    {
        Add(new ActivationKind()).Add(new AudioKind()).Add(new AnimationKind()).Add(new CameraShotKind()).Add(new SignalKind());
    }

    /// <summary>The built-in kinds alone.</summary>
    public static TimelineTrackRegistry BuiltIn { get; } = new();

    public TimelineTrackRegistry Add(TrackKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        kinds[kind.Name] = kind;
        return this;
    }

    /// <summary>Lets markers call the <see cref="SignalAttribute"/> methods of <paramref name="receiver"/>.</summary>
    public TimelineTrackRegistry AddSignals(Type receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        foreach (var method in receiver.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.GetCustomAttribute<SignalAttribute>() != null)
            {
                signals.Add(method.Name);
            }
        }

        return this;
    }

    public TrackKind? Find(string kind) => kinds.GetValueOrDefault(kind);

    public bool IsSignal(string method) => signals.Contains(method);

    public IEnumerable<string> Kinds => kinds.Keys;
}
