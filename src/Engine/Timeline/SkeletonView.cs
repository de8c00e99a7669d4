using System.Numerics;
using Engine.Diagnostics;
using Engine.UI.Widgets;

namespace Engine.Timeline;

/// <summary>One named animation of a <see cref="SkeletonView"/>: how long it runs and how its figure moves.</summary>
[Serializable]
public sealed class SkeletonAnimation
{
    public string name = string.Empty;

    /// <summary>Seconds from start to end at time scale 1.</summary>
    public float duration = 1f;

    /// <summary>Vertical sway of the figure in widget units while the animation plays.</summary>
    public float bob;

    /// <summary>Sway cycles per second.</summary>
    public float rate = 1f;

    /// <summary>Frame of the sheet shown while it plays (a column of <see cref="SkeletonView.columns"/>); -1 keeps the sheet whole.</summary>
    public int frame = -1;
}

/// <summary>The animations a skeleton owns, found by name.</summary>
public sealed class SkeletonData
{
    private readonly IReadOnlyList<SkeletonAnimation> animations;

    internal SkeletonData(IReadOnlyList<SkeletonAnimation> animations) => this.animations = animations;

    public SkeletonAnimation? FindAnimation(string name)
    {
        foreach (var animation in animations)
        {
            if (animation.name == name)
            {
                return animation;
            }
        }

        return null;
    }
}

/// <summary>An animation placed on a track: where it stands and when it ends.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimation animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
    }

    public SkeletonAnimation Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds played on this entry, scaled by the state's time scale.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The entry's end time: its animation's duration.</summary>
    public float AnimationEnd => Animation.duration;

    /// <summary>A one-shot entry has reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= AnimationEnd;
}

/// <summary>The playing side of a skeleton: one entry per track, advanced by game time times <see cref="TimeScale"/>.</summary>
public sealed class SkeletonAnimationState
{
    private readonly SkeletonData data;
    private readonly Dictionary<int, TrackEntry> tracks = [];

    internal SkeletonAnimationState(SkeletonData data) => this.data = data;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs once when a one-shot entry reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Starts <paramref name="name"/> on <paramref name="track"/> from its beginning; null (and nothing changes) when the skeleton has no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (data.FindAnimation(name) is not { } animation)
        {
            Log.Warning("[SkeletonView] no animation " + name);
            return null;
        }

        var entry = new TrackEntry(animation, loop);
        tracks[track] = entry;
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => tracks.GetValueOrDefault(track);

    internal void Update(float delta)
    {
        foreach (var entry in tracks.Values.ToArray())
        {
            var wasComplete = entry.IsComplete;
            entry.TrackTime += delta * TimeScale;
            if (!wasComplete && entry.IsComplete)
            {
                Complete?.Invoke(entry);
            }
        }
    }
}

/// <summary>
/// A skeletal figure drawn as a sprite sheet: a widget picture (<see cref="figure"/>) that shows one
/// frame per animation and sways the way the playing animation on track 0 says. Animations carry only
/// a name and a duration; <see cref="AnimationState"/> plays them on tracks with a time scale.
/// </summary>
public sealed class SkeletonView : MonoBehaviour
{
    public List<SkeletonAnimation> animations = [];

    /// <summary>The picture that shows the figure; absent draws nothing.</summary>
    public WidgetTexture? figure;

    /// <summary>Frames side by side in the sheet.</summary>
    public int columns = 1;

    private SkeletonData? data;
    private SkeletonAnimationState? state;
    private Vector3 rest;
    private bool restTaken;

    public SkeletonData Data => data ??= new SkeletonData(animations);

    public SkeletonAnimationState AnimationState => state ??= new SkeletonAnimationState(Data);

    protected override void Update()
    {
        AnimationState.Update(Time.deltaTime);
        if (figure is not { } picture || !picture)
        {
            return;
        }

        if (!restTaken)
        {
            rest = picture.transform.localPosition;
            restTaken = true;
        }

        // Before any animation, and after a one-shot one, the figure rests on its "idle" frame.
        var entry = AnimationState.GetCurrent(0);
        var playing = entry is { IsComplete: false } ? entry.Animation : null;
        var shown = playing ?? Data.FindAnimation("idle");
        var sway = playing == null ? 0f : playing.bob * MathF.Abs(MathF.Sin(entry!.TrackTime * playing.rate * MathF.PI));
        if (shown is { frame: >= 0 } && columns > 0)
        {
            var w = 1f / columns;
            picture.uvRect = new Rect(w * (shown.frame % columns), 0f, w, 1f);
        }

        picture.transform.localPosition = rest + new Vector3(0f, sway, 0f);
    }
}
