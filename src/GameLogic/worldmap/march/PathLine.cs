using System.Numerics;

namespace MarchSimulator;

/// <summary>
/// A straight piece of a march line between two ground points, with the range of the path's points
/// it covers ([StartIndex, EndIndex)), whether its ends differ in height, and the test against the
/// visible circle.
/// </summary>
public class PathLine
{
    /// <summary>The squared height difference above which the two ends count as differing (0.1 in height).</summary>
    public static readonly float _MIN_Y_DELTA = 0.01f;

    public PathLine(float fromX, float fromZ, float toX, float toZ, int startIndex, int endIndex)
    {
        FromX = fromX;
        FromZ = fromZ;
        FromY = TerrainUtils.CalY(fromX, fromZ);
        ToX = toX;
        ToZ = toZ;
        ToY = TerrainUtils.CalY(toX, toZ);
        CompareY();
        StartIndex = startIndex;
        EndIndex = endIndex;
    }

    public int StartIndex { get; set; }

    public int EndIndex { get; set; }

    public float FromX { get; set; }

    public float FromZ { get; set; }

    public float FromY { get; set; }

    public float ToX { get; set; }

    public float ToZ { get; set; }

    public float ToY { get; set; }

    public bool DifferentY { get; set; }

    public void SetFrom(float x, float y, float z) => (FromX, FromY, FromZ) = (x, y, z);

    public void SetTo(float x, float y, float z) => (ToX, ToY, ToZ) = (x, y, z);

    public void CompareY()
    {
        var d = FromY - ToY;
        DifferentY = d * d > _MIN_Y_DELTA;
    }

    public void SetStart(int index) => StartIndex = index;

    public void SetEnd(int index) => EndIndex = index;

    public void AddOffset(int offset)
    {
        StartIndex += offset;
        EndIndex += offset;
    }

    /// <summary>Whether the piece meets the visible circle of the current view.</summary>
    public bool IsInScreen() => IsInScreen(UpdateManager.Area);

    /// <summary>Whether the piece meets the circle of <paramref name="area"/>, in x and z only.</summary>
    public bool IsInScreen(VisibleArea area)
    {
        var r2 = area.CircleRSqr;
        var vx = area.CircleX - FromX;
        var vz = area.CircleZ - FromZ;
        var e = (vx * vx) + (vz * vz);
        if (r2 > e)
        {
            return true;
        }

        var dx = ToX - FromX;
        var dz = ToZ - FromZ;
        var vd = (vx * dx) + (vz * dz);
        if (vd <= 0)
        {
            return false;
        }

        var wx = area.CircleX - ToX;
        var wz = area.CircleZ - ToZ;
        if (r2 > (wx * wx) + (wz * wz))
        {
            return true;
        }

        if ((wx * dx) + (wz * dz) >= 0)
        {
            return false;
        }

        var dd = (dx * dx) + (dz * dz);
        return dd * r2 >= (e * dd) - (vd * vd);
    }
}

/// <summary>
/// A straight piece with its line equations (z = KX·x + BX, x = KZ·z + BZ) and its clip to the
/// visible square. The ends and equations a clip reads are one snapshot published after each change,
/// and a clip keeps its working values in locals: pieces shared by several marches are clipped on
/// several worker tasks at once while the main thread moves an end.
/// </summary>
public sealed class PathLineDirect : PathLine
{
    private volatile Geometry _geometry = Geometry.Empty;

    public PathLineDirect(float fromX, float fromZ, float toX, float toZ, int startIndex, int endIndex)
        : base(fromX, fromZ, toX, toZ, startIndex, endIndex)
    {
        CalABC();
    }

    public float KX { get; private set; }

    public float BX { get; private set; }

    public float KZ { get; private set; }

    public float BZ { get; private set; }

    public static bool Approx(float a, float b) => MathF.Abs(a - b) < 0.001f;

    public float Z(float x) => (KX * x) + BX;

    public float X(float z) => (KZ * z) + BZ;

    /// <summary>The equations from the ends; the coefficients that do not apply stay not-a-number.</summary>
    public void CalABC()
    {
        KX = BX = KZ = BZ = float.NaN;
        if (Approx(FromZ, ToZ))
        {
            KX = 0;
            BX = FromZ;
        }
        else if (Approx(FromX, ToX))
        {
            KZ = 0;
            BZ = FromX;
        }
        else
        {
            KZ = (FromX - ToX) / (FromZ - ToZ);
            KX = 1 / KZ;
            BZ = ((ToX * FromZ) - (FromX * ToZ)) / (FromZ - ToZ);
            BX = -KX * BZ;
        }

        _geometry = new Geometry(FromX, FromY, FromZ, ToX, ToY, ToZ, DifferentY, KX, BX, KZ, BZ);
    }

    /// <summary>
    /// Clips the piece to the square [minX, minX + size] × [minZ, minZ + size]: result[0] is the clipped
    /// end nearer From, result[1] the one nearer To. Touching the edge is a hit; without a hit
    /// <paramref name="result"/> is left as it was.
    /// </summary>
    public bool GetCrossPos(float minX, float minZ, float size, ref Vector3[] result)
    {
        var g = _geometry;
        var maxX = minX + size;
        var maxZ = minZ + size;
        var y0 = g.FromY;
        var y1 = g.FromY;
        float x0, z0, x1, z1;
        if (g.KX != 0)
        {
            var tMinZ = minZ;
            var tMaxZ = maxZ;
            if (g.KZ != 0)
            {
                var zMinX = (g.KX * minX) + g.BX;
                var zMaxX = (g.KX * maxX) + g.BX;
                if (g.KX > 0)
                {
                    if (zMaxX < minZ || zMinX > maxZ)
                    {
                        return false;
                    }

                    tMinZ = MathF.Max(zMinX, minZ);
                    tMaxZ = MathF.Min(zMaxX, maxZ);
                }
                else
                {
                    if (zMinX < minZ || zMaxX > maxZ)
                    {
                        return false;
                    }

                    tMinZ = MathF.Max(zMaxX, minZ);
                    tMaxZ = MathF.Min(zMinX, maxZ);
                }
            }
            else if (g.BZ < minX || g.BZ > maxX)
            {
                return false;
            }

            var fac = (g.ToY - g.FromY) / (g.ToZ - g.FromZ);
            if (g.FromZ < g.ToZ)
            {
                if (g.FromZ > tMaxZ || g.ToZ < tMinZ)
                {
                    return false;
                }

                z0 = MathF.Max(g.FromZ, tMinZ);
                z1 = MathF.Min(g.ToZ, tMaxZ);
            }
            else
            {
                if (g.ToZ > tMaxZ || g.FromZ < tMinZ)
                {
                    return false;
                }

                z0 = MathF.Min(g.FromZ, tMaxZ);
                z1 = MathF.Max(g.ToZ, tMinZ);
            }

            if (g.DifferentY)
            {
                y0 += fac * (z0 - g.FromZ);
                y1 += fac * (z1 - g.FromZ);
            }

            x0 = (g.KZ * z0) + g.BZ;
            x1 = (g.KZ * z1) + g.BZ;
        }
        else
        {
            if (g.BX < minZ || g.BX > maxZ)
            {
                return false;
            }

            var fac = (g.ToY - g.FromY) / (g.ToX - g.FromX);
            if (g.FromX < g.ToX)
            {
                if (g.ToX < minX || g.FromX > maxX)
                {
                    return false;
                }

                x0 = MathF.Max(g.FromX, minX);
                x1 = MathF.Min(g.ToX, maxX);
            }
            else
            {
                if (g.FromX < minX || g.ToX > maxX)
                {
                    return false;
                }

                x0 = MathF.Min(g.FromX, maxX);
                x1 = MathF.Max(g.ToX, minX);
            }

            if (g.DifferentY)
            {
                y0 += fac * (x0 - g.FromX);
                y1 += fac * (x1 - g.FromX);
            }

            z0 = z1 = g.BX;
        }

        result[0] = new Vector3(x0, y0, z0);
        result[1] = new Vector3(x1, y1, z1);
        return true;
    }

    private sealed record Geometry(float FromX, float FromY, float FromZ, float ToX, float ToY, float ToZ, bool DifferentY, float KX, float BX, float KZ, float BZ)
    {
        public static readonly Geometry Empty = new(0, 0, 0, 0, 0, 0, false, float.NaN, float.NaN, float.NaN, float.NaN);
    }
}
