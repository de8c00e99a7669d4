/*
 * Checks the stateless geometry helpers of the city code and its integer rectangle against values
 * worked out by hand. No world is built, since the inputs are passed straight in and the results
 * compared, exactly or within a rounding tolerance. MathUtils is written with global:: because,
 * inside this namespace, a bare City means the test namespace.
 */
using System.Numerics;
using City;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class CityMathTests
{
    /// <summary>
    /// Angles run counter-clockwise from the positive x axis and stay non-negative, so (1,-1) is
    /// 1.75π and not -0.25π. The zero vector has no direction and answers 1.5π.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.5f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(1f, -1f, 1.75f)]
    [InlineData(1f, 1f, 0.25f)]
    public void AngleToXAxisInUnitsOfPi(float x, float y, float piFraction)
    {
        Assert.Equal(piFraction * MathF.PI, global::City.MathUtils.AngleToXAxis(x, y), 5);
    }

    /// <summary>
    /// The distance is to the infinite line through the segment. From (12,3) it is 3, with the foot
    /// at x = 12 past the end, and only the isOn flag tells that the foot is off the segment.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 3f, 5f, true)]
    [InlineData(12f, 3f, 3f, 12f, false)]
    [InlineData(-2f, 4f, 4f, -2f, false)]
    public void DistanceToASegmentsLine(float ax, float ay, float distance, float footX, bool on)
    {
        var d = global::City.MathUtils.PointToSegmentDistance(new Vector3(ax, ay, 0), Vector3.Zero, new Vector3(10, 0, 0), out var pos, out var isOn);
        Assert.Equal(distance, d, 4);
        Assert.Equal(new Vector3(footX, 0, 0), pos);
        Assert.Equal(on, isOn);
    }

    [Fact]
    public void DegenerateSegmentIsAPoint()
    {
        var p = new Vector3(1, 1, 1);
        // With both ends equal there is no line to project on, so the distance is to the point
        // itself. The flag then allows a small tolerance: 0.0005 away counts as on, 2 away does
        // not.
        Assert.Equal(2f, global::City.MathUtils.PointToSegmentDistance(new Vector3(1, 3, 1), p, p, out var pos, out var on), 5);
        Assert.Equal(p, pos);
        Assert.False(on);
        global::City.MathUtils.PointToSegmentDistance(new Vector3(1, 1.0005f, 1), p, p, out _, out on);
        Assert.True(on);
    }

    /// <summary>
    /// The first two numbers are half the width and height, with the origin at the centre.
    /// Direction (4,1) meets the right edge first, at (100, 25), while (1,1) meets the top at (50,
    /// 50). A zero direction answers the middle of the left edge.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 1f, 1f, 50f, 50f)]
    [InlineData(100f, 50f, 4f, 1f, 100f, 25f)]
    [InlineData(100f, 50f, 0f, 0f, -100f, 0f)]
    [InlineData(100f, 50f, -4f, -1f, -100f, -25f)]
    [InlineData(100f, 50f, 0f, -3f, 0f, -50f)]
    public void RayLeavesTheScreen(float hw, float hh, float sx, float sy, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), global::City.MathUtils.GetRayScreenIntersection(hw, hh, sx, sy));
    }

    [Fact]
    public void VectorsAndCurves()
    {
        var p0 = new Vector3(0, 0, 0);
        var p3 = new Vector3(3, 0, 0);
        // Bezier3 holds t to the end of the curve, so t = 2 gives the last point. Bezier2 runs on
        // past it: 2 × (1-2) × 2 × 1 + 4 × 2 = 4.
        Assert.Equal(p3, global::City.MathUtils.Bezier3(2f, p0, new Vector3(1, 5, 0), new Vector3(2, 5, 0), p3));
        Assert.Equal(new Vector3(4, 0, 0), global::City.MathUtils.Bezier2(p0, new Vector3(1, 0, 0), new Vector3(2, 0, 0), 2f));
        // Equal points give the zero vector instead of the NaN that normalising a zero length
        // would produce.
        Assert.Equal(Vector3.Zero, global::City.MathUtils.PosToVector3(p3, p3));
        Assert.Equal(new Vector3(1, 0, 0), global::City.MathUtils.PosToVector3(p0, p3));
        Assert.Equal(new Vector3(0, 0, 1), global::City.MathUtils.Vector3Cross(new Vector3(1, 0, 0), new Vector3(0, 1, 0)));
        Assert.Equal(25, global::City.MathUtils.SqrDistance(new Engine.Vector2Int(0, 0), new Engine.Vector2Int(3, 4)));
        for (var i = 0; i < 50; i++)
        {
            var point = global::City.MathUtils.GetRandomPointInCircleXy(2f);
            // The extra 0.0001 allows for float rounding on the rim.
            Assert.InRange(new Vector2(point.X, point.Y).Length(), 0f, 2.0001f);
            Assert.Equal(0f, point.Z);
        }
    }

    /// <summary>
    /// The far edges are exclusive: a rectangle starting at x = 10 only touches the first one,
    /// while one starting at (9,9) shares a single cell. Both call orders are checked, since the
    /// relation must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5, 5, false)]
    [InlineData(9, 9, 5, 5, true)]
    [InlineData(0, 10, 10, 1, false)]
    [InlineData(-5, -5, 6, 6, true)]
    public void RectanglesMeetOnlyOnSharedInterior(int left, int top, int width, int height, bool meet)
    {
        var a = new RectIntX(0, 0, 10, 10);
        var b = new RectIntX(left, top, width, height);
        Assert.Equal(meet, a.Intersect(b));
        Assert.Equal(meet, b.Intersect(a));
    }

    [Fact]
    public void SamenessNeedsTheSameFourFields()
    {
        var a = new RectIntX(1, 2, 3, 4);
        Assert.True(a.IsSame(new RectIntX(1, 2, 3, 4)));
        Assert.False(a.IsSame(new RectIntX(1, 2, 3, 5)));
        Assert.Equal(4, a.Right);
        Assert.Equal(6, a.Bottom);
        // X and Y are the centre, not the corner: 1 + 3 / 2 = 2.5 and 2 + 4 / 2 = 4.
        Assert.Equal(2.5f, a.X);
        Assert.Equal(4f, a.Y);
    }
}
