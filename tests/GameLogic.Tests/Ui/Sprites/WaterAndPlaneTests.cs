/*
 * Covers two parts of water rendering: the tolerant comparison of planes, and the matrices a water
 * surface writes to its material. The plane test builds a second plane from a tilt and a shift and
 * checks the operators and Equals against one expected answer. The water test builds a camera and
 * a surface, steps the engine so that the matrices are written, then disables the surface and
 * checks that writing stops.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class WaterAndPlaneTests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 0.005f, true)]
    [InlineData(0f, -0.02f, true)]
    [InlineData(0f, 0.02f, false)]
    [InlineData(5f, 0f, false)]
    [InlineData(2f, 0f, true)]
    public void PlanesCompareWithOneSidedTolerance(float degrees, float secondAhead, bool equal)
    {
        var p1 = new PlanarDescriptor(Vector3.Zero, Vector3.UnitY);
        var radians = degrees * MathF.PI / 180f;
        // Sine and cosine keep the tilted normal at unit length, so only its direction changes.
        var p2 = new PlanarDescriptor(new Vector3(0, secondAhead, 0), new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0));
        Assert.Equal(equal, p1 == p2);
        Assert.Equal(!equal, p1 != p2);
        Assert.Equal(equal, p2.Equals(p1));
        Assert.Equal("PlanarDescriptor", p1.ToString());
    }

    [Fact]
    public void AWaterSurfaceHandsItsMaterialTheCamerasMatricesUntilDisabled()
    {
        var cameraGo = new GameObject("Camera");
        cameraGo.transform.position = new Vector3(0, 10, -10);
        cameraGo.transform.LookAt(Vector3.Zero);
        cameraGo.AddComponent<Camera>();
        var water = new GameObject("Water");
        water.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 2, 1] };
        var material = new Material(Shader.Find("Unlit/Texture"));
        water.AddComponent<MeshRenderer>().sharedMaterial = material;
        var surface = water.AddComponent<ShallowWater>();
        Assert.Contains(surface, ShallowWater.visibles);
        EngineRuntime.Step(1f / 60f);

        var camera = cameraGo.GetComponent<Camera>()!;
        var vp = material.GetMatrix("MatrixVP");
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        Assert.Equal(camera.worldToCameraMatrix * camera.projectionMatrix, vp);
        Assert.True(Matrix4x4.Invert(vp, out var inverse));
        Assert.Equal(inverse, material.GetMatrix("MatrixInvVP"));
        var clip = Vector4.Transform(new Vector4(1, 0, 2, 1), vp);
        // The point is divided by W before the inverse, as a shader would see it, so the result
        // must be divided by its own W too.
        var back = Vector4.Transform(clip / clip.W, material.GetMatrix("MatrixInvVP"));
        Assert.Equal(new Vector3(1, 0, 2), new Vector3(back.X, back.Y, back.Z) / back.W, new Near());

        surface.enabled = false;
        Assert.DoesNotContain(surface, ShallowWater.visibles);
        // The identity serves as a marker: a disabled surface that still wrote its matrices would
        // overwrite it.
        material.SetMatrix("MatrixVP", Matrix4x4.Identity);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(Matrix4x4.Identity, material.GetMatrix("MatrixVP"));
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
