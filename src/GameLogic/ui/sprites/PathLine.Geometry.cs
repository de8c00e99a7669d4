/*
 * Turns a list of path points into the ribbon's vertex pairs and texture coordinates and keeps its
 * place in the batch in step with them. Initiate decides between rewriting the occupied slot,
 * moving to the batch's end and leaving it, and InitiateVerticesUV does the geometry. GetPoints
 * serves straight lines by cutting them into pieces first. The active state is carried by
 * startIndex, which the group sets on Add and resets on Remove.
 */
using System.Numerics;

/// <summary>Initiation and the ribbon's vertices and UVs.</summary>
public partial class PathLine
{
    /// <summary>
    /// Builds the ribbon over <paramref name="points"/>: in place when the point count is unchanged,
    /// else at the batch's end. Fewer than two points leave the batch and draw nothing.
    /// </summary>
    public void Initiate(IReadOnlyList<Vector3> points, float startU)
    {
        // Only the fraction is kept, with its sign: 3.25 becomes 0.25 and -1.25 becomes -0.25.
        this.startU = startU - MathF.Truncate(startU);
        if (!GroupAlive())
        {
            startIndex = -1;
            return;
        }

        if (points.Count < 2)
        {
            if (IsActive)
            {
                group.Remove(this);
            }

            vertices.Clear();
            uv.Clear();
            return;
        }

        // Segments + 1 is the old point count, so an equal count fits the slot already held.
        // Colour and flow speed don't depend on the points and are left alone.
        if (IsActive && points.Count == Segments + 1)
        {
            InitiateVerticesUV(points);
            group.Refresh(this, true, true, false, false);
            return;
        }

        if (IsActive)
        {
            // Removal resets StartIndex to -1; without that, Add below would ignore the item.
            group.Remove(this);
        }

        InitiateVerticesUV(points);
        group.Add(this);
    }

    /// <summary>A straight line cut so that no piece advances u by much more than <see cref="maxU"/>.</summary>
    public List<Vector3> GetPoints(Vector3 from, Vector3 to)
    {
        var length = (to - from).Length();
        // Rounds the piece count to the nearest whole number. With width 1 and uScale 1 a piece is
        // 2048 long, so length 5000 gives 2.44 - 0.5, cut to n = 1: two pieces of 2500.
        var n = (int)((length / (width * maxU / uScale)) - 0.5f);
        n = Math.Max(0, n);
        var points = new List<Vector3>(n + 2) { from };
        for (var i = 1; i <= n; i++)
        {
            points.Add(from + ((to - from) * i / (n + 1)));
        }

        points.Add(to);
        return points;
    }

    private void InitiateVerticesUV(IReadOnlyList<Vector3> points)
    {
        vertices.Clear();
        uv.Clear();
        var u = startU;
        float dx = 0f, dz = 0f;
        var swap = false;
        var count = points.Count;
        var half = width * 0.5f;
        for (var k = 0; k < count; k++)
        {
            var p = points[k];
            var closing = false;
            Vector3 next;
            if (k < count - 1)
            {
                next = points[k + 1];
            }
            else if ((p - points[0]).LengthSquared() < 1e-10f)
            {
                next = points[1];
                closing = true;
            }
            else
            {
                // An open end continues the last direction, so the turn is zero and the end is cut
                // square.
                next = p + new Vector3(dx, 0f, dz);
            }

            uv.Add(new Vector2(u, 0f));
            uv.Add(new Vector2(u, vSize));
            var d = next - p;
            var m = d.Length();
            var e = m > 0.00001f ? d / m : Vector3.Zero;
            float r, o;
            if (k == 0)
            {
                r = -90f;
                o = half;
            }
            else
            {
                var turn = MathF.Atan2(e.Z, e.X) - MathF.Atan2(dz, dx);
                // Headings of 170° and -170° differ by -340°, which must become a 20° turn before
                // it is halved.
                turn = WrapAngle(turn);
                var theta = turn * 0.5f;
                var t = theta * (180f / MathF.PI);
                // A mitre grows as 1/cos of the half turn, so it is used only below 50°, where it
                // stays under 1.56 half widths. Sharper turns divide by the sine instead, at most
                // about 1.31.
                if (MathF.Abs(t) < 50f)
                {
                    o = half / MathF.Cos(theta);
                    t -= 90f;
                }
                else
                {
                    o = half / MathF.Sin(theta);
                }

                r = swap ? t + 180f : t;
                if (MathF.Abs(theta * (180f / MathF.PI)) >= 50f)
                {
                    // Past a sharp joint the sides trade places relative to the heading. Turning
                    // later offsets by 180° keeps each vertex on its own edge, so the strip
                    // doesn't cross itself.
                    swap = !swap;
                }
            }

            var rad = r * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(rad);
            var w = new Vector3((e.X * cos) + (e.Z * sin), e.Y, (-e.X * sin) + (e.Z * cos));
            vertices.Add(GetVertice(p + (o * w)));
            vertices.Add(GetVertice(p - (o * w)));
            if (closing)
            {
                // The first pair was cut square before the closing turn was known, so it takes the
                // last pair's positions, exchanged if the sides are swapped at the end.
                var s = swap ? 1 : 0;
                vertices[s] = vertices[^2];
                vertices[1 - s] = vertices[^1];
            }

            u += m / width * uScale;
            dx = e.X;
            dz = e.Z;
        }
    }

    // Into [-π, π).
    private static float WrapAngle(float angle)
    {
        while (angle >= MathF.PI)
        {
            angle -= 2f * MathF.PI;
        }

        while (angle < -MathF.PI)
        {
            angle += 2f * MathF.PI;
        }

        return angle;
    }
}
