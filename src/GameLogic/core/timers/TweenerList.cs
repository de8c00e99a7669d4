namespace TovikHotCLR.Utils;

/// <summary>
/// The per-frame tweeners of the game timer, in list order (not a heap). Tweener ids come from
/// their own map and are independent of timer ids. Main thread only.
/// </summary>
public sealed class TweenerList
{
    private readonly SuperMap<IUpdater> _updaters = new();
    private readonly Func<float> _clock;

    public TweenerList(Func<float> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public int Count => _updaters.Count;

    public bool IsRunning(int id) => _updaters.TryGet(id, out _);

    /// <summary>A value tween from <paramref name="start"/> to <paramref name="end"/> starting now; returns its id.</summary>
    public int TweenerStart(float start, float end, float duration, Action<float>? onUpdate, Action? onComplete = null) =>
        Add(new Tweener(_clock, start, end, duration, onUpdate, onComplete));

    /// <summary>A plain updater called every frame for <paramref name="duration"/> seconds; returns its id.</summary>
    public int TweenerStart(float duration, Action? onUpdate, Action? onComplete = null) =>
        Add(new SimpleTweener(_clock, _clock() + duration, onUpdate, onComplete));

    /// <summary>Removes a tweener without calling any of its callbacks; unknown ids are ignored.</summary>
    public void TweenerDelete(int id) => _updaters.Delete(id);

    /// <summary>
    /// The tweener pass. The count is read before every step, so tweeners added during the pass run
    /// in it; the element moved into a freed slot waits for the next frame.
    /// </summary>
    public void Update()
    {
        for (var i = 0; i < _updaters.Count; i++)
        {
            var updater = _updaters[i];
            if (!updater.InvokeAndNoFinish())
            {
                TweenerDelete(updater.ID);
            }
        }
    }

    /// <summary>Drops every tweener without calling any callback; ids start at 1 again.</summary>
    public void Clear() => _updaters.Clear();

    private int Add(IUpdater updater)
    {
        _updaters.Add(updater);
        return updater.ID;
    }
}
