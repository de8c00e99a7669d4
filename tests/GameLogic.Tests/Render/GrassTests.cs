using System.Numerics;
using Engine;
using Engine.Rendering;
using Render.Lighting;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>The grass patch: its buffer sizes and dispatch, a second set-up releasing the first, and a frame drawing its blades as one procedural draw.</summary>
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
        for (var i = 0; i <= 50; i++)
        {
            vertices.Add(new Vector3(i, 0f, 0f));
            vertices.Add(new Vector3(i, 0f, 1f));
        }

        for (var i = 0; i < 50; i++)
        {
            var a = 2 * i;
            triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }

        return new Mesh { vertices = [.. vertices], triangles = [.. triangles] };
    }

    [Fact]
    public void AHundredTrianglesOfTenBladesGiveAThousandBladesIn16GroupsAndOneDraw()
    {
        var go = new GameObject("grass");
        go.SetActive(false);
        var grass = go.AddComponent<ProceduralGrassRenderer>();
        grass.sourceMesh = Strip();
        grass.material = new Material(Shader.Find("Hidden/Blit"));
        go.SetActive(true);

        Assert.True(grass.initialized);
        Assert.Equal(1000, grass.bladeCount);
        Assert.Equal(1000 * ProceduralGrassRenderer.DRAW_STRIDE, grass.drawBuffer!.count * grass.drawBuffer.stride);
        Assert.Equal(ProceduralGrassRenderer.INDIRECT_ARGS_STRIDE, grass.argsBuffer!.count * grass.argsBuffer.stride);
        Assert.Equal(16, grass.dispatchSize);
        Assert.Equal(new Color(2f, 1f, 3f, 1f), grass.sourceTriBuffer!.GetPixel(1, 0)); // its corners and its place

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(25f, 10f, -10f), Rotation.Euler(30f, 0f, 0f));
        EngineRuntime.Step(1f / 60f);
        var draw = Assert.Single(RenderPipeline.lastFrame.draws, d => d.instances is { buffer: null });
        // 32 blades of three vertices an instance: 31 full and one with 8 blades, the rest collapsed.
        Assert.Equal(32, draw.instances!.count);
        Assert.Equal(3 * 32, draw.mesh.vertexCount);

        // Set up again: the old data goes first.
        var before = grass.sourceVertBuffer;
        grass.SetUp();
        Assert.False(before);
        go.SetActive(false);
        Assert.False(grass.initialized);
        Assert.Null(grass.drawBuffer);
        EngineRuntime.Step(1f / 60f);
        Assert.DoesNotContain(RenderPipeline.lastFrame.draws, d => d.instances is { buffer: null });
    }

    [Fact]
    public void TheBoundsGoIntoTheWorldWithTheirExtentsTurned()
    {
        var grass = new GameObject("grass") { }.AddComponent<ProceduralGrassRenderer>();
        grass.enabled = false;
        grass.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var world = grass.TransformBounds(new Bounds(new Vector3(1f, 0f, 0f), new Vector3(4f, 2f, 8f)));
        Assert.Equal(new Vector3(4f, 1f, 2f), Round(world.extents));
        Assert.Equal(10f, world.center.X, 3);
        Assert.Equal(1f, MathF.Abs(world.center.Z), 3);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
