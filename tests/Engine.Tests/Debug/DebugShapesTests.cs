/*
 * Tests the debug shapes from the call that asks for them to the mesh that shows them. A Draw call
 * turns its shape into points or triangles at once, and the next EngineRuntime.Step uses them up
 * in a "Debug shapes" pass, so a lasting shape must be asked for every frame. In that pass the
 * first draw holds the triangles and the second the lines.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Debug;

[Collection("Engine")]
public sealed class DebugShapesTests : IDisposable
{
    public DebugShapesTests()
    {
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// The flag is static and outlives the test. xUnit disposes the instance after each test, so
    /// the release-build case cannot switch shapes off for the tests after it.
    /// </summary>
    public void Dispose() => Application.isDebugBuild = true;

    [Fact]
    public void ShapesTakeTheMatrixAndColourOfTheirCallAndAreDrawnOverEachScreenCameraOnce()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        var second = new GameObject("second").AddComponent<Camera>();
        second.targetTexture = new RenderTexture(64, 64, 16); // off-screen cameras get no shapes
        DebugShapes.matrix = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        DebugShapes.color = new Color(1f, 0f, 0f, 1f);
        DebugShapes.DrawLine(Vector3.Zero, Vector3.UnitY);
        DebugShapes.matrix = Matrix4x4.Identity;
        DebugShapes.color = Color.green;
        DebugShapes.DrawWireCube(Vector3.Zero, Vector3.One);
        DebugShapes.DrawWireSphere(Vector3.Zero, 1f);
        DebugShapes.DrawCube(Vector3.Zero, Vector3.One);
        DebugShapes.DrawSphere(Vector3.Zero, 1f);
        // One line, 12 cube edges and three circles for the wire sphere.
        Assert.Equal(1 + 12 + (3 * DebugShapes.CircleSegments), DebugShapes.lineCount);
        // The line's second end, (0, 1, 0), moved by 10 along x: the matrix was applied at the
        // call, as it is back to identity by now.
        Assert.Equal(new Vector3(10f, 1f, 0f), DebugShapes.linePoints[1]);
        // The cube has 6 faces of 2 triangles, 12 in all; the sphere adds 8 * 12 * 2 = 192, which
        // makes 204.
        Assert.Equal(12 + (8 * 12 * 2), DebugShapes.triangleCount);

        EngineRuntime.Step(0.02f);
        var frame = RenderPipeline.lastFrame;
        var pass = Assert.Single(frame.passes, p => p.name == "Debug shapes");
        Assert.Same(camera, pass.camera);
        Assert.Equal(camera.worldToCameraMatrix, pass.view);
        Assert.False(pass.clearColour || pass.clearDepth);
        var lines = frame.draws[pass.firstDraw + 1].mesh;
        Assert.Equal(MeshTopology.Lines, lines.GetTopology(0));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), lines.colors[0]);
        // Vertices 0 and 1 belong to the red line, so index 2 is the first of the green cube.
        Assert.Equal(Color.green, lines.colors[2]);

        EngineRuntime.Step(0.02f); // asked once, drawn once
        Assert.DoesNotContain(RenderPipeline.lastFrame.passes, p => p.name == "Debug shapes");
    }

    [Fact]
    public void ShapesAskedEveryFrameRefillTheSameMeshesWithoutAllocatingAndFollowTheirObject()
    {
        new GameObject("cam").AddComponent<Camera>();
        void Ask(float x, int cubes)
        {
            for (var i = 0; i < cubes; i++)
            {
                DebugShapes.DrawWireCube(new Vector3(x, i, 0f), Vector3.One);
                DebugShapes.DrawCube(new Vector3(x, i, 0f), Vector3.One);
            }
        }

        Mesh Drawn(int draw) => RenderPipeline.lastFrame.draws[Assert.Single(RenderPipeline.lastFrame.passes, p => p.name == "Debug shapes").firstDraw + draw].mesh;

        // Runs a few frames first, so that the meshes exist and have held this many shapes before
        // allocations are measured.
        for (var frame = 0; frame < 3; frame++)
        {
            Ask(frame, cubes: 2);
            EngineRuntime.Step(0.02f);
        }

        // The same shapes a step further on: the same meshes show them there, and the fill made nothing.
        var (triangles, lines) = (Drawn(0), Drawn(1));
        // Asked before the byte count is read, so only the fill in Prepare is measured.
        Ask(5f, cubes: 2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(DebugShapesPass.Prepare());
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two cubes give 2 * 12 edges * 2 ends = 48 line indices and 2 * 12 triangles * 3 corners
        // = 72.
        Assert.Equal((2 * 12 * 2, 2 * 12 * 3), (lines.GetIndices(0).Length, triangles.GetIndices(0).Length));
        Assert.Equal(new Vector3(4.5f, -0.5f, -0.5f), lines.vertices[0]);
        Assert.Equal(Enumerable.Range(0, 2 * 12 * 3), triangles.GetIndices(0));

        // Fewer shapes: the meshes draw only those, where they now stand, and their bounds are theirs alone.
        Ask(7f, cubes: 1);
        EngineRuntime.Step(0.02f);
        (triangles, lines) = (Drawn(0), Drawn(1));
        Assert.Equal((12 * 2, 12 * 3), (lines.GetIndices(0).Length, triangles.GetIndices(0).Length));
        // Goes through the first index instead of taking vertex 0, so the check holds wherever in
        // the vertex array the live shape starts.
        Assert.Equal(new Vector3(6.5f, -0.5f, -0.5f), lines.vertices[lines.GetIndices(0)[0]]);
        Assert.Equal(new Bounds(new Vector3(7f, 0f, 0f), Vector3.One), lines.bounds);
    }

    [Fact]
    public void AReleaseBuildKeepsAndDrawsNoShapes()
    {
        new GameObject("cam").AddComponent<Camera>();
        Application.isDebugBuild = false;
        DebugShapes.DrawWireSphere(Vector3.Zero, 1f);
        DebugShapes.DrawCube(Vector3.Zero, Vector3.One);
        // The counts are zero before any frame has run, so the shapes are refused at the call and
        // not merely left undrawn.
        Assert.Equal(0, DebugShapes.lineCount + DebugShapes.triangleCount);
        EngineRuntime.Step(0.02f);
        Assert.DoesNotContain(RenderPipeline.lastFrame.passes, p => p.name == "Debug shapes");
    }
}
