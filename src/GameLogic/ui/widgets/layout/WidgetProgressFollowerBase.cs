using Engine;

/// <summary>Runs the follower's step as its per-frame call, so the follower can offer the same step to scripts as "Update".</summary>
public abstract class WidgetProgressFollowerBase : MonoBehaviour
{
    protected abstract void Follow();

    protected override void Update() => Follow();
}
