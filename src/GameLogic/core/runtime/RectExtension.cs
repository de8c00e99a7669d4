using System.Numerics;
using Engine;

namespace TovikHot;

/// <summary>Point-in-rectangle tests with explicit edge rules; rectangles are not normalised.</summary>
public static class RectExtension
{
    public static bool ContainsIncludeEdge(this Rect rect, Vector2 p) =>
        rect.x <= p.X && p.X <= rect.x + rect.width && rect.y <= p.Y && p.Y <= rect.y + rect.height;

    public static bool ContainsExcludeEdge(this Rect rect, Vector2 p) =>
        rect.x < p.X && p.X < rect.x + rect.width && rect.y < p.Y && p.Y < rect.y + rect.height;
}
