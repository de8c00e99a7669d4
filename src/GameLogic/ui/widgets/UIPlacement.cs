using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Placing widgets by local position in a way the layout pass keeps.</summary>
public static class UIPlacement
{
    /// <summary>
    /// Puts <paramref name="t"/> at a local position: a rect element through its anchored position (the
    /// layout pass recomputes its local x and y from it), anything else directly.
    /// </summary>
    public static void SetLocal(Transform t, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t is RectTransform rect)
        {
            rect.anchoredPosition = new Vector2(local.X, local.Y);
            var now = t.localPosition;
            if (now.Z != local.Z)
            {
                t.localPosition = now with { Z = local.Z };
            }

            return;
        }

        t.localPosition = local;
    }
}
