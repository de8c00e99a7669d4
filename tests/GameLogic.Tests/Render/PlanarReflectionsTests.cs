/*
 * Checks PlanarReflections, which renders a scene mirrored in a water surface, and
 * PlanarRef_ScreenEffect, which brightens and blurs a texture. The constructor builds a source
 * camera and an inactive water object, and Mirror adds the component and activates it once it is
 * configured. Some tests call the steps by hand, ExecutePlanarReflections to render and
 * EndCameraRendering to give the texture back, while others step the engine and count renders.
 * Fog, level of detail and culling are global, so the tests compare them before, during and after
 * a reflection.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Render;

/// <summary>
/// The mirror surface: the mirror camera's pose and plane, the texture's size, the quality settings lowered
/// only while the reflection renders, the texture borrowed for one frame of the source camera alone, and
/// the clean-up when it is switched off.
/// </summary>
[Collection("Engine")]
public sealed class PlanarReflectionsTests
{
    /// <summary>
    /// Its 1920 by 1080 target fixes the size from which the expected reflection sizes are worked
    /// out.
    /// </summary>
    private readonly Camera source;
    private readonly Material surface = new(Shader.Find("Unlit/Texture"));
    private readonly MeshRenderer mirrorRenderer;

    public PlanarReflectionsTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        source = new GameObject("main").AddComponent<Camera>();
        source.targetTexture = new RenderTexture(1920, 1080, 24);
        // Ten units up and tilted 40 degrees down towards +z: the expected mirror pose and the
        // "behind" case below are derived from this placement.
        source.transform.SetPositionAndRotation(new Vector3(0f, 10f, -5f), Rotation.Euler(40f, 0f, 0f));
        var water = new GameObject("water");
        // Left inactive so that a component added later does not wake before its fields are set.
        water.SetActive(false);
        water.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1)], triangles = [0, 2, 1] };
        mirrorRenderer = water.AddComponent<MeshRenderer>();
        mirrorRenderer.sharedMaterial = surface;
    }

    /// <summary>
    /// Adds the component while the water is inactive, sets camera, target and flag, then activates
    /// it, so it is enabled with everything in place. The target's height sets the mirror plane.
    /// Meant to be called once in a test, as there is one water object.
    /// </summary>
    private PlanarReflections Mirror(float targetHeight = 0f)
    {
        var mirror = mirrorRenderer.gameObject.AddComponent<PlanarReflections>();
        mirror.sourceCamera = source;

        // These checks watch the reflection render itself, which a run without a window skips.
        mirror.renderWithoutWindow = true;
        var target = new GameObject("plane");
        target.transform.position = new Vector3(0f, targetHeight, 0f);
        mirror.target = target;
        mirrorRenderer.gameObject.SetActive(true);
        return mirror;
    }

    /// <summary>
    /// The third is a share of 0.33, not 1/3: 1920 × 0.33 = 633.6 and 1080 × 0.33 = 356.4, cut to
    /// 633 and 356. A value outside the enum, such as 9, falls back to half.
    /// </summary>
    [Theory]
    [InlineData(ResolutionMulltiplier.Third, 633, 356)]
    [InlineData(ResolutionMulltiplier.Full, 1920, 1080)]
    [InlineData(ResolutionMulltiplier.Quarter, 480, 270)]
    [InlineData((ResolutionMulltiplier)9, 960, 540)]
    public void TheTextureIsTheSourcesSizeByTheMultipliersShareTruncated(ResolutionMulltiplier multiplier, int width, int height)
    {
        Assert.Equal((width, height), PlanarReflections.ReflectionResolution(source, new PlanarReflectionSettings { resolutionMultiplier = multiplier }));
    }

    [Fact]
    public void TheMirrorCameraStandsMirroredUnderThePlaneAndDrawsNothingBehindIt()
    {
        var mirror = Mirror(targetHeight: 2f);
        // Poses the camera without rendering, so the transform and matrices can be read directly.
        mirror.UpdateReflectionCamera(source);
        var camera = mirror.GetReflectionCamera()!;
        Assert.Equal(PlanarReflections.CameraName, camera.name);
        Assert.Equal(CameraType.Reflection, camera.cameraType);
        Assert.False(camera.enabled);
        Assert.False(camera.pipelineData.renderShadows);
        // Mirroring height 10 in the plane at 2 gives 2 × 2 − 10 = −6, with x and z unchanged. The
        // transform leaves out the small 0.07 offset that the view matrix includes.
        Assert.True(Vector3.Distance(new Vector3(0f, -6f, -5f), camera.transform.position) < 1e-4f, camera.transform.position.ToString());
        var forward = source.transform.forward;
        Assert.True(Vector3.Distance(forward with { Y = -forward.Y }, camera.transform.forward) < 1e-4f);

        // A point above the water is seen where its mirror image under the water would be seen from the source.
        var above = new Vector3(1f, 4f, 3f);
        // The image lies in the plane raised by 0.07: 2 × 2.07 − 4 = 0.14. Seen by the source, it
        // must have the same view coordinates as the real point seen by the mirror camera.
        var image = new Vector3(1f, (2f * (2f + 0.07f)) - 4f, 3f);
        var seen = Vector3.Transform(above, camera.worldToCameraMatrix);
        var direct = Vector3.Transform(image, source.worldToCameraMatrix);
        Assert.True(Vector3.Distance(direct, seen) < 1e-3f, seen + " against " + direct);

        // The near plane lies on the water: under it depth is beyond −1 (cut), above it inside.
        Vector4 Clip(Vector3 world) => Vector4.Transform(new Vector4(Vector3.Transform(world, camera.worldToCameraMatrix), 1f), camera.projectionMatrix);
        var under = Clip(new Vector3(0f, 1.5f, 2f));
        var over = Clip(new Vector3(0f, 2.5f, 2f));
        Assert.True(under.Z / under.W < -1f, "under the water: " + (under.Z / under.W));
        Assert.InRange(over.Z / over.W, -1f, 1f);
    }

    [Fact]
    public void TheReflectionRendersWithLoweredSettingsWithoutTheMirrorAndPutsThemBack()
    {
        // The values set here differ from the lowered ones, so both the change and the return can
        // be seen: 600 against 200 for shader detail, and 2 against 1 for the LOD bias.
        Shader.globalMaximumLOD = 600;
        var mirror = Mirror();
        var other = new GameObject("other").AddComponent<Camera>();
        RenderSettings.fog = true;
        QualitySettings.lodBias = 2f;
        (bool Invert, bool Fog, int Lod, float Bias, int ShaderLod, bool MirrorOff)? during = null;
        // Runs as each camera begins and records the globals for the reflection camera alone, the
        // one moment when the lowered values are in force.
        void Seen(Camera camera)
        {
            if (camera.cameraType == CameraType.Reflection)
            {
                during = (GL.invertCulling, RenderSettings.fog, QualitySettings.maximumLODLevel, QualitySettings.lodBias, Shader.globalMaximumLOD, mirrorRenderer.forceRenderingOff);
            }
        }

        RenderPipeline.beginCameraRendering += Seen;
        try
        {
            // Another camera gets nothing; the source gets its frame's texture, on the surface under the shared name.
            mirror.ExecutePlanarReflections(other);
            // The first call is for a camera that is not the source, so not even the mirror camera
            // has been created.
            Assert.Null(mirror.GetReflectionCamera());
            mirror.ExecutePlanarReflections(source);
            // Culling is inverted because mirroring reverses the triangles' winding. Fog is off,
            // one LOD level is skipped, and the surface itself is hidden so it does not appear in
            // its own reflection.
            Assert.Equal((true, false, 1, 1f, 200, true), during);
            Assert.False(GL.invertCulling);
            Assert.True(RenderSettings.fog);
            Assert.Equal(0, QualitySettings.maximumLODLevel);
            Assert.Equal(2f, QualitySettings.lodBias);
            Assert.Equal(600, Shader.globalMaximumLOD);
            Assert.False(mirrorRenderer.forceRenderingOff);
            var texture = mirror.reflectionTexture!;
            Assert.Equal((633, 356), (texture.width, texture.height));
            Assert.Same(texture, surface.GetTexture(PlanarReflections.TextureName));
            Assert.Same(texture, mirror.GetReflectionCamera()!.targetTexture);

            mirror.EndCameraRendering(other);
            // The texture must last until the source camera has finished, so the end of another
            // camera leaves it alone.
            Assert.Same(texture, mirror.reflectionTexture);
            mirror.EndCameraRendering(source);
            Assert.Null(mirror.reflectionTexture);
            // Asking the pool for the same size and depth returns the same instance, which proves
            // the texture was released and not merely forgotten. It is handed back straight away.
            var again = RenderTexture.GetTemporary(633, 356, 16);
            Assert.Same(texture, again);
            RenderTexture.ReleaseTemporary(again);
        }
        finally
        {
            // The event and these settings are static, so they are reset even after a failed
            // assertion to keep them out of later tests.
            RenderPipeline.beginCameraRendering -= Seen;
            RenderSettings.fog = false;
            QualitySettings.lodBias = 1f;
            Shader.globalMaximumLOD = int.MaxValue;
        }
    }

    [Fact]
    public void SwitchedOffItPutsBackTheShaderDetailTakesItsKeywordAndCameraAndOnAgainMakesAnother()
    {
        Shader.globalMaximumLOD = 300;
        var mirror = Mirror();
        Assert.True(surface.IsKeywordEnabled(PlanarReflections.Keyword));
        mirror.ExecutePlanarReflections(source);
        var first = mirror.GetReflectionCamera()!;
        // Changed while the mirror is on: switching off must bring back the earlier 300 and not
        // keep this 150.
        Shader.globalMaximumLOD = 150;
        mirror.enabled = false;
        // The step lets the destruction of the mirror camera take effect. The variable still
        // refers to the C# object afterwards, so the test below uses the engine's truth value,
        // which is false for a destroyed one.
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(300, Shader.globalMaximumLOD);
        Assert.False(surface.IsKeywordEnabled(PlanarReflections.Keyword));
        Assert.False(first);
        Assert.Null(mirror.reflectionTexture);

        mirror.enabled = true;
        mirror.ExecutePlanarReflections(source);
        Assert.NotNull(mirror.GetReflectionCamera());
        Assert.NotSame(first, mirror.GetReflectionCamera());
    }

    [Fact]
    public void NothingIsMirroredWhenNoWindowShowsItOrWhileTheSurfaceLiesOutOfView()
    {
        var mirror = Mirror();
        mirror.renderWithoutWindow = false;
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(0, mirror.renderCount);
        Assert.Null(mirror.GetReflectionCamera());

        // Allowed without a window: every frame while the source draws the surface; once it drew none, not until it draws it again.
        mirror.renderWithoutWindow = true;
        EngineRuntime.StepFrames(2, 1f / 60f);
        Assert.Equal(2, mirror.renderCount);
        // Far behind the source camera. The mirror goes by what the source drew last, so the first
        // of three frames still renders and the count goes from 2 to 3.
        mirrorRenderer.transform.position = new Vector3(0f, 0f, -500f);
        EngineRuntime.StepFrames(3, 1f / 60f);
        Assert.Equal(3, mirror.renderCount);
        // Back in view, the first frame draws the surface again and the second mirrors it, so two
        // frames add one render.
        mirrorRenderer.transform.position = Vector3.Zero;
        EngineRuntime.StepFrames(2, 1f / 60f);
        Assert.Equal(4, mirror.renderCount);
    }

    [Fact]
    public void TheMirrorDrawsOnlyWhatCanShowInTheSurface()
    {
        var mirror = Mirror();
        MeshRenderer Box(string name, Vector3 at)
        {
            var box = new GameObject(name);
            box.transform.position = at;
            box.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-0.3f, 0, 0), new(0.3f, 0, 0), new(0, 0.6f, 0)], triangles = [0, 1, 2] };
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
            return renderer;
        }

        // Both stand in the mirror camera's view; only the first's image falls on the surface.
        var over = Box("over the water", new Vector3(0f, 0.5f, 0.5f));
        var beside = Box("beside the water", new Vector3(6f, 0.5f, 0.5f));
        // The source camera itself is not rendered in this test, so isVisible below reflects the
        // mirror camera's culling alone.
        mirror.ExecutePlanarReflections(source);
        Assert.Equal(1, mirror.renderCount);
        Assert.True(over.isVisible);
        Assert.False(beside.isVisible);

        // The cut-down frustum keeps the surface's own rectangle and a margin round it, never more than the screen.
        var rect = PlanarReflections.SurfaceOnScreen(source, mirrorRenderer.bounds, PlanarReflections.CullingMargin)!.Value;
        // Screen coordinates run from −1 to 1. The surface straddles the middle, so with the
        // margin added its rectangle reaches at least that far to both sides, yet stays under half
        // the screen's width.
        Assert.InRange(rect.X0, -1f, -PlanarReflections.CullingMargin);
        Assert.InRange(rect.X1, PlanarReflections.CullingMargin, 1f);
        Assert.True(rect.X1 - rect.X0 < 1f, rect.ToString());
        // A rectangle covering the whole screen must leave the projection as it was, hence the
        // identity matrix.
        var whole = PlanarReflections.Crop((-1f, -1f, 1f, 1f));
        Assert.True(whole.Equals(Matrix4x4.Identity), whole.ToString());
        // The source stands at z −5 looking towards +z, so a box at z −20 has no place on the
        // screen and the result is null, not an empty rectangle.
        var behind = new Bounds(new Vector3(0f, 10f, -20f), Vector3.One);
        Assert.Null(PlanarReflections.SurfaceOnScreen(source, behind, 0f));
    }

    /// <summary>
    /// The brighten-and-blur works at half the reflection's size in two draws, the brighten down and the
    /// blur back up (a plain copy for the one it lacks), and draws nothing without either material.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheBrightenAndBlurWorkAtHalfTheReflectionsSizeInTwoDraws(bool brighten, bool blur)
    {
        var backend = (Engine.Backends.HeadlessBackend)Graphics.backend;
        var effect = new GameObject("effect").AddComponent<PlanarRef_ScreenEffect>();
        // Three different shaders, so each recorded draw can be told apart by the shader it came
        // from.
        var (bright, soft, plain) = (Shader.Find("Sprites/Default"), Shader.Find("Unlit/Texture"), Shader.Find("Hidden/Blit"));
        effect.mat_bright = brighten ? new Material(bright) : null;
        effect.mat_blur = blur ? new Material(soft) : null;
        (effect.bright, effect.blurRadius) = (1.1f, 0.75f);
        var texture = new RenderTexture(1024, 512, 0);
        // Forgets blits recorded earlier, so the list below holds those of this one call.
        backend.blitVariants.Clear();
        effect.Execute(texture, RenderTextureFormat.ARGB32);

        Assert.Equal((512, 256), effect.lastTempSize);
        Assert.Same(texture, effect.renderTarget);
        // One missing material still means two draws, with the plain copy in its slot: blur alone
        // gives plain, then soft. With neither the list is empty, though the half size of 512 by
        // 256 is still reported.
        Shader[] expected = brighten || blur ? [brighten ? bright : plain, blur ? soft : plain] : [];
        Assert.Equal(expected, backend.blitVariants.Select(v => backend.VariantSource(v)!.shader));
        // A missing material reads as 0 through the fallback, which matches the expected 0 for
        // that case.
        Assert.Equal(brighten ? 1.1f : 0f, effect.mat_bright?.GetFloat("_Bright") ?? 0f);
        Assert.Equal(blur ? 0.75f : 0f, effect.mat_blur?.GetFloat("_BlurRadius") ?? 0f);
    }
}
