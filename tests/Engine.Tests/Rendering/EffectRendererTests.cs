/*
 * Steps a headless engine and reads back the meshes and draws that lines and particle systems put
 * into the frame, along with their play state and the list of active lights. The constructor
 * starts the engine anew and adds the main camera, so a test only adds its effect, steps and looks
 * at Backend.lastFrame. DrawsOf(0) is the main camera's pass there. Counts of vertices, indices
 * and particles follow from the settings and the fixed step of 0.1 seconds.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The engine's state is static, and xUnit does not run the tests of one collection in parallel, so
/// no other test of this collection can restart the engine halfway through one of these.
/// </summary>
[Collection("Engine")]
public sealed class EffectRendererTests
{
    private const float Frame = 0.1f;

    public EffectRendererTests()
    {
        EngineRuntime.StartHeadless();
        // The tag is what makes this camera Camera.main, which the particle quads turn toward.
        new GameObject("camera").AddComponent<Camera>().tag = "MainCamera";
    }

    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    [Fact]
    public void LinePointsReadBackAndTheRibbonIsDrawnAsWideAsTheWidthsSay()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-1, 0, 10));
        line.SetPosition(1, new Vector3(1, 0, 10));
        line.startWidth = 0.5f;
        line.endWidth = 1f;
        line.widthMultiplier = 2f;
        line.sortingOrder = 7;
        // Raising the count must keep the points already set: point 1 is read back below after the
        // line has grown from two to three.
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(3, 0, 10));

        var read = new Vector3[5];
        // The array is longer than the line, and the result is the number of points copied, not
        // the array's length.
        Assert.Equal(3, line.GetPositions(read));
        Assert.Equal(new Vector3(1, 0, 10), line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));

        EngineRuntime.Step(Frame);

        var draw = Assert.Single(Backend.lastFrame!.DrawsOf(0));
        Assert.Same(line, draw.renderer);
        Assert.Equal(7, draw.renderer!.sortingOrder);
        var mesh = draw.mesh!;
        // Each of the three points gives a pair of vertices, and each of the two pieces between
        // them two triangles: 3 × 2 = 6 vertices, 2 × 6 = 12 indices.
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal(12, mesh.triangles.Length);
        // Seen along +z, the ribbon spreads along y: 0.5 × 2 wide at the start, 1 × 2 at the end.
        var v = mesh.vertices;
        Assert.Equal(1f, MathF.Abs(v[0].Y - v[1].Y), 4);
        Assert.Equal(2f, MathF.Abs(v[4].Y - v[5].Y), 4);

        // A single point has no piece to span, so the line leaves the frame altogether instead of
        // drawing an empty mesh.
        line.positionCount = 1;
        EngineRuntime.Step(Frame);
        Assert.Empty(Backend.lastFrame!.DrawsOf(0));
    }

    [Fact]
    public void TiledLinesRunUInWorldUnitsAndCornerVerticesRoundEachInnerJoin()
    {
        // An L seen along +z: 3 units right, then 4 units up.
        var line = new GameObject("march").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 10), new Vector3(3, 0, 10), new Vector3(3, 4, 10)]);
        line.widthMultiplier = 0.5f;
        line.textureMode = LineTextureMode.Tile;

        EngineRuntime.Step(Frame);
        var mesh = Assert.Single(Backend.lastFrame!.DrawsOf(0)).mesh!;
        Assert.Equal(6, mesh.vertexCount);
        // Both vertices of a pair carry the distance walked so far: 0, then 3, then 3 + 4 = 7.
        Assert.Equal([0f, 0f, 3f, 3f, 7f, 7f], mesh.uv.Select(uv => uv.X));

        line.numCornerVertices = 3;
        EngineRuntime.Step(Frame);
        mesh = Assert.Single(Backend.lastFrame!.DrawsOf(0)).mesh!;

        // The corner carries its incoming side, three turned sides and its outgoing side: 1 + 5 + 1 pairs.
        Assert.Equal(14, mesh.vertexCount);
        Assert.Equal(6 * 6, mesh.triangles.Length);
        var v = mesh.vertices;
        var corner = new Vector3(3, 0, 10);
        // Pair n holds vertices 2n and 2n + 1. All five corner pairs keep u = 3, as they turn on
        // the spot, and lie half the 0.5 width from the corner.
        for (var pair = 1; pair <= 5; pair++)
        {
            Assert.Equal(3f, mesh.uv[2 * pair].X, 5);
            Assert.Equal(0.25f, Vector3.Distance(v[2 * pair], corner), 4);
            Assert.Equal(0.25f, Vector3.Distance(v[(2 * pair) + 1], corner), 4);
        }

        // One side turns from the first piece's (above the corner) to the second's (left of it) through
        // a quarter circle, the middle pair on the diagonal.
        Assert.True(Vector3.Distance(corner + new Vector3(0, 0.25f, 0), v[2]) < 1e-4f, v[2].ToString());
        Assert.True(Vector3.Distance(corner + new Vector3(-0.25f, 0, 0), v[10]) < 1e-4f, v[10].ToString());
        Assert.Equal(MathF.Abs(v[6].X - corner.X), MathF.Abs(v[6].Y - corner.Y), 4);

        // Stretch, the default, keeps u running by point index.
        line.textureMode = LineTextureMode.Stretch;
        EngineRuntime.Step(Frame);
        mesh = Assert.Single(Backend.lastFrame!.DrawsOf(0)).mesh!;
        // The middle of three points gets 1 / 2 = 0.5; by length it would be 3 / 7, about 0.43.
        // The corner's extra pairs do not shift it.
        Assert.Equal(0.5f, mesh.uv[2].X, 5);
        Assert.Equal(1f, mesh.uv[^1].X, 5);
    }

    [Fact]
    public void StopEndsEmissionWhileLiveParticlesFinishAndClearRemovesThem()
    {
        var go = new GameObject("sparks");
        go.transform.position = new Vector3(0, 0, 10);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.emissionRate = 20f;
        sparks.startLifetime = 1f;
        sparks.maxParticles = 50;

        EngineRuntime.StepFrames(5, Frame);
        Assert.True(sparks.isPlaying && sparks.isEmitting);
        var before = sparks.particleCount;
        // 20 a second over 5 × 0.1 seconds makes about 10; one either way allows for rounding in
        // the summed steps. None has reached its lifetime of 1 second yet.
        Assert.InRange(before, 9, 11);
        var draw = Assert.Single(Backend.lastFrame!.DrawsOf(0));
        Assert.Equal(before * 6, draw.mesh!.triangles.Length);

        sparks.Stop();
        EngineRuntime.Step(Frame);
        Assert.False(sparks.isEmitting);
        Assert.True(sparks.isPlaying);
        Assert.InRange(sparks.particleCount, 1, before);
        // With the step above this makes 1.2 seconds since Stop, longer than the 1 second
        // lifetime, so the last particle has ended and isPlaying falls with it.
        EngineRuntime.StepFrames(11, Frame);
        Assert.Equal(0, sparks.particleCount);
        Assert.False(sparks.isPlaying);
        Assert.Empty(Backend.lastFrame!.DrawsOf(0));

        sparks.Play();
        EngineRuntime.StepFrames(3, Frame);
        Assert.True(sparks.particleCount > 0);
        sparks.Clear();
        Assert.Equal(0, sparks.particleCount);
        // Clear removes particles but leaves the system emitting, whereas Stop with
        // StopEmittingAndClear ends both at once, without the wait seen above.
        Assert.True(sparks.isEmitting);
        sparks.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(sparks.isStopped);
    }

    /// <summary>
    /// The quads face the main camera, so every camera of a frame draws the same ones: they are built once
    /// a frame while the particles move (one new mesh for both cameras here, not one a camera), kept on a
    /// frame that moved nothing, and built again when the main camera turns.
    /// </summary>
    [Fact]
    public void EveryCameraOfAFrameDrawsTheQuadsBuiltOnceFacingTheMainCamera()
    {
        var mirror = new GameObject("mirror").AddComponent<Camera>();
        mirror.depth = 1;
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(0, 0, 10);
        (sparks.emissionRate, sparks.startLifetime) = (20f, 2f);
        EngineRuntime.StepFrames(3, Frame);

        var mesh = Backend.lastFrame!.DrawsOf(0).Single().mesh!;
        // Counts how far a step moves the mesh's version. One build may raise it by more than one,
        // so the test measures a build and compares against that.
        int Changes(Action step)
        {
            var version = mesh.version;
            step();
            return mesh.version - version;
        }

        // With the mirror off, the measured step holds one build for one camera; the same figure
        // with both cameras on shows that the second adds none.
        mirror.enabled = false;
        var oneBuild = Changes(() => EngineRuntime.Step(Frame));
        mirror.enabled = true;
        Assert.True(oneBuild > 0);
        Assert.Equal(oneBuild, Changes(() => EngineRuntime.Step(Frame)));
        Assert.Same(mesh, Backend.lastFrame!.DrawsOf(1).Single().mesh);
        // A step of zero seconds moves no particle, so any change of version would be a needless
        // rebuild. It also lets the turn of the camera below be the only cause of one.
        Assert.Equal(0, Changes(() => EngineRuntime.Step(0f)));

        var before = mesh.vertices[0];
        Camera.main!.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Assert.Equal(oneBuild, Changes(() => EngineRuntime.Step(0f)));
        Assert.NotEqual(before, mesh.vertices[0]);
    }

    [Fact]
    public void AOneShotEmitterEndsAfterItsDurationAndChildrenFollowTheParent()
    {
        var root = new GameObject("burst").AddComponent<ParticleSystem>();
        root.loop = false;
        root.duration = 0.3f;
        root.emissionRate = 10f;
        var child = new GameObject("child").AddComponent<ParticleSystem>();
        child.transform.SetParent(root.transform, false);

        EngineRuntime.StepFrames(4, Frame);
        Assert.False(root.isEmitting);
        // Emission lasts 0.3 of the 0.4 seconds stepped: 0.3 × 10 = 3 particles, which are still
        // alive after it ends.
        Assert.Equal(3, root.particleCount);

        // The root has already finished emitting, so this call is here for the child, which Stop
        // reaches by default.
        root.Stop();
        Assert.False(child.isEmitting);
        root.Play(withChildren: false);
        Assert.True(root.isEmitting);
        Assert.False(child.isEmitting);
    }

    [Fact]
    public void LightsListWhileEnabledAndKeepTheirShadowMode()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        var lamp = new GameObject("lamp").AddComponent<Light>();

        // The list keeps the order in which the lights were added.
        Assert.Equal([sun, lamp], Light.active);
        lamp.enabled = false;
        Assert.Equal([sun], Light.active);
        Assert.Equal(LightShadows.Soft, sun.shadows);
        Assert.Equal(LightShadows.None, lamp.shadows);
        EngineRuntime.StartHeadless();
        Assert.Empty(Light.active);
    }
}
