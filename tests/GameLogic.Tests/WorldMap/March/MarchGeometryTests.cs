/*
 * Pins how a march path's straight pieces are computed, from integer cell steps up to a sampled
 * run with a rounded corner. The tests go from small to large: the static direction helpers, then
 * one line's equations, clip and heights, then a whole PathDataMine. Those that build a line first
 * open a MarchWorld, because a line takes the heights of its ends from the current terrain map.
 * That world resets static caches when it opens and closes, so the class sits in the Engine
 * collection, whose tests don't run side by side.
 */
using System.Numerics;
using MarchSimulator;
using MarchLine = MarchSimulator.PathLine;

namespace GameLogic.Tests.WorldMap.March;

/// <summary>The geometry of march lines: directions, line equations, the clip to the visible square, the circle test and grid-following runs.</summary>
[Collection("Engine")]
public sealed class MarchGeometryTests
{
    public static TheoryData<int, int, int, int> Steps => new()
    {
        // deltaX, deltaZ => direction, cells
        { 3, 0, Directions.E, 3 },
        { -2, 0, Directions.W, 2 },
        { 0, 4, Directions.N, 4 },
        { 0, -2, Directions.S, 2 },
        { 2, 2, Directions.NE, 2 },
        { -3, -3, Directions.SW, 3 },
        { 2, -2, Directions.SE, 2 },
        { -1, 4, Directions.NW, 4 },  // off the eight directions: the signs' direction, the larger count
        { 0, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void StepsTakeTheDirectionOfTheirSignsAndTheLargerCount(int dx, int dz, int dir, int blocks)
    {
        Directions.GetDirAndBlocks(dx, dz, out var d, out var n);
        Assert.Equal((dir, blocks), (d, n));
        // IsDirect must be true off the eight directions only: (-1, 4) has two nonzero parts of
        // unequal size, while (3, 0) has a zero product and (2, 2) equal sizes.
        Assert.Equal(dx * dz != 0 && Math.Abs(dx) != Math.Abs(dz), Directions.IsDirect(dx, dz));
    }

    /// <summary>
    /// Staying on course counts as a left turn, but a full reversal doesn't, whichever way it
    /// starts. The order of the arguments matters: N to NW is left, NW to N is not.
    /// </summary>
    [Theory]
    [InlineData(Directions.N, Directions.NW, true)]
    [InlineData(Directions.E, Directions.N, true)]
    [InlineData(Directions.N, Directions.N, true)]
    [InlineData(Directions.N, Directions.E, false)]
    [InlineData(Directions.NW, Directions.N, false)]
    [InlineData(Directions.N, Directions.S, false)]
    [InlineData(Directions.S, Directions.N, false)]
    public void LeftTurns(int from, int to, bool left) => Assert.Equal(left, Directions.IsTurningLeft(from, to));

    [Fact]
    public void LinesAlongAnAxisKeepOnlyTheirOwnEquation()
    {
        using var world = new MarchWorld();
        // The z ends differ by 0.0005, which still counts as running along x: the slope is exactly
        // 0 and the offset is the start's z.
        var alongX = new PathLineDirect(0.5f, 0.5f, 10.5f, 0.5005f, 0, 2);
        Assert.Equal((0f, 0.5f), (alongX.KX, alongX.BX));
        // Such a line has no equation giving x from z, so that pair is NaN, and a caller must use
        // the pair that holds numbers.
        Assert.True(float.IsNaN(alongX.KZ) && float.IsNaN(alongX.BZ));

        var alongZ = new PathLineDirect(3.5f, 0.5f, 3.5f, 9.5f, 0, 2);
        Assert.Equal((0f, 3.5f), (alongZ.KZ, alongZ.BZ));
        Assert.True(float.IsNaN(alongZ.KX) && float.IsNaN(alongZ.BX));

        // The slope is (10 - 2) / (5 - 1) = 2 and the offset 0, so x 3 gives z 6, and z 6 gives x
        // 3 back.
        var slanted = new PathLineDirect(1, 2, 5, 10, 0, 2);
        Assert.Equal(6f, slanted.Z(3), 4);
        Assert.Equal(3f, slanted.X(6), 4);
    }

    /// <summary>
    /// In the slanted-down row x + z stays 11, so the line enters through the edge z 7 at x 4 and
    /// leaves through the edge x 7 at z 4.
    /// </summary>
    public static TheoryData<float[], float[], float[]?> Clips => new()
    {
        // from x, z, to x, z; square min x, min z, side => clipped ends (x0, z0, x1, z1), or none
        { [0.5f, 0.5f, 10.5f, 0.5f], [2, -3, 5], [2, 0.5f, 7, 0.5f] },
        { [10.5f, 0.5f, 0.5f, 0.5f], [2, -3, 5], [7, 0.5f, 2, 0.5f] },
        { [0.5f, 0.5f, 2f, 0.5f], [2, -3, 5], [2, 0.5f, 2, 0.5f] },           // the far end on the edge
        { [0.5f, 0.5f, 10.5f, 0.5f], [2, 3, 5], null },                       // beside the square
        { [0.5f, 0.5f, 10.5f, 0.5f], [11, -3, 5], null },                     // beyond the end
        { [0.5f, 0.5f, 0.5f, 10.5f], [-1, 2, 5], [0.5f, 2, 0.5f, 7] },        // along z
        { [0.5f, 10.5f, 0.5f, 0.5f], [-1, 2, 5], [0.5f, 7, 0.5f, 2] },
        { [0.5f, 0.5f, 10.5f, 10.5f], [2, 2, 5], [2, 2, 7, 7] },              // slanted up
        { [0.5f, 10.5f, 10.5f, 0.5f], [2, 2, 5], [4, 7, 7, 4] },              // slanted down
        { [0.5f, 0.5f, 3.5f, 3.5f], [2, 2, 5], [2, 2, 3.5f, 3.5f] },          // ends inside
        { [0.5f, 0.5f, 10.5f, 10.5f], [2, 12, 5], null },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsKeepTheEndNearerFromFirst(float[] ends, float[] square, float[]? clipped)
    {
        using var world = new MarchWorld();
        var line = new PathLineDirect(ends[0], ends[1], ends[2], ends[3], 0, 2);
        var result = new Vector3[2];
        var hit = line.GetCrossPos(square[0], square[1], square[2], ref result);

        Assert.Equal(clipped != null, hit);
        if (clipped != null)
        {
            // Rounding absorbs float error. The order of the ends is compared too: a line running
            // towards smaller x must give 7 before 2.
            Assert.Equal([clipped[0], clipped[1], clipped[2], clipped[3]], new[] { result[0].X, result[0].Z, result[1].X, result[1].Z }.Select(v => MathF.Round(v, 4)));
        }
    }

    /// <summary>
    /// For the height 0.5 the square cuts at x 2 and 7, which is 1.5 and 6.5 along a run of 10,
    /// giving 0.5 × 0.15 = 0.075 and 0.5 × 0.65 = 0.325.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f, 0f)]        // within 0.1: both ends keep the start's height
    [InlineData(0.5f, 0.075f, 0.325f)] // beyond: heights follow the line
    public void HeightsAreInterpolatedOnlyAboveATenth(float toY, float y0, float y1)
    {
        using var world = new MarchWorld();
        var line = new PathLineDirect(0.5f, 0.5f, 10.5f, 0.5f, 0, 2);
        // On flat ground the constructor gave both ends the height 0, so the far end is raised by
        // hand, and CompareY and CalABC run before the clip reads the line.
        line.SetTo(10.5f, toY, 0.5f);
        line.CompareY();
        line.CalABC();
        var result = new Vector3[2];

        Assert.True(line.GetCrossPos(2, -3, 5, ref result));
        Assert.Equal((y0, y1), (MathF.Round(result[0].Y, 4), MathF.Round(result[1].Y, 4)));
    }

    [Fact]
    public void TheTerrainGivesTheEndsTheirHeights()
    {
        using var world = new MarchWorld(grid => MarchWorld.Cell(grid, 12, 5, TerrainType.eHigh));
        var line = new PathLineDirect(4.5f, 5.5f, 12.5f, 5.5f, 0, 2);
        // The far end (12.5, 5.5) is the centre of the raised cell (12, 5), while the start stands
        // on plain ground.
        Assert.Equal((0f, 0.62f), (line.FromY, line.ToY));
        Assert.True(line.DifferentY);
        var result = new Vector3[2];
        Assert.True(line.GetCrossPos(6.5f, 3.5f, 4, ref result));
        // The square spans x 6.5 to 10.5, so the cuts lie 2 and 6 along a run of 8, at heights
        // 0.155 and 0.465.
        Assert.Equal(0.62f * 2 / 8, result[0].Y, 4);
        Assert.Equal(0.62f * 6 / 8, result[1].Y, 4);
    }

    public static TheoryData<float, float, float, bool> Circles => new()
    {
        // circle centre x, z, radius against the piece (0, 0) → (10, 0)
        { 5, 3, 4, true },    // the piece passes through with both ends outside
        { 5, 5, 4, false },   // beside it, farther than the radius
        { 14, 0, 3, false },  // wholly beyond To
        { -4, 0, 3, false },  // wholly behind From
        { -2, 0, 3, true },   // around From
        { 11, 1, 2, true },   // around To
    };

    /// <summary>
    /// The distance to the nearest point of the piece decides, not the distance to its ends or to
    /// the endless line. For (5, 3) with radius 4 both ends are about 5.83 away, yet the piece is
    /// only 3 away. (14, 0) lies on the line's extension but 4 from To, outside its radius of 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Circles))]
    public void TheCircleTestSeesPiecesPassingThrough(float x, float z, float r, bool inside)
    {
        using var world = new MarchWorld();
        var line = new MarchLine(0, 0, 10, 0, 0, 2);
        Assert.Equal(inside, line.IsInScreen(new VisibleArea(0, 0, 0, x, z, r)));
    }

    [Fact]
    public void GridFollowingRunsBendWithBezierPointsAndMarkTheirSlopes()
    {
        using var world = new MarchWorld(grid =>
        {
            MarchWorld.Cell(grid, 1, 0, TerrainType.eSlope, 3);
            MarchWorld.Cell(grid, 2, 0, TerrainType.eSlope, 3);
            MarchWorld.Cell(grid, 3, 1, TerrainType.eSlope, 12);
        });
        var data = new PathDataMine();
        // The cells come as flat x, z pairs and turn into cell centres, so (3, 0) becomes the
        // corner (3.5, 0.5).
        data.SetData(7, [0, 0, 3, 0, 3, 2], [0, 0], true, false);

        // The start, two slope points (entering the first slope, leaving the second), the bend's halves, the slope of (3, 1), the end.
        var expected = new (float X, float Z)[]
        {
            (0.5f, 0.5f), (1f, 0.5f), (3f, 0.5f),
            (3.05f, 0.5f), (3.212f, 0.518f), (3.338f, 0.572f),
            (3.428f, 0.662f), (3.482f, 0.788f), (3.5f, 0.95f),
            (3.5f, 1.5f), (3.5f, 2.5f),
        };
        // The bend is a quadratic curve with the corner as control point, from 0.45 before it to
        // 0.45 after it, sampled in fifths. At 0.2, x = 0.64 × 3.05 + 0.36 × 3.5 = 3.212.
        Assert.Equal(expected, data.AllPoses.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Z, 3))));
        // The first and last points are left out of this check; those between them float Y_SPACE
        // above the ground below.
        Assert.All(data.AllPoses.Skip(1).SkipLast(1), p => Assert.Equal(TerrainUtils.CalY(p.X, p.Z) + MapPathUtil.Y_SPACE, p.Y, 5));

        var lines = data.Lines!;
        Assert.Equal(2, lines.Length);
        // EndIndex is one past a line's last point. The six curve points are shared evenly: of the
        // 11 points the first line has 0 to 5, the second 6 to 10.
        Assert.Equal((0.5f, 0.5f, 3.5f, 0.5f, 0, 6), (lines[0].FromX, lines[0].FromZ, lines[0].ToX, lines[0].ToZ, lines[0].StartIndex, lines[0].EndIndex));
        Assert.Equal((3.5f, 0.5f, 3.5f, 1.5f, 6, 11), (lines[1].FromX, lines[1].FromZ, lines[1].ToX, lines[1].ToZ, lines[1].StartIndex, lines[1].EndIndex));
    }
}
