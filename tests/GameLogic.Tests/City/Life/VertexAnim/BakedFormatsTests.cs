/*
 * Packs vertex frames into DeltaCompressedFrameData by implicit conversion, unpacks them the same
 * way and compares both ends. A coordinate is stored as (value + sizeOffset) × accuracy, cut to a
 * whole number, in a ushort table when the largest entry fits and in an int table otherwise. The
 * frameIndexes array points a frame's vertices at their stored positions, so equal positions share
 * an entry. Further tests cover root motion, clips that hold such data, and the mapping from clip
 * names to GPUAnimType.
 */
using System.Numerics;
using Engine.Rendering;
using GPUSkinAnim;

namespace GameLogic.Tests.City.Life.VertexAnim;

/// <summary>The compressed vertex frames and the clip names: what is stored, and that it decodes back.</summary>
[Collection("Engine")]
public sealed class BakedFormatsTests
{
    private static MeshFrameData Frame(params Vector3[] verts)
    {
        var frame = new MeshFrameData();
        frame.SetVerts(verts);
        return frame;
    }

    /// <summary>
    /// The offset is picked to cover the largest absolute coordinate, and 10 itself still gets 10.
    /// At 10.001 the offset becomes 100, so (10.001 + 100) × 1000 = 110001 needs the wide table.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1000f, 10, true)]
    [InlineData(-10f, 0f, 1000f, 10, true)]
    [InlineData(10.001f, 0f, 1000f, 100, false)]
    [InlineData(0.5f, 0f, 1000f, 1, true)]
    [InlineData(-36f, -50f, 1024f, 100, false)] // 1024 × 64 = 65536: past the 16-bit table
    [InlineData(-36.0009765625f, -50f, 1024f, 100, true)] // 1024 × 63.999 = 65535: still fits
    public void TheSizeOffsetAndTheTableWidthFollowTheLargestCoordinate(float x, float yz, float accuracy, int sizeOffset, bool sixteenBits)
    {
        // The accuracy is static, so it is put back in the finally block even when an assert
        // throws; otherwise later tests would pack with this one.
        var saved = DeltaCompressedFrameData.compressionAccuracy;
        DeltaCompressedFrameData.compressionAccuracy = accuracy;
        try
        {
            DeltaCompressedFrameData data = new[] { Frame(new Vector3(x, yz, yz)) };
            Assert.Equal(sizeOffset, data.sizeOffset);
            Assert.Equal(sixteenBits, data.positionsUShort is not null);
            Assert.Equal(sixteenBits, data.positions is null);
            MeshFrameData[] back = data;
            // Cutting to a whole step can only lower the value, so the loss lies between zero and
            // 1 / accuracy; the 1e-4 allows for float error.
            Assert.InRange(x - back[0].verts[0].X, -1e-4f, (1f / data.accuracy) + 1e-4f);
        }
        finally
        {
            DeltaCompressedFrameData.compressionAccuracy = saved;
        }
    }

    [Fact]
    public void AModelWithinTenUnitsKeepsTheSixteenBitTableAndItsUpperHalfDecodesAsTheWideTableDoes()
    {
        DeltaCompressedFrameData data = new[] { Frame(new Vector3(10f, -10f, 9.5f), new Vector3(4f, 0f, 0f)) };
        var table = data.positionsUShort!;
        // The largest entry comes from x = 10: (10 + 10) × 1000 = 20000.
        Assert.Equal(20000, table.Max());
        // The same entries in an int table, with positionsUShort left null, make Decompress read
        // the wide table as the reference.
        var wide = new DeltaCompressedFrameData
        {
            accuracy = data.accuracy, sizeOffset = data.sizeOffset, vertLength = data.vertLength, frameIndexes = data.frameIndexes,
            positions = Array.ConvertAll(table, v => (int)v),
        };
        // 14000 and 20000 sit above 32767 once doubled: read unsigned they decode alike.
        var small = new DeltaCompressedFrameData { accuracy = 2f * data.accuracy, sizeOffset = data.sizeOffset, vertLength = 2, frameIndexes = data.frameIndexes, positionsUShort = Array.ConvertAll(table, v => (ushort)(v * 2)) };
        Assert.NotNull(small.positionsUShort);
        var smallWide = new DeltaCompressedFrameData { accuracy = small.accuracy, sizeOffset = small.sizeOffset, vertLength = 2, frameIndexes = small.frameIndexes, positions = Array.ConvertAll(small.positionsUShort!, v => (int)v) };
        Assert.Equal(wide.Decompress()[0].verts, data.Decompress()[0].verts);
        // Entries and accuracy are both doubled, so 40000 / 2000 - 10 is still 10; a signed 16-bit
        // read would take 40000 as -25536.
        Assert.Equal(smallWide.Decompress()[0].verts, small.Decompress()[0].verts);
    }

    [Fact]
    public void PositionsSharedByVerticesAndFramesAreStoredOnceAndDecodeAtMostOneStepBelow()
    {
        var rng = new Random(5);
        var shared = new Vector3(1.25f, 2.5f, -3f);
        var frames = Enumerable.Range(0, 30).Select(f => Frame([shared, .. Enumerable.Range(0, 40).Select(_ => new Vector3((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() - 0.5f)), shared])).ToArray();
        DeltaCompressedFrameData data = frames;
        // Each frame adds 40 random positions, while the shared one is stored once for all its 60
        // uses: 1201 positions of three numbers, or 3603 entries.
        Assert.Equal((30 * 40 + 1) * 3, data.positionsUShort!.Length);
        // Indexes run frame by frame, 42 to a frame, so f × 42 + 41 is the last vertex of frame f.
        Assert.All(Enumerable.Range(0, 30), f => Assert.Equal(data.frameIndexes[0], data.frameIndexes[(f * 42) + 41]));
        MeshFrameData[] back = data;
        for (var f = 0; f < frames.Length; f++)
        {
            for (var v = 0; v < 42; v++)
            {
                var d = frames[f].verts[v] - back[f].verts[v];
                Assert.True(d.X is >= -1e-4f and <= 0.0011f && d.Y is >= -1e-4f and <= 0.0011f && d.Z is >= -1e-4f and <= 0.0011f, $"frame {f} vertex {v}: {d}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 1f, true)] // the identity rotation alone is root motion
    [InlineData(0.5f, 0f, 0f, 0f, 0f, true)]
    public void RootMotionIsKeptOnlyWhenSomeFrameHasIt(float x, float rx, float ry, float rz, float rw, bool stored)
    {
        // The still frame keeps the default quaternion of four zeros, which counts as no root
        // motion; the identity has w = 1 and so differs from it.
        var still = Frame(Vector3.One);
        var moving = Frame(Vector3.One);
        moving.rootMotionPosition = new Vector3(x, 0f, 0f);
        moving.rootMotionRotation = new Quaternion(rx, ry, rz, rw);
        DeltaCompressedFrameData data = new[] { still, moving };
        Assert.Equal(stored, data.rootMotionPositions is not null && data.rootMotionRotations is not null);
        MeshFrameData[] back = data;
        Assert.Equal(new Quaternion(rx, ry, rz, rw), back[1].rootMotionRotation);
        Assert.Equal(default, back[0].rootMotionRotation);
    }

    [Fact]
    public void NoFramesGiveTheConstructionValuesAndAClipOfThemDecodesNothing()
    {
        DeltaCompressedFrameData data = Array.Empty<MeshFrameData>();
        Assert.Equal((1000f, 1, 0), (data.accuracy, data.sizeOffset, data.vertLength));
        Assert.Null(data.positions);
        Assert.Null(data.positionsUShort);
        Assert.Empty(data.frameIndexes);
        var kept = new[] { Frame(Vector3.One) };
        var clip = new MeshAnimation { compressedFrameData = data, decompressedFrameData = kept };
        // Empty compressed data does not displace decompressed frames the clip already holds.
        Assert.Same(kept, clip.frameData);
        Assert.Empty(new MeshAnimation().frameData);
        Assert.Empty(new MeshAnimation().frameData);
    }

    [Fact]
    public void FramesMadeFromAClipAreCopiesOfTheBaseMeshWithTheirPositions()
    {
        using var world = new BakedWorld();
        var baseMesh = new Mesh { name = "base", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 2, 1] };
        var clip = new MeshAnimation { compressedFrameData = new[] { Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ), Frame(Vector3.UnitY, new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 1f)) } };
        var meshes = clip.GenerateAllFrames(baseMesh);
        Assert.Equal(2, clip.totalFrames);
        Assert.NotSame(baseMesh, meshes[1]);
        Assert.Equal(1f, meshes[1].bounds.center.Y, 3);
        Assert.Equal([0, 2, 1], meshes[1].triangles);
        // The base mesh still centres on height 0, so the frame's vertices went into a copy.
        Assert.Equal(0f, baseMesh.bounds.center.Y, 3);
    }

    /// <summary>
    /// A name outside the lower-case list gives Null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("idle", GPUAnimType.Idle)]
    [InlineData("attack", GPUAnimType.Attack)]
    [InlineData("run", GPUAnimType.Run)]
    [InlineData("dead", GPUAnimType.Dead)]
    [InlineData("walk", GPUAnimType.Walk)]
    [InlineData("show", GPUAnimType.Show)]
    [InlineData("Idle", GPUAnimType.Null)]
    [InlineData("die", GPUAnimType.Null)]
    [InlineData("", GPUAnimType.Null)]
    public void ClipNamesMapToTypesOnlyInLowerCase(string name, GPUAnimType type) => Assert.Equal(type, GPUAnimUtils.GetGPUAnimType(name));
}
