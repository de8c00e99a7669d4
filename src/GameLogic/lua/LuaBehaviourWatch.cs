using Engine;

/// <summary>
/// A child that lives only to hear of its parent's destruction: a behaviour whose object never
/// became active is never told, so its table would stay. The watch cleans it in its place.
/// </summary>
public class LuaBehaviourWatch : MonoBehaviour
{
    private LuaBehaviourBase? _watchTarget;

    public static LuaBehaviourWatch? Watch(LuaBehaviourBase? behaviour)
    {
        if (!behaviour.IsAlive() || behaviour.Awaken)
        {
            return null;
        }

        var go = new GameObject("LuaBehaviourWatch");
        var watch = go.AddComponent<LuaBehaviourWatch>();
        watch._watchTarget = behaviour;
        go.transform.SetParent(behaviour.transform, false);
        return watch;
    }

    protected override void OnDestroy()
    {
        if (_watchTarget.IsAlive() && !_watchTarget.Awaken)
        {
            _watchTarget.CleanLua();
        }
    }
}
