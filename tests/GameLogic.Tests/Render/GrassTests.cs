/*
 * Checks the grass renderer from its source mesh to the drawn frame. Strip gives a mesh with known
 * counts and Kernel registers the compute shader under the name the renderer looks it up by. The
 * main test activates the renderer, reads its buffers, then records one frame's dispatch and
 * compares it with the draw that uses the same blade buffer; after that it sets up again and
 * deactivates, to see the buffers go. The second test needs only the transform and checks the
 * bounds on their own.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Render.Lighting;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>The grass patch: its buffers and kernel dispatch, a second set-up releasing the first, and a frame drawing its blades from the kernel's buffer.</summary>
[Collection("Engine")]
public sealed class GrassTests
{
    public GrassTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
    }

    // A strip of 100 triangles (50 quads) on the ground.
    private static Mesh Strip()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // The end is inclusive: 51 columns of two vertices make 102, as neighbouring quads share a
        // column.
        for (var i = 0; i <= 50; i++)
        {
            vertices.Add(new Vector3(i, 0f, 0f));
            vertices.Add(new Vector3(i, 0f, 1f));
        }

        for (var i = 0; i < 50; i++)
        {
            // Quad i uses vertices 2i to 2i + 3. The first gives (0, 1, 2) and (2, 1, 3), and the
            // test reads the latter back from the triangle buffer.
            var a = 2 * i;
            triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }

        return new Mesh { vertices = [.. vertices], triangles = [.. triangles] };
    }

    /// <summary>The shipped grass kernel, registered from the content folder; its name.</summary>
    public static string Kernel()
    {
        var shaders = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders");
        return Shader.Register(ShaderIncludes.Read(shaders, Path.Combine(shaders, "GrassBlades.shader")))!.name;
    }

    [Fact]
    public void AHundredTrianglesOfTenBladesGiveAThousandBladesIn16GroupsWrittenByTheKernelAndDrawnFromItsBuffer()
    {
        var go = new GameObject("grass");
        // Mesh, kernel and material must be in place before the renderer is activated, since its
        // buffers are expected right after that.
        go.SetActive(false);
        var grass = go.AddComponent<ProceduralGrassRenderer>();
        grass.sourceMesh = Strip();
        grass.grassComputeShaderName = Kernel();
        grass.material = new Material(Shader.Find("Hidden/Blit"));
        go.SetActive(true);

        Assert.True(grass.initialized);
        Assert.Equal(1000, grass.bladeCount);
        Assert.Equal((1000, ProceduralGrassRenderer.DRAW_STRIDE), (grass.drawBuffer!.count, grass.drawBuffer.stride));
        Assert.Equal((102, ProceduralGrassRenderer.SOURCE_VERT_STRIDE), (grass.sourceVertBuffer!.count, grass.sourceVertBuffer.stride));
        Assert.Equal(16, grass.dispatchSize);
        // Three indices a triangle, so integers 3 to 5 are the second triangle of the strip.
        Assert.Equal([2, 1, 3], System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(grass.sourceTriBuffer!.bytes)[3..6].ToArray());

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(25f, 10f, -10f), Rotation.Euler(30f, 0f, 0f));
        // Recording has to start before the frame, or its dispatch would be missed.
        using var record = ComputePasses.Record();
        EngineRuntime.Step(1f / 60f);

        // The kernel runs once a frame over 16 groups, writing the blade buffer from the source buffers.
        var dispatch = Assert.Single(ComputePasses.recorded);
        Assert.Equal(("Main", 16, 1, 1), (dispatch.kernelName, dispatch.groupsX, dispatch.groupsY, dispatch.groupsZ));
        // Despite its name this value is the number of blades, 100 triangles × 10, and not the
        // number of triangles.
        Assert.Equal(1000f, dispatch.Float("_NumSourceTriangles"));
        Assert.Equal(10f, dispatch.Float("_CountPerTriangle"));
        Assert.Equal(7, dispatch.Buffer<int>("_TriangleSeeds", 100)[7]);
        // Vertex 2 is the first of the second column, which stands at x = 1.
        Assert.Equal(new Vector3(1f, 0f, 0f), dispatch.Buffer<SourceVertex>("_SourceVertices", 102)[2].position);

        // The draw reads that buffer: 32 blades of three vertices an instance, 31 full and one of 8.
        var draw = Assert.Single(RenderPipeline.lastFrame.draws, d => ReferenceEquals(d.material, grass.material));
        Assert.Equal((32, 3 * 32), (draw.instances!.count, draw.mesh.vertexCount));
        Assert.Same(grass.drawBuffer.texture, draw.block!.GetTexture("_DrawTriangles"));

        // Set up again: the old buffers go first.
        var before = grass.drawBuffer;
        grass.SetUp();
        Assert.False(before.IsValid());
        go.SetActive(false);
        Assert.False(grass.initialized);
        Assert.Null(grass.drawBuffer);
        // The dispatches of the earlier frame are cleared, so that an empty list speaks for the
        // frame after deactivation alone.
        ComputePasses.ClearRecorded();
        EngineRuntime.Step(1f / 60f);
        Assert.Empty(ComputePasses.recorded);
        Assert.DoesNotContain(RenderPipeline.lastFrame.draws, d => ReferenceEquals(d.material, grass.material));
    }

    [Fact]
    public void TheBoundsGoIntoTheWorldWithTheirExtentsTurned()
    {
        var grass = new GameObject("grass") { }.AddComponent<ProceduralGrassRenderer>();
        grass.enabled = false;
        grass.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var world = grass.TransformBounds(new Bounds(new Vector3(1f, 0f, 0f), new Vector3(4f, 2f, 8f)));
        // The size (4, 2, 8) has extents (2, 1, 4), and a quarter turn about Y swaps X and Z: (4,
        // 1, 2).
        Assert.Equal(new Vector3(4f, 1f, 2f), Round(world.extents));
        Assert.Equal(10f, world.center.X, 3);
        // The centre, 1 along X, turns onto the Z axis; the absolute value leaves open to which
        // side.
        Assert.Equal(1f, MathF.Abs(world.center.Z), 3);
    }

    /// <summary>
    /// The turn leaves small float errors, which would break an exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
