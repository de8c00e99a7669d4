/*
 * Checks the builder that turns outlines of points into a closed wall mesh. Block packs points
 * into bytes, Build sets the mode, starts the builder and waits for it to finish, and AssertTops
 * compares the corners. A point becomes two vertices, top then bottom, so point i of the first
 * block owns vertices 2i and 2i + 1.
 */
using System.Buffers.Binary;
using System.Numerics;
using TovikHot;

namespace GameLogic.Tests.Core;

public sealed class BoundaryCoroutineTests
{
    private static StringBytes Block(params float[] xy)
    {
        // Four bytes per float and two floats per point, so a point takes eight bytes.
        var bytes = new byte[xy.Length * 4];
        for (var i = 0; i < xy.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), xy[i]);
        }

        return new StringBytes { bytes = bytes };
    }

    private static BoundaryCoroutine Build(bool broken, params StringBytes[] blocks)
    {
        var builder = new BoundaryCoroutine();
        builder.SetBreak(broken);
        builder.Start(blocks);
        // The result may be read only once keepWaiting is false; the time limit turns a hung build
        // into a failed test.
        Assert.True(SpinWait.SpinUntil(() => !builder.keepWaiting, TimeSpan.FromMinutes(1)));
        return builder;
    }

    private static void AssertTops(IEnumerable<(float x, float z)> expected, List<Vector3> vertices)
    {
        var tops = vertices.Where((_, i) => i % 2 == 0).ToArray();
        Assert.All(tops, v => Assert.Equal(3f, v.Y));
        Assert.All(vertices.Where((_, i) => i % 2 == 1), v => Assert.Equal(-3f, v.Y));
        // Zip stops at the shorter sequence, so the counts must be compared first or missing
        // corners would go unnoticed.
        Assert.Equal(expected.Count(), tops.Length);
        foreach (var ((x, z), v) in expected.Zip(tops))
        {
            Assert.Equal(x, v.X, 4);
            Assert.Equal(z, v.Z, 4);
        }
    }

    [Fact]
    public void ACounterClockwiseSquareIsShiftedOutwardAndRingClosed()
    {
        var builder = Build(false, Block(0, 0, 1, 0, 1, 1, 0, 1));
        Assert.False(builder.canceled);
        // Output begins with the third input point, (1, 1). The low sides move out by 0.14 and the
        // high sides by a tenth more, 0.154; inVertices uses 0.252 and 0.2772 in the same way.
        AssertTops([(1.154f, 1.154f), (-0.14f, 1.154f), (-0.14f, -0.14f), (1.154f, -0.14f)], builder.vertices);
        AssertTops([(1.2772f, 1.2772f), (-0.252f, 1.2772f), (-0.252f, -0.252f), (1.2772f, -0.252f)], builder.inVertices);
        // Six indices per edge, and the last edge returns to vertices 0 and 1 to close the ring.
        Assert.Equal([0, 1, 2, 1, 3, 2, 2, 3, 4, 3, 5, 4, 4, 5, 6, 5, 7, 6, 6, 7, 0, 7, 1, 0], builder.triangles);
    }

    [Fact]
    public void AClockwiseSquareIsShiftedInward()
    {
        var builder = Build(false, Block(0, 0, 0, 1, 1, 1, 1, 0));
        // The first vertex is again the point (1, 1), now moved inward: 1 - 0.14 = 0.86.
        Assert.Equal(new Vector3(0.86f, 3f, 0.86f), builder.vertices[0]);
    }

    [Fact]
    public void BlocksNumberTheirVerticesOnAndIgnoreTrailingBytes()
    {
        var second = Block(5, 5, 6, 5, 6, 6);
        // Three extra bytes are less than a point, so the block still counts as three points.
        second.bytes = [.. second.bytes!, 1, 2, 3];
        var builder = Build(false, Block(0, 0, 1, 0, 1, 1, 0, 1), second);
        Assert.Equal(14, builder.vertices.Count);
        Assert.Equal(14, builder.inVertices.Count);
        Assert.Equal(42, builder.triangles.Count);
        // Four and three points give 8 + 6 = 14 vertices. The second ring starts at vertex 8 and
        // must close there, not at 0.
        Assert.Equal([12, 13, 8, 13, 9, 8], builder.triangles[^6..]);
        Assert.Equal(14, builder.triangleIndex);
    }

    [Fact]
    public void BrokenModeSharesTheListAndUsesThePointsUnshifted()
    {
        var builder = Build(true, Block(0, 0, 1, 0, 1, 1, 0, 1));
        // With one shared list, the points must be added once; adding them for both roles would
        // double the corner count checked below.
        Assert.Same(builder.vertices, builder.inVertices);
        AssertTops([(1, 1), (0, 1), (0, 0), (1, 0)], builder.vertices);
    }

    [Fact]
    public void ABlockWithoutPointsCancelsTheBuildAndTheBuilderCanRunAgain()
    {
        // The first block leaves its 6 vertices, the pointless second one cancels, and the third
        // is not built.
        var builder = Build(false, Block(0, 0, 1, 0, 1, 1), new StringBytes { bytes = [1, 2, 3] }, Block(4, 4, 5, 5));
        Assert.True(builder.canceled);
        Assert.Equal(6, builder.vertices.Count);

        builder.Start([Block(0, 0, 1, 0, 1, 1, 0, 1)]);
        Assert.True(SpinWait.SpinUntil(() => !builder.keepWaiting, TimeSpan.FromMinutes(1)));
        Assert.False(builder.canceled);
        // Eight vertices and not 14 show that Start clears the earlier result along with the
        // canceled flag.
        Assert.Equal(8, builder.vertices.Count);
    }

    [Fact]
    public void CancelStopsAtTheNextCheck()
    {
        var builder = new BoundaryCoroutine();
        builder.SetBreak(false);
        builder.bytes = [Block(0, 0, 1, 0, 1, 1, 0, 1), Block(0, 0, 1, 0, 1, 1)];
        builder.canceled = true;
        builder.finished = false;
        // Decode is called directly on the test's thread, with the fields set by hand, so the
        // cancel is certain to be in place before the first block. It must still set finished, or
        // a waiting caller would not be released.
        builder.Decode();
        Assert.True(builder.canceled);
        Assert.True(builder.finished);
        Assert.Empty(builder.vertices);
    }
}
