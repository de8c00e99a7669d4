using System.Numerics;
using Engine;
using Engine.UI;

namespace City.UI;

/// <summary>
/// Puts a HUD object at a point so that it stays there. The layout pass writes a laid-out element's local
/// x and y from its anchored position in every frame, so such an element is placed through its anchored
/// position, anchored where its parent's rectangle has its origin (the parent's pivot): there the anchored
/// position is the local position itself. Other objects take the local position as it is.
/// </summary>
public static class HudPlace
{
    /// <summary>Places <paramref name="child"/> at a point of its parent's local space.</summary>
    public static void AtLocal(Transform child, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.localPosition = local;
        if (child is not RectTransform rect)
        {
            return;
        }

        // Without a rectangle above it the element's reference point is the parent's origin already.
        if (child.parent is RectTransform parent && (rect.anchorMin != parent.pivot || rect.anchorMax != parent.pivot))
        {
            rect.anchorMin = parent.pivot;
            rect.anchorMax = parent.pivot;
        }

        rect.anchoredPosition = new Vector2(local.X, local.Y);
    }

    /// <summary>Places <paramref name="child"/> at a world point.</summary>
    public static void AtWorld(Transform child, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(child);
        AtLocal(child, child.parent is { } parent ? parent.InverseTransformPoint(world) : world);
    }
}
