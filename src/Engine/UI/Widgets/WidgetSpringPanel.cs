using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// Springs a scroll view's content to a local position: each frame it covers the share
/// 1 − e^(−strength × dt) of the way left, through the view's <see cref="WidgetScrollView.MoveRelative"/>
/// so the clip stays put, and stops within a hundredth of a unit.
/// </summary>
public sealed class WidgetSpringPanel : Behaviour
{
    public Vector3 target;
    public float strength = 10f;

    /// <summary>Raised once when the target is reached.</summary>
    public Action? onFinished;

    /// <summary>Starts (or retargets) the spring of <paramref name="go"/>'s scroll view.</summary>
    public static WidgetSpringPanel Begin(GameObject go, Vector3 pos, float strength)
    {
        var spring = go.GetComponent<WidgetSpringPanel>() ?? go.AddComponent<WidgetSpringPanel>();
        spring.target = pos;
        spring.strength = strength;
        spring.onFinished = null;
        spring.enabled = true;
        return spring;
    }

    protected override void Update()
    {
        var at = transform.localPosition;
        var share = 1f - MathF.Exp(-strength * Time.unscaledDeltaTime);
        var next = Vector3.Lerp(at, target, share);
        if (Vector3.DistanceSquared(next, target) < 0.0001f)
        {
            next = target;
        }

        var move = next - at;
        if (GetComponent<WidgetScrollView>() is { } view)
        {
            view.MoveRelative(move);
        }
        else
        {
            transform.localPosition = next;
        }

        if (next == target)
        {
            enabled = false;
            onFinished?.Invoke();
        }
    }
}
