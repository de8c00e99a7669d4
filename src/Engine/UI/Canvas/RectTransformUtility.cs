/*
 * Takes screen points into a rect transform's local space and tests them against its local rect;
 * the camera does not affect the result.
 */
using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>Screen points against rect transforms (screen-space canvases: world units are pixels).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Returns true even for a point outside the rectangle, so use RectangleContainsScreenPoint to
    /// test for a hit.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Engine.Rendering.Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var local = rect.InverseTransformPoint(new Vector3(screenPoint, 0f));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Engine.Rendering.Camera? camera = null)
    {
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local);
        return rect.rect.Contains(local);
    }
}
