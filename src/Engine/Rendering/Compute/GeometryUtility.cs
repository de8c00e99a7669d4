using System.Numerics;

namespace Engine.Rendering;

/// <summary>Frustum planes of a camera and box tests against them.</summary>
public static class GeometryUtility
{
    /// <summary>The camera's six planes (left, right, bottom, top, near, far), facing inwards, into <paramref name="planes"/>.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes) => CalculateFrustumPlanes(camera.cullingMatrix, planes);

    /// <summary>The six planes of a world-to-clip matrix in row-vector form (clip = v × M).</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 m, Plane[] planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("six planes are needed", nameof(planes));
        }

        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
    }

    /// <summary>False only when the box lies wholly behind one of the planes.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        foreach (var plane in planes)
        {
            var n = plane.normal;
            var x = n.X >= 0 ? max.X : min.X;
            var y = n.Y >= 0 ? max.Y : min.Y;
            var z = n.Z >= 0 ? max.Z : min.Z;
            if ((n.X * x) + (n.Y * y) + (n.Z * z) + plane.distance < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Make(Vector4 p)
    {
        var length = MathF.Sqrt((p.X * p.X) + (p.Y * p.Y) + (p.Z * p.Z));
        return length > 0f ? new Plane(new Vector3(p.X, p.Y, p.Z), p.W / length) : new Plane(Vector3.UnitY, 0f);
    }
}
