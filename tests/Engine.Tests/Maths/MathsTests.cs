/*
 * Pins down the conventions of the engine's maths: rotation order and handedness, rounding,
 * wrapping, colours, ray hits, integer cells, layers and seeded random numbers. The tests do not
 * depend on one another or on a started EngineRuntime; Rng is the one with running state, and its
 * test seeds it first. Computed floats are mostly compared within a tolerance, and vectors go
 * through AssertClose, while rules such as clamping or an empty range are checked exactly.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

[Collection("Engine")]
public sealed class MathsTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(80f, 10f, 5f)]
    [InlineData(300f, 359f, 1f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Compared first as rotations, then angle by angle, which also fixes the range: 300 must
        // come back as 300, not -60. The x values all lie within 90 degrees of level, because
        // beyond that a rotation has a second triple there: (100, 0, 0) is the same as (80, 180,
        // 180).
        var euler = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var back = Rotation.Euler(euler);
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), back) < 0.01f, $"{euler}");
        Assert.Equal(x, euler.X, 0.01f);
        Assert.Equal(y, euler.Y, 0.01f);
        Assert.Equal(z, euler.Z, 0.01f);
    }

    [Fact]
    public void ConventionsAreLeftHandedWithZThenXThenY()
    {
        // +90 about y turns forward (+z) to the right (+x); +90 about x tips forward down (-y).
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
        // In a quaternion product the right-hand factor acts first, so this reads z, then x, then
        // y.
        var composed = Rotation.Euler(0, 90, 0) * Rotation.Euler(90, 0, 0) * Rotation.Euler(0, 0, 90);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(90, 90, 90)) < 0.01f);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(90, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void LookRotationPointsForwardAtTheDirection(float x, float y, float z)
    {
        // The rotated forward vector has length 1, so a direction such as (1, 1, 1) must be
        // brought to length 1 before the two are compared.
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(direction, Vector3.UnitY);
        AssertClose(direction, Vector3.Transform(Vector3.UnitZ, q));
        // Straight up is parallel to the up hint, which then says nothing about roll, so only the
        // forward axis is checked in that case.
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f, "up stays up");
        }
    }

    /// <summary>
    /// A half goes to its even neighbour, so 2.5 gives 2 and 3.5 gives 4; adding 0.5 and flooring
    /// would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundToIntGoesToEvenOnHalves(float value, int expected) => Assert.Equal(expected, Engine.Maths.RoundToInt(value));

    /// <summary>
    /// The difference to - from is wrapped by whole turns: 350 - 10 = 340 becomes -20, and 45 - 720
    /// = -675 becomes 45. Half a turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) => Assert.Equal(expected, Engine.Maths.DeltaAngle(from, to), Tolerance);

    [Fact]
    public void ScalarHelpers()
    {
        Assert.Equal(0.5f, Engine.Maths.Repeat(5.5f, 1f), Tolerance);
        // A negative input wraps up into the range, -0.25 + 1 = 0.75, where the % operator would
        // leave -0.25.
        Assert.Equal(0.75f, Engine.Maths.Repeat(-0.25f, 1f), Tolerance);
        Assert.Equal(4f, Engine.Maths.MoveTowards(3f, 10f, 1f));
        // The step is cut short at the target: 9.5 + 1 would overshoot to 10.5.
        Assert.Equal(10f, Engine.Maths.MoveTowards(9.5f, 10f, 1f));
        Assert.Equal(0.25f, Engine.Maths.InverseLerp(2f, 6f, 3f), Tolerance);
        // A range of zero width gives 0 instead of dividing by zero.
        Assert.Equal(0f, Engine.Maths.InverseLerp(2f, 2f, 3f));
        var velocity = 0f;
        var value = 0f;
        // 300 frames are 5 s, over sixteen times the smoothing time of 0.3 s. The velocity is
        // carried from call to call through the ref argument, so the same variable must be passed
        // each frame.
        for (var i = 0; i < 300; i++)
        {
            value = Engine.Maths.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
        }

        Assert.Equal(10f, value, 0.01f);
        // The coordinates are fractional because Perlin noise has the same value at all whole
        // lattice points, and the last check needs two values that differ.
        var noise = Engine.Maths.PerlinNoise(3.3f, 7.1f);
        Assert.InRange(noise, 0f, 1f);
        Assert.Equal(noise, Engine.Maths.PerlinNoise(3.3f, 7.1f));
        Assert.NotEqual(noise, Engine.Maths.PerlinNoise(3.8f, 7.1f));
    }

    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("336699", 0.2f, 0.4f, 0.6f, 1f)]
    public void ColoursParseFromHex(string hex, float r, float g, float b, float a)
    {
        // Each pair of digits is a byte over 255: 33 is 51 / 255 = 0.2 and 80 is 128 / 255 =
        // 0.50196. Six digits leave alpha at 1, and the leading # is optional.
        var color = Color.FromHex(hex);
        Assert.Equal(r, color.r, 1e-3f);
        Assert.Equal(g, color.g, 1e-3f);
        Assert.Equal(b, color.b, 1e-3f);
        Assert.Equal(a, color.a, 1e-3f);
        Assert.Equal(color, Color.FromHex(color.ToHex()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("GG0000")]
    [InlineData("1234567")]
    public void BadHexIsRefused(string hex)
    {
        // Both ways in must agree: TryFromHex reports failure by its result, FromHex by throwing.
        // Five or seven digits are refused for their length, GG0000 for its letters.
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void ColourLerpClamps()
    {
        // Without the clamp, t = 2 would run past white to channels of 2.
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.black, Color.white, 0.5f));
    }

    [Fact]
    public void GroundPlaneRaycast()
    {
        var ground = new Plane(Vector3.UnitY, Vector3.Zero);
        // The direction has length 2, yet the hit is expected at 10, so enter is a distance and
        // not a multiple of the vector given, which would be 5.
        var down = new Ray(new Vector3(3, 10, 4), new Vector3(0, -2, 0));
        Assert.True(ground.Raycast(down, out var enter));
        Assert.Equal(10f, enter, Tolerance);
        AssertClose(new Vector3(3, 0, 4), down.GetPoint(enter));
        // A plane behind the ray is a miss, but enter still carries the negative distance; a
        // parallel ray below reports 0.
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitY), out var behind));
        Assert.True(behind < 0f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitX), out var parallel));
        Assert.Equal(0f, parallel);
    }

    [Fact]
    public void BoundsGrowAndMeetRays()
    {
        // The box starts as a point at the origin, which stays inside as it grows; that is why min
        // keeps y and z at 0.
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        box.Encapsulate(new Vector3(1, 2, 3));
        box.Encapsulate(new Vector3(-1, 0, 0));
        AssertClose(new Vector3(-1, 0, 0), box.min);
        AssertClose(new Vector3(1, 2, 3), box.max);
        Assert.True(box.Contains(new Vector3(0, 1, 1)));
        Assert.True(box.IntersectRay(new Ray(new Vector3(0, 1, -5), Vector3.UnitZ), out var distance));
        Assert.Equal(5f, distance, Tolerance);
        Assert.False(box.IntersectRay(new Ray(new Vector3(5, 1, -5), Vector3.UnitZ)));
    }

    [Fact]
    public void IntegerRectanglesCoverTheirCells()
    {
        // Covers x 2 to 3 and y 3 to 4, with the far edges left out: (4, 4) is outside, and a
        // rectangle starting at x = 4 only touches.
        var rect = new RectInt(2, 3, 2, 2);
        Assert.True(rect.Contains(new Vector2Int(3, 4)));
        Assert.False(rect.Contains(new Vector2Int(4, 4)));
        Assert.True(rect.Overlaps(new RectInt(3, 4, 5, 5)));
        Assert.False(rect.Overlaps(new RectInt(4, 3, 1, 1)));
        Assert.Equal(new Vector2Int(1, 2), Vector2Int.FloorToInt(new Vector2(1.9f, 2.1f)));
        Assert.Equal(new Vector3Int(2, 0, -1), new Vector3Int(1, 1, 1) + new Vector3Int(1, -1, -2));
    }

    [Fact]
    public void LayerNames()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name must be skipped: its index is -1, and in C# 1 << -1 would set bit 31.
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water", "Nope"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
    }

    [Fact]
    public void RngRepeatsForASeedAndKeepsMaxOut()
    {
        Rng.InitState(42);
        // ToArray draws the numbers at once; a lazy query would run only at the comparison, after
        // the second seeding.
        var first = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 10)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, n => Assert.InRange(n, 0, 9));
        // The upper bound is left out for integers, so 5 to 5 is empty, and the lower bound is
        // returned.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
    }

    /// <summary>
    /// Rotated vectors carry tiny rounding errors where a zero is expected, so the length of the
    /// difference is tested, not equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
