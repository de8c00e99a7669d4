using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// One per-frame list for the crowd agents: the wander agents and the zombie agents register their
/// update here instead of each taking an engine call. An action is in the list once; actions appended
/// during a pass run in that pass; actions taken off during a pass stop at once, and the list closes up
/// after the pass, so no other action misses its turn. Also the crowds' shared random source.
/// </summary>
[Component]
public sealed class WanderUpdate : MonoBehaviour
{
    public const int Capacity = 256;

    private static WanderUpdate? _instance;
    private static Random? r;

    private readonly List<Action?> _update = new(Capacity);
    private bool _inPass;
    private bool _holes;

    /// <summary>The one driver, made on first use on a kept object named "WanderUpdate".</summary>
    public static WanderUpdate Instance
    {
        get
        {
            if (_instance is null || !_instance)
            {
                var go = new GameObject("WanderUpdate");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<WanderUpdate>();
            }

            return _instance;
        }
    }

    /// <summary>The crowds' random source, seeded from the local clock's second, hour, day of the year and minute.</summary>
    public static Random Ran => r ??= new Random(Seed(TovikHotCLR.GameServices.Get<TimeProvider>().GetLocalNow().DateTime));

    [ScriptHidden]
    public static int Seed(DateTime now) => (now.Second << 22) + (now.Hour << 16) + (now.DayOfYear << 6) + now.Minute;

    [ScriptHidden]
    public int Count => _update.Count(a => a is not null);

    /// <summary>Puts the action at the end of the list (taking it out of its old place first).</summary>
    public static void RegistUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var self = Instance;
        self.Remove(action);
        self._update.Add(action);
    }

    public static void UnRegistUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_instance is not null && _instance)
        {
            _instance.Remove(action);
        }
    }

    protected override void Update()
    {
        _inPass = true;
        try
        {
            // The length is read anew each step: what a step appends runs in this pass too.
            for (var i = 0; i < _update.Count; i++)
            {
                try
                {
                    _update[i]?.Invoke();
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }
        }
        finally
        {
            _inPass = false;
        }

        if (_holes)
        {
            _update.RemoveAll(static a => a is null);
            _holes = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }

        base.OnDestroy();
    }

    private void Remove(Action action)
    {
        var i = _update.IndexOf(action);
        if (i < 0)
        {
            return;
        }

        if (_inPass)
        {
            _update[i] = null;
            _holes = true;
        }
        else
        {
            _update.RemoveAt(i);
        }
    }
}
