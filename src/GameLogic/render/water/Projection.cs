using System.Numerics;
using Engine.Rendering;

namespace Water;

/// <summary>
/// The projector of a projected-grid sea: for a camera it aims a projector at the water plane from at
/// least <see cref="MaxHeight"/> + 5 above (or below) it, narrows the projector's view to the part of
/// the camera's frustum that can show water, and gives the world points on the plane of the grid's
/// four corners (<see cref="Interpolation"/>, one homogeneous point a row). The maths is written in the
/// column-vector form (M · v); the engine's row-vector camera matrices are transposed on the way in.
/// </summary>
public sealed class Projection
{
    private static readonly Vector4[] m_quad = [new(0f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f), new(1f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f)];

    private static readonly Vector4[] m_corners =
    [
        new(-1f, -1f, -1f, 1f), new(1f, -1f, -1f, 1f), new(1f, 1f, -1f, 1f), new(-1f, 1f, -1f, 1f),
        new(-1f, -1f, 1f, 1f), new(1f, -1f, 1f, 1f), new(1f, 1f, 1f, 1f), new(-1f, 1f, 1f, 1f),
    ];

    private static readonly int[] m_indices = [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7];

    private readonly Vector3[] m_frustumCorners = new Vector3[8];
    private readonly List<Vector3> m_pointList = new(12);
    private Matrix4x4 m_projectorP;
    private Matrix4x4 m_projectorV;
    private Matrix4x4 m_projectorR = Matrix4x4.Identity;
    private Matrix4x4 m_projectorI;

    public float OceanLevel { get; set; }

    public float MaxHeight { get; set; } = 10f;

    public bool IsFlipped { get; private set; }

    public Matrix4x4 ProjectorVP { get; private set; }

    /// <summary>Rows 0-3: the homogeneous world points on the water plane of the grid corners (0,0), (1,0), (1,1), (0,1).</summary>
    public Matrix4x4 Interpolation => m_projectorI;

    /// <summary>The range correction of the last update (identity spans of 1 when no water was in view).</summary>
    public Matrix4x4 Range => m_projectorR;

    public void UpdateProjection(Camera camera) =>
        UpdateProjection(Matrix4x4.Transpose(camera.projectionMatrix), Matrix4x4.Transpose(camera.worldToCameraMatrix), camera.transform.position, camera.transform.forward);

    /// <summary>The same from the camera's projection and world-to-camera matrices in column-vector form, its position and forward direction.</summary>
    public void UpdateProjection(Matrix4x4 projection, Matrix4x4 worldToCamera, Vector3 position, Vector3 forward)
    {
        AimProjector(projection, position, forward);
        var pv = m_projectorP * m_projectorV;
        CreateRangeMatrix(projection, worldToCamera, pv);
        Matrix4x4.Invert(pv, out var inverse);
        var m = inverse * m_projectorR;
        m_projectorI = new Matrix4x4();
        for (var k = 0; k < 4; k++)
        {
            SetRow(ref m_projectorI, k, HProject(m, m_quad[k]));
        }

        Matrix4x4.Invert(m_projectorR, out var inverseRange);
        ProjectorVP = inverseRange * pv;
    }

    private void AimProjector(Matrix4x4 projection, Vector3 eye, Vector3 forward)
    {
        m_projectorP = projection;
        var range = MathF.Max(MaxHeight, 0f) + 5f;
        if (eye.Y < OceanLevel)
        {
            IsFlipped = true;
            eye.Y = MathF.Min(eye.Y, OceanLevel - range);
        }
        else
        {
            IsFlipped = false;
            eye.Y = MathF.Max(eye.Y, OceanLevel + range);
        }

        var target = new Vector3(eye.X + (50f * forward.X), OceanLevel, eye.Z + (50f * forward.Z));
        m_projectorV = LookAt(eye, target, Vector3.UnitY);
    }

    /// <summary>The projector's view: rows (−x, x·eye), (y, −y·eye), (z, −z·eye), (0, 0, 0, 1).</summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up)
    {
        var z = Normalise(eye - target);
        var x = Normalise(Cross(up, z));
        var y = Cross(z, x);
        return new Matrix4x4(
            -x.X, -x.Y, -x.Z, Vector3.Dot(x, eye),
            y.X, y.Y, y.Z, -Vector3.Dot(y, eye),
            z.X, z.Y, z.Z, -Vector3.Dot(z, eye),
            0f, 0f, 0f, 1f);
    }

    private void CreateRangeMatrix(Matrix4x4 projection, Matrix4x4 worldToCamera, Matrix4x4 pv)
    {
        m_pointList.Clear();
        Matrix4x4.Invert(projection * worldToCamera, out var toWorld);
        var h = MathF.Max(MaxHeight, 1f);
        for (var i = 0; i < 8; i++)
        {
            var c = Apply(toWorld, m_corners[i]);
            m_frustumCorners[i] = new Vector3(c.X, c.Y, c.Z) / c.W;
            if (m_frustumCorners[i].Y >= OceanLevel - h && m_frustumCorners[i].Y <= OceanLevel + h)
            {
                m_pointList.Add(m_frustumCorners[i]);
            }
        }

        for (var e = 0; e < m_indices.Length; e += 2)
        {
            var a = m_frustumCorners[m_indices[e]];
            var b = m_frustumCorners[m_indices[e + 1]];
            if (SegmentPlaneIntersection(a, b, OceanLevel + h, out var top))
            {
                m_pointList.Add(top);
            }

            if (SegmentPlaneIntersection(a, b, OceanLevel - h, out var bottom))
            {
                m_pointList.Add(bottom);
            }
        }

        m_projectorR = Matrix4x4.Identity;
        if (m_pointList.Count == 0)
        {
            m_projectorR.M11 = 1f;
            m_projectorR.M14 = 0f;
            m_projectorR.M22 = 1f;
            m_projectorR.M24 = 0f;
            return;
        }

        var (xmin, ymin, xmax, ymax) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in m_pointList)
        {
            var q = Apply(pv, new Vector4(p.X, OceanLevel, p.Z, 1f));
            var x = q.X / q.W;
            var y = q.Y / q.W;
            xmin = MathF.Min(xmin, x);
            xmax = MathF.Max(xmax, x);
            ymin = MathF.Min(ymin, y);
            ymax = MathF.Max(ymax, y);
        }

        m_projectorR.M11 = xmax - xmin;
        m_projectorR.M14 = xmin;
        m_projectorR.M22 = ymax - ymin;
        m_projectorR.M24 = ymin;
    }

    /// <summary>Where the segment a→b meets the plane y = d (0 &lt; t ≤ 1).</summary>
    public static bool SegmentPlaneIntersection(Vector3 a, Vector3 b, float d, out Vector3 hit)
    {
        var denominator = b.Y - a.Y;
        var t = denominator == 0f ? float.NaN : (d - a.Y) / denominator;
        if (t > 0f && t <= 1f)
        {
            hit = a + ((b - a) * t);
            return true;
        }

        hit = default;
        return false;
    }

    private Vector4 HProject(Matrix4x4 m, Vector4 corner)
    {
        var a = Apply(m, new Vector4(corner.X, corner.Y, -1f, corner.W));
        var b = Apply(m, new Vector4(corner.X, corner.Y, 1f, corner.W));
        var t = ((a.W * OceanLevel) - a.Y) / ((b.Y - a.Y) - ((b.W - a.W) * OceanLevel));
        return a + ((b - a) * t);
    }

    /// <summary>M · v, with M's rows as the equations (column-vector form).</summary>
    public static Vector4 Apply(Matrix4x4 m, Vector4 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z) + (m.M14 * v.W),
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z) + (m.M24 * v.W),
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z) + (m.M34 * v.W),
        (m.M41 * v.X) + (m.M42 * v.Y) + (m.M43 * v.Z) + (m.M44 * v.W));

    private static void SetRow(ref Matrix4x4 m, int row, Vector4 v)
    {
        switch (row)
        {
            case 0: (m.M11, m.M12, m.M13, m.M14) = (v.X, v.Y, v.Z, v.W); break;
            case 1: (m.M21, m.M22, m.M23, m.M24) = (v.X, v.Y, v.Z, v.W); break;
            case 2: (m.M31, m.M32, m.M33, m.M34) = (v.X, v.Y, v.Z, v.W); break;
            default: (m.M41, m.M42, m.M43, m.M44) = (v.X, v.Y, v.Z, v.W); break;
        }
    }

    private static Vector3 Normalise(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private static Vector3 Cross(Vector3 a, Vector3 b) => new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));
}
