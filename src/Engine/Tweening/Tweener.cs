/*
 * Blends a typed value for the Tween base class: Begin settles the start value, then Set turns
 * eased progress into a value and passes it to the setter.
 */
namespace Engine.Tweening;

/// <summary>A tween of one typed value through a getter, a setter and an interpolation.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start = default!;
    private readonly bool fixedStart;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, T? from = default, bool hasFrom = false)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        // A separate flag is needed because an omitted from is simply 0 for a float, the same as a
        // real start of 0.
        if (hasFrom)
        {
            start = from!;
            fixedStart = true;
        }
    }

    /// <summary>
    /// Holds the type's default until Begin has run, unless a start was given to the constructor.
    /// </summary>
    public T startValue => start;

    public T endValue => end;

    protected override void Begin()
    {
        if (!fixedStart)
        {
            start = getter();
        }
    }

    /// <summary>
    /// Progress is not clamped here: with a linear blend from 2 to 4, an eased 1.1 sets 4.2.
    /// </summary>
    protected override void Set(float eased) => setter(lerp(start, end, eased));
}
