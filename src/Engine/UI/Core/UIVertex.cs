/*
 * Holds one polygon corner, in local space until the mesh builder transforms it, and blends two
 * corners where a clip edge cuts between them.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A UI vertex in world (screen pixel) space.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color colour;

    public UIVertex(Vector3 position, Vector2 uv, Color colour)
    {
        this.position = position;
        this.uv = uv;
        this.colour = colour;
    }

    /// <summary>
    /// Clip distances of 3 at a and -1 at b give t = 3 / 4.
    /// </summary>
    public static UIVertex Lerp(UIVertex a, UIVertex b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Vector2.Lerp(a.uv, b.uv, t),
        Color.Lerp(a.colour, b.colour, t));
}
