namespace Engine.Tweening;

/// <summary>
/// Tweens played one after another as one tween: <see cref="Append"/> takes a tween off the frame step
/// and adds its delay and duration to the sequence's round. The sequence itself runs linearly (each
/// appended tween keeps its own easing), loops like any tween (-1 with restart plays for ever, starting
/// each round from the first tween) and a <see cref="Tween.Kill"/> without completing stops every part
/// where it stands. Moving the sequence allocates nothing.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> parts = [];
    private readonly List<float> starts = [];

    public TweenSequence()
        : base(0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>The tweens appended, in their order.</summary>
    public IReadOnlyList<Tween> Parts => parts;

    /// <summary>Plays <paramref name="tween"/> after the tweens appended before; a tween already ended is refused.</summary>
    public TweenSequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.isActive || ReferenceEquals(tween, this) || parts.Contains(tween))
        {
            throw new ArgumentException("a sequence takes a live tween once", nameof(tween));
        }

        Tweens.Detach(tween);
        starts.Add(duration + tween.delay);
        parts.Add(tween);
        duration += tween.delay + tween.duration;
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void Set(float eased)
    {
        var time = eased * duration;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var start = starts[i];
            if (time < start)
            {
                // Parts not reached yet in this round keep their values; a new round starts the first again.
                break;
            }

            var local = part.duration <= 0f ? 1f : Math.Min(1f, (time - start) / part.duration);
            part.Seek(local);
            if (local < 1f)
            {
                break;
            }
        }
    }
}
