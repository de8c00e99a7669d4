/*
 * Pins down the numeric and text helpers at their edges: angle wrapping, directions, Bezier
 * points, random ranges, escape decoding, case checks and tolerances. Each test calls static
 * helpers or extension methods directly and shares no state with the others. Floating-point
 * results are mostly compared to a few decimal places, while exact comparisons are kept for values
 * that must be hit precisely.
 */
using System.Numerics;

namespace GameLogic.Tests.Core;

public sealed class MathAndTextTests
{
    [Fact]
    public void AngleWrappingAppliesEachCorrectionOnce()
    {
        var pi = MathUtils.PI;
        // The upper end is exclusive, so pi turns into -pi, while -pi stays.
        Assert.Equal(-pi, MathUtils.ConstrainPI(pi));
        Assert.Equal(-pi, MathUtils.ConstrainPI(-pi));
        // A full turn is subtracted only once: 4 pi becomes 2 pi, which is still outside the
        // range. Callers must pass angles that are at most one turn off.
        Assert.Equal(2 * pi, MathUtils.ConstrainPI(4 * pi));
        Assert.Equal(MathUtils.TwoPI - 0.5f, MathUtils.Constrain2Pi(-0.5f), 5);
        Assert.Equal(0f, MathUtils.Constrain2Pi(-MathUtils.TwoPI), 5);
        Assert.Equal(7f - MathUtils.TwoPI, MathUtils.Constrain2Pi(7f), 5);
        // Constrain2Pi, in contrast, brings an angle of many turns into its range.
        Assert.InRange(MathUtils.Constrain2Pi(-1000f), 0f, MathUtils.TwoPI);
    }

    /// <summary>
    /// The y distance comes first. Straight down gives -90, not 270, and so does the zero vector,
    /// yet the other downward directions are positive, such as 315 for (-1, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(1f, -1f, 135f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(0f, 2f, 0f)]
    public void DirectionInDegrees(float disY, float disX, float expected) =>
        Assert.Equal(expected, MathUtils.GetAngleVector2(disY, disX), 3);

    [Fact]
    public void AnglesBetweenVectorsAndRotation()
    {
        Assert.Equal(MathF.PI / 2, MathUtils.AngleFromTo(1, 0, 0, 1), 5);
        // Measured counterclockwise from the first vector to the second, so the quarter turn back
        // counts as three quarters; AngleFromToInAbsPi gives the shorter way.
        Assert.Equal(3 * MathF.PI / 2, MathUtils.AngleFromTo(new Vector2(0, 1), new Vector2(1, 0)), 5);
        Assert.Equal(MathF.PI / 2, MathUtils.AngleBetween(0, 1, 1, 0), 5);
        Assert.Equal(MathF.PI / 2, MathUtils.AngleFromToInAbsPi(new Vector2(0, 1), new Vector2(1, 0)), 5);
        var turned = MathUtils.Rotate(new Vector2(1, 0), MathF.PI / 2);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
    }

    [Fact]
    public void BezierPointsClampOnlyInTheCurveHelper()
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(4, 0, 1);
        Assert.Equal(p2, Bezier.GetPoint(p0, p1, p2, 1.5f));
        Assert.Equal(p0, Bezier.GetPoint(p0, p1, p2, -1f));
        // At 0.5 the weights are 0.25, 0.5 and 0.25, so x is 0.5 * 1 + 0.25 * 4 = 1.5.
        Assert.Equal(new Vector3(1.5f, 1f, 0.25f), Bezier.GetPoint(p0, p1, p2, 0.5f));
        Assert.Equal(Bezier.GetPoint(p0, p1, p2, 0.3f).X, MathUtils.Bezier(p0, p1, p2, 0.3f).X, 5);
        // Without clamping, t = 2 gives the weights 1, -4 and 4, so x is -4 + 16 = 12 and y is -8.
        Assert.Equal(new Vector2(12, -8), MathUtils.Bezier(Vector2.Zero, new Vector2(1, 2), new Vector2(4, 0), 2f));
    }

    [Fact]
    public void RandomDrawsStayInTheirRanges()
    {
        for (var i = 0; i < 200; i++)
        {
            // The single-argument form excludes its bound, which leaves 0 as the only result for
            // 1.
            Assert.Equal(0, MathUtils.Random(1));
            Assert.False(MathUtils.RandomBool(0f));
            Assert.True(MathUtils.RandomBool(1f));
            Assert.InRange(MathUtils.Random(3, 7), 3, 7);
            Assert.InRange(MathUtils.Random(-2f, 2f), -2f, 2f);
        }
    }

    [Fact]
    public void SlashDecodingAndFastLowerCase()
    {
        Assert.Equal("\n\t", "\\n\\t".DecodeSlashChar());
        // An unknown escape, here a backslash followed by b, stays as it is.
        Assert.Equal("a\\b", "a\\b".DecodeSlashChar());

        var lower = "abc";
        // Text that is already lower case comes back as the same instance, with no new string.
        Assert.Same(lower, lower.ToLowerFast());
        Assert.Equal("abc", "AbC".ToLowerFast());
        // Only the letters A to Z are converted; Ä is kept.
        Assert.Equal("xÄy", "XÄy".ToLowerFast());
        Assert.True("".IsLower());
        Assert.True("ABC1".IsUpper());
        Assert.False("aBC".IsUpper());
    }

    [Fact]
    public void AlmostEqualIsStrictlyBelowTheTolerance()
    {
        Assert.False(0.0001f.AlmostZero());
        Assert.True(0.00009f.AlmostZero());
        Assert.False(Vector2.Zero.AlmostEqual(new Vector2(0, 0.001f)));
        Assert.True(new Vector3(1, 2, 3).AlmostEqual(new Vector3(1, 2, 3.00005f)));
    }
}
