using Engine;

/// <summary>
/// The one per-frame dispatcher of the mesh-sprite layer: sprites, choosers and batches register plain
/// callbacks here instead of being engine per-frame components each. One list runs every frame, one in
/// the late pass, and of three split lists exactly one runs per frame with the time its list has waited,
/// so crowds of low-priority animations cost a third. Main thread only.
/// </summary>
public sealed class SequentialUpdater : MonoBehaviour
{
    private static SequentialUpdater? _instance;

    // Survives a re-creation of the instance so registrations keep spreading in turn.
    private static int _lastRegistSplitIndex = -1;

    private readonly List<Action<float>> _update = new(48);
    private readonly List<Action> _lateupdate = new(48);
    private readonly List<Action<float>>[] _splitUpdate = [new(384), new(384), new(384)];
    private readonly float[] _splitDeltaTime = new float[3];
    private int _lastExecuteSplitIndex = -1;

    public static SequentialUpdater Instance
    {
        get
        {
            if (_instance is null || !_instance)
            {
                var go = new GameObject("SequentialUpdater");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<SequentialUpdater>();
                Logger.LogYellow("SequentialUpdater work");
            }

            return _instance;
        }
    }

    /// <summary>Split list sizes, for diagnostics and tests.</summary>
    public static int SplitCount(int index) => Instance._splitUpdate[index].Count;

    public static int UpdateCount => Instance._update.Count;

    public static int LateUpdateCount => Instance._lateupdate.Count;

    public static void RegistUpdate(Action<float> act)
    {
        var list = Instance._update;
        list.Remove(act);
        list.Add(act);
    }

    public static void UnRegistUpdate(Action<float> act) => Instance._update.Remove(act);

    public static void RegistLateUpdate(Action act)
    {
        var list = Instance._lateupdate;
        list.Remove(act);
        list.Add(act);
    }

    public static void UnRegistLateUpdate(Action act) => Instance._lateupdate.Remove(act);

    public static void RegistSplitUpdate(Action<float> act)
    {
        var lists = Instance._splitUpdate;
        foreach (var list in lists)
        {
            list.Remove(act);
        }

        _lastRegistSplitIndex = (_lastRegistSplitIndex + 1) % 3;
        lists[_lastRegistSplitIndex].Add(act);
    }

    public static void UnRegistSplitUpdate(Action<float> act)
    {
        foreach (var list in Instance._splitUpdate)
        {
            list.Remove(act);
        }
    }

    /// <summary>Empties every list; the accumulated times and the indices stay.</summary>
    public static void Clear()
    {
        var instance = Instance;
        instance._update.Clear();
        instance._lateupdate.Clear();
        foreach (var list in instance._splitUpdate)
        {
            list.Clear();
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    protected override void LateUpdate()
    {
        // By position with the count read again: a callback added during the walk runs in it.
        for (var i = 0; i < _lateupdate.Count; i++)
        {
            _lateupdate[i]();
        }
    }

    /// <summary>One frame of <paramref name="dt"/> seconds: the every-frame list, then the split list in turn.</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < _update.Count; i++)
        {
            _update[i](dt);
        }

        for (var i = 0; i < 3; i++)
        {
            _splitDeltaTime[i] += dt;
        }

        _lastExecuteSplitIndex = (_lastExecuteSplitIndex + 1) % 3;
        var index = _lastExecuteSplitIndex;
        var split = _splitUpdate[index];
        var waited = _splitDeltaTime[index];
        for (var i = 0; i < split.Count; i++)
        {
            split[i](waited);
        }

        _splitDeltaTime[index] = 0f;
    }
}
