using Engine;

namespace TovikHotCLR.Utils;

/// <summary>
/// The game-time timer service: delayed and repeating callbacks on the game clock (which follows
/// the time scale and stands still within a frame), and the per-frame tweeners, which run after
/// every due timer of the frame. One persistent object "GameTimer", made by <see cref="GameInit"/>.
/// </summary>
public class GameTimer : MonoBehaviour
{
    public static GameTimer? Inst;

    private readonly TimerHeap _timers = new(static () => Time.time);
    private readonly TweenerList _updaters = new(static () => Time.time);

    static GameTimer()
    {
        // A fresh engine has none of the old objects: the next GameInit must make a new service.
        EngineRuntime.Started += static () => Inst = null;
    }

    /// <summary>Makes the service, or clears the running one (a game start after a restart to login).</summary>
    public static void GameInit()
    {
        if (Inst)
        {
            Inst!.Clear();
            return;
        }

        var go = new GameObject("GameTimer");
        var service = go.AddComponent<GameTimer>();
        DontDestroyOnLoad(go);
        Inst = service;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now; returns its id (from 1).</summary>
    public int TimerStart(float delay, Action action) => _timers.TimerStart(delay, action);

    /// <summary>
    /// Runs <paramref name="action"/> <paramref name="times"/> times (-1: until deleted) with the run
    /// number from 1: first at now + delay + offset, then every <paramref name="delay"/> seconds.
    /// </summary>
    public int TimerStart(float delay, int times, Action<int> action, float offset = 0f) =>
        _timers.TimerStart(delay, times, action, offset);

    /// <summary>Cancels a timer; ids that are not pending (0 included) are ignored.</summary>
    public void TimerDelete(int timerID) => _timers.TimerDelete(timerID);

    public int TweenerStart(float start, float end, float duration, Action<float> onUpdate, Action? onComplete = null) =>
        _updaters.TweenerStart(start, end, duration, onUpdate, onComplete);

    public int TweenerStart(float duration, Action onUpdate, Action? onComplete = null) =>
        _updaters.TweenerStart(duration, onUpdate, onComplete);

    public void TweenerDelete(int id) => _updaters.TweenerDelete(id);

    /// <summary>Fires every pending timer once, then empties timers and tweeners (tweeners silently).</summary>
    public void Clear()
    {
        _timers.Clear();
        _updaters.Clear();
    }

    protected override void Update()
    {
        base.Update();
        RunFrame(_timers, _updaters);
    }

    protected override void OnDestroy()
    {
        // Application end: pending timers fire once more.
        if (ReferenceEquals(Inst, this))
        {
            Clear();
        }

        base.OnDestroy();
    }

    /// <summary>One frame of the service: every due timer first, then the tweener pass.</summary>
    internal static void RunFrame(TimerHeap timers, TweenerList updaters)
    {
        timers.Update();
        updaters.Update();
    }
}
