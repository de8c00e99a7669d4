using Engine;

/// <summary>
/// The one persistent dispatcher of per-frame Lua calls: each frame it walks its callbacks in list
/// order, and in the late pass its late list. A callback is held once; registering again moves it
/// to the end.
/// </summary>
public class LuaBehaviourUpdater : MonoBehaviour
{
    private const int Capacity = 1024;

    private static LuaBehaviourUpdater? _instance;

    private readonly List<Action> _update = new(Capacity);
    private readonly List<Action> _lateupdate = new(Capacity);

    public static LuaBehaviourUpdater Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                var go = new GameObject("LuaBehaviourUpdater");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<LuaBehaviourUpdater>();
            }

            return _instance;
        }
    }

    /// <summary>Callbacks of the per-frame walk, in call order.</summary>
    public int UpdateCount => _update.Count;

    public int LateUpdateCount => _lateupdate.Count;

    public static void RegistUpdate(Action callback)
    {
        var list = Instance._update;
        list.Remove(callback);
        list.Add(callback);
    }

    public static void UnRegistUpdate(Action callback)
    {
        if (_instance.IsAlive())
        {
            _instance._update.Remove(callback);
        }
    }

    public static void RegistLateUpdate(Action callback)
    {
        var list = Instance._lateupdate;
        list.Remove(callback);
        list.Add(callback);
    }

    public static void UnregistLateUpdate(Action callback)
    {
        if (_instance.IsAlive())
        {
            _instance._lateupdate.Remove(callback);
        }
    }

    /// <summary>One walk of the per-frame list, as the engine's Update runs it.</summary>
    internal void RunUpdate() => Traversals.Invoke(_update);

    protected override void Update() => RunUpdate();

    protected override void LateUpdate() => Traversals.Invoke(_lateupdate);
}
