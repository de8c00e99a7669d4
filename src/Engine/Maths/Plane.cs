using System.Numerics;

namespace Engine;

/// <summary>
/// A plane as a unit normal and a distance: the points p with dot(normal, p) + distance = 0. Named
/// like <see cref="System.Numerics.Plane"/>: alias one of them where both namespaces are imported.
/// </summary>
public struct Plane
{
    private Vector3 normalValue;

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normalValue = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normalValue, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normalValue = Vector3.Normalize(inNormal);
        distance = d;
    }

    /// <summary>The plane through three points, facing by their winding (left-handed: clockwise seen from the front).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normalValue = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        distance = -Vector3.Dot(normalValue, a);
    }

    public Vector3 normal
    {
        readonly get => normalValue;
        set => normalValue = Vector3.Normalize(value);
    }

    public float distance { get; set; }

    /// <summary>
    /// Where the ray meets the plane: true with <paramref name="enter"/> the distance along the ray
    /// when it hits in front of its origin; false with 0 when parallel, false with a negative
    /// distance when the plane lies behind.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.direction, normalValue);
        var height = -Vector3.Dot(ray.origin, normalValue) - distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = height / along;
        return enter > 0f;
    }

    /// <summary>Signed distance: positive on the side the normal faces.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normalValue, point) + distance;

    /// <summary>True on the side the normal faces.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - (normalValue * GetDistanceToPoint(point));

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        normalValue = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normalValue, inPoint);
    }

    public void Flip()
    {
        normalValue = -normalValue;
        distance = -distance;
    }
}
