/*
 * Checks the ribbon a PathLine builds along a list of points: a pair of vertices per point, half
 * the width to either side, with U growing by distance over width. Lines of one material share a
 * group, so a line's StartIndex and the group's arrays show where it landed. Points can be given
 * as a list, one at a time or as packed bytes.
 */
using System.Numerics;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class PathLineTests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    private static PathLine Line(float width = 2f, float uScale = 1f) => PathLine.Create("test_line", width, uScale, 1f);

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ALongStraightLineIsCutSoUStaysNearTheLimit()
    {
        // With width 1, U equals the distance: one piece would span 5000, and the added midpoint
        // leaves two spans of 2500.
        var line = Line(width: 1f);
        var points = line.GetPoints(Vector3.Zero, new Vector3(5000, 0, 0));
        Assert.Equal([Vector3.Zero, new Vector3(2500, 0, 0), new Vector3(5000, 0, 0)], points);
        line.Initiate(Vector3.Zero, new Vector3(5000, 0, 0));
        Assert.Equal([0f, 0f, 2500f, 2500f, 5000f, 5000f], line.UVs.Select(uv => uv.X));
        Assert.True(line.active);

        // One material, one batch: the line took 6 slots of a group grown to 8.
        Assert.Equal(8, line.Group.Capacity);
        Assert.All(line.Group.Uv2s!.Take(6), uv => Assert.Equal(new Vector2(1, 100), uv));
    }

    [Fact]
    public void TheFirstPairStandsAcrossTheFirstPiece()
    {
        var line = Line();
        // Prepare, then the points in order, then push. The first pair needs the direction to the
        // second point, so it cannot be placed from the first add alone.
        line.InitiatePrepare();
        line.InitiateAdd(Vector3.Zero);
        line.InitiateAdd(new Vector3(4, 0, 0));
        line.InitiatePush();
        AssertNear(new Vector3(0, 0, 1), line.Vertices[0]);
        AssertNear(new Vector3(0, 0, -1), line.Vertices[1]);
        AssertNear(new Vector3(4, 0, 1), line.Vertices[2]);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0), new Vector2(2, 1)], line.UVs);
    }

    /// <summary>
    /// Half the width is 1. At a right angle the corner pair moves out to 1 / cos 45° = 1.41421,
    /// which keeps both arms full width; a path that doubles back has no such corner and stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 4f, 4f, 1.41421f)]
    [InlineData(4f, 0f, 0f, 0f, 1f)]
    public void TurnsKeepTheRibbonWidth(float bx, float bz, float cx, float cz, float cornerOffset)
    {
        var line = Line();
        line.Initiate([Vector3.Zero, new Vector3(bx, 0, bz), new Vector3(cx, 0, cz)], 0f);
        var corner = new Vector3(bx, 0, bz);
        Assert.Equal(cornerOffset, Vector3.Distance(corner, line.Vertices[2]), 3);
        Assert.Equal(cornerOffset, Vector3.Distance(corner, line.Vertices[3]), 3);
    }

    [Fact]
    public void AClosedSquareEndsOnItsFirstPair()
    {
        var line = Line();
        line.Initiate([Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4), Vector3.Zero], 0f);
        AssertNear(line.Vertices[8], line.Vertices[0]);
        AssertNear(line.Vertices[9], line.Vertices[1]);
        // √2 is the offset of a square corner, while an open end would stand 1 away, so the start
        // is joined to the closing piece.
        Assert.Equal(Math.Sqrt(2), Vector3.Distance(Vector3.Zero, line.Vertices[0]), 3);
    }

    /// <summary>
    /// The whole part is dropped toward zero and the sign stays, so −1.75 gives −0.75 and not 0.25.
    /// </summary>
    [Theory]
    [InlineData(3.25f, 0.25f)]
    [InlineData(-1.75f, -0.75f)]
    [InlineData(2f, 0f)]
    public void StartUKeepsItsFraction(float given, float kept)
    {
        var line = Line();
        line.Initiate([Vector3.Zero, Vector3.UnitX], given);
        Assert.Equal(kept, line.StartU, 5);
        Assert.Equal(kept, line.UVs[0].X, 5);
    }

    [Fact]
    public void ReInitiatingKeepsTheSlotOrMovesToTheEndAndTooFewPointsLeaveTheBatch()
    {
        var first = Line();
        var second = Line();
        first.Initiate(Vector3.Zero, Vector3.UnitX);
        second.Initiate(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(first.Group, second.Group);
        first.Initiate([Vector3.Zero, new Vector3(0, 0, 3)], 0f);
        Assert.Equal(0, first.StartIndex);

        // Another point count: out of its slot and in again at the end.
        first.Initiate([Vector3.Zero, Vector3.UnitX, Vector3.One], 0f);
        // Both lines took 4 slots and the old ones are not reclaimed yet, so the end is 4 + 4 = 8.
        Assert.Equal(8, first.StartIndex);

        // One point has no second point to aim at: the line leaves the batch.
        first.Initiate([Vector3.One], 0f);
        Assert.False(first.active);
        Assert.Equal(-1, first.StartIndex);

        // A colour change brings a line that still has points back.
        second.active = false;
        Assert.False(second.active);
        second.Color = new Engine.Color(1, 0, 0, 1);
        Assert.True(second.active);
        second.Speed = 3f;
        Assert.Equal(new Vector2(3, 100), second.Group.Uv2s![second.StartIndex]);
    }

    [Fact]
    public void PointsFromPackedBytesIgnoreAShortRest()
    {
        // A point is three floats, 12 bytes: 29 bytes hold two points and 5 spare ones. Offset 12
        // is the second point's X.
        var bytes = new byte[(12 * 2) + 5];
        BitConverter.GetBytes(6f).CopyTo(bytes, 12);
        var line = Line();
        line.InitiateByBytes(new TovikHot.StringBytes { bytes = bytes }, 0f);
        Assert.Equal(4, line.Vertices.Count);
        AssertNear(new Vector3(6, 0, -1), line.Vertices[3]);
    }
}
