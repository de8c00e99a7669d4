using Engine;

namespace TovikHotCLR.Utils;

/// <summary>
/// The real-time timer service: delayed and repeating callbacks on real time since start-up, not
/// affected by the time scale and read afresh at every due test. One persistent object "RealTimer".
/// </summary>
public class RealTimer : MonoBehaviour
{
    public static RealTimer? Inst;

    private readonly TimerHeap _timers = new(static () => Time.realtimeSinceStartup);

    static RealTimer()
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

        var go = new GameObject("RealTimer");
        var service = go.AddComponent<RealTimer>();
        DontDestroyOnLoad(go);
        Inst = service;
    }

    public int TimerStart(float delay, Action action) => _timers.TimerStart(delay, action);

    public int TimerStart(float delay, int times, Action<int> action, float offset = 0f) =>
        _timers.TimerStart(delay, times, action, offset);

    public void TimerDelete(int timerID) => _timers.TimerDelete(timerID);

    /// <summary>Fires every pending timer once, then empties the service.</summary>
    public void Clear() => _timers.Clear();

    protected override void Update()
    {
        base.Update();
        _timers.Update();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
        {
            Clear();
        }

        base.OnDestroy();
    }
}
