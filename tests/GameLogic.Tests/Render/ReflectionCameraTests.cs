using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;

namespace GameLogic.Tests.Render;

/// <summary>The water's mirror camera: its pose under the surface, its capped rates, and its texture across a resize and a restart.</summary>
[Collection("Engine")]
public sealed class ReflectionCameraTests : IDisposable
{
    private readonly Camera main;

    public ReflectionCameraTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        main = new GameObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
        main.transform.SetPositionAndRotation(new Vector3(3f, 5f, -2f), Rotation.Euler(30f, 10f, 0f));
    }

    public void Dispose() => Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight, false);

    private static ReflectionCamera Water(bool realtime = false, bool withoutWindow = true)
    {
        var go = new GameObject("water");
        go.SetActive(false);
        var water = go.AddComponent<ReflectionCamera>();
        water.UseRealtimeUpdate = realtime;
        water.renderWithoutWindow = withoutWindow;
        go.SetActive(true);
        return water;
    }

    [Fact]
    public void TheMirrorCameraStandsUnderTheSurfacesOffsetPlaneAndRendersIntoTheSharedTexture()
    {
        var water = Water();
        EngineRuntime.Step(1f / 60f);
        var mirror = water.reflectionCamera!;
        Assert.Equal(ReflectionCamera.CameraName, mirror.name);
        Assert.True(Vector3.Distance(new Vector3(3f, -4.86f, -2f), mirror.transform.position) < 1e-4f, mirror.transform.position.ToString());
        Assert.Equal(-30f, NormalDegrees(mirror.transform.eulerAngles.X), 2);
        Assert.Equal(main.depth - 1f, mirror.depth);
        Assert.Equal((Screen.width, Screen.height), (water.renderTexture!.width, water.renderTexture.height));
        Assert.Same(water.renderTexture, mirror.targetTexture);
        Assert.Equal(0, mirror.cullingMask & (1 << 4));
    }

    [Fact]
    public void WhileTheViewMovesTheMirrorRendersFortyTimesASecondAndAfterFiftyStillFramesTwenty()
    {
        var water = Water();
        var dt = 1f / 60f;
        int Rendered(int frames, bool moving)
        {
            var count = 0;
            for (var i = 0; i < frames; i++)
            {
                if (moving)
                {
                    main.transform.position += new Vector3(0.01f, 0f, 0f);
                }

                EngineRuntime.Step(dt);
                count += water.reflectionCamera!.enabled ? 1 : 0;
            }

            return count;
        }

        // One second of 60 frames while moving: about 40 of them render (a wait that lost its phase
        // each period would give 30).
        Assert.InRange(Rendered(60, moving: true), 39, 41);
        Assert.False(water.isStaticUpdate);

        // 49 still frames keep the moving rate; the 50th switches to the still one.
        Rendered(49, moving: false);
        Assert.False(water.isStaticUpdate);
        Rendered(1, moving: false);
        Assert.True(water.isStaticUpdate);
        Assert.InRange(Rendered(60, moving: false), 19, 21);

        // The first frame with motion is back to the moving rate.
        Rendered(1, moving: true);
        Assert.False(water.isStaticUpdate);
        Assert.Equal(0, water.frameCountWhenCameraIsStatic);

        // Slower than the rates (10 frames a second): every frame is due and renders, and a long frame
        // owes no catching up afterwards.
        dt = 0.1f;
        Rendered(2, moving: true);
        Assert.Equal(6, Rendered(6, moving: true));
        dt = 1f / 60f;
        Assert.InRange(Rendered(60, moving: true), 39, 41);
    }

    /// <summary>
    /// The city's shadow map draws one frame in three: at the still rate the mirror keeps off those
    /// frames and still renders twenty times a second; while the view moves its
    /// rate comes first.
    /// </summary>
    [Fact]
    public void AtTheStillRateTheMirrorNeverRendersOnTheShadowMapsFrameAndKeepsItsRate()
    {
        var light = new GameObject("ShadowMap");
        light.SetActive(false);
        light.AddComponent<Camera>();
        var map = light.AddComponent<Tovik_ShadowMap>();
        map.sceneCamera = main;
        map.renderInterval = 3;
        light.SetActive(true);
        var water = Water();
        (int Water, int Shadow, int Both) Frames(int count, bool moving)
        {
            var (w, s, both) = (0, 0, 0);
            for (var i = 0; i < count; i++)
            {
                if (moving)
                {
                    main.transform.position += new Vector3(0.01f, 0f, 0f);
                }

                // Frames of 60 a second with a slower one now and then, as a window's are: the mirror's
                // timed rate and the shadow map's counted frames then drift against each other.
                EngineRuntime.Step(i % 16 == 7 ? 1f / 40f : 1f / 60f);
                var (mirror, shadow) = (water.reflectionCamera!.enabled, map.LightCamera!.enabled);
                (w, s, both) = (w + (mirror ? 1 : 0), s + (shadow ? 1 : 0), both + (mirror && shadow ? 1 : 0));
            }

            return (w, s, both);
        }

        // 60 frames, four of them of 1/40 s: about 1.06 s at 40 a second.
        var (movingMirror, _, _) = Frames(60, moving: true);
        Assert.InRange(movingMirror, 41, 43);
        Frames(ReflectionCamera.DropedFrames, moving: false);
        var (stillMirror, stillShadow, stillBoth) = Frames(120, moving: false);
        Assert.Equal(40, stillShadow);
        Assert.Equal(0, stillBoth);
        // About 2.07 s of frames at 20 a second.
        Assert.InRange(stillMirror, 39, 42);
    }

    [Fact]
    public void WithoutAWindowTheMirrorIsPosedButNeverRenders()
    {
        var water = Water(withoutWindow: false);
        var rendered = 0;
        for (var i = 0; i < 60; i++)
        {
            main.transform.position += new Vector3(0.01f, 0f, 0f);
            EngineRuntime.Step(1f / 60f);
            rendered += water.reflectionCamera!.enabled ? 1 : 0;
        }

        Assert.Equal(0, rendered);
        Assert.True(Vector3.Distance(water.reflectionCamera!.transform.position, main.transform.position with { Y = -4.86f }) < 1e-3f);
    }

    [Fact]
    public void ANewScreenSizeRemakesTheTextureAndARestartMakesANewMirror()
    {
        var water = Water(realtime: true);
        EngineRuntime.Step(1f / 60f);
        Assert.True(water.reflectionCamera!.enabled);
        var first = water.renderTexture!;
        var firstMirror = water.go!;
        Screen.SetResolution(800, 600, false);
        Assert.False(first);
        Assert.Equal((800, 600), (water.renderTexture!.width, water.renderTexture.height));
        Assert.Same(water.renderTexture, water.reflectionCamera.targetTexture);

        water.enabled = false;
        Assert.False(firstMirror);
        Assert.Null(water.renderTexture);
        water.enabled = true;
        EngineRuntime.Step(1f / 60f);
        Assert.NotNull(water.go);
        Assert.NotSame(firstMirror, water.go);
    }

    [Fact]
    public void TheShippedWaterReadsTheMirrorAndRipplesOnlyWhileTheMirrorCameraRunsAndTheSkyAloneOtherwise()
    {
        var backend = (HeadlessBackend)Graphics.backend;
        var shader = Shader.Register(File.ReadAllText(Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders", "ReflectWater.shader")))!;
        var water = Water(realtime: true);
        water.gameObject.layer = 4;
        water.gameObject.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(-5f, 0f, 5f)], triangles = [0, 2, 1] };
        var surface = new Material(shader);
        water.gameObject.AddComponent<MeshRenderer>().sharedMaterial = surface;
        string Drawn()
        {
            EngineRuntime.Step(1f / 60f);
            var draw = Assert.Single(backend.lastFrame!.draws, d => d.material == surface);
            return backend.VariantSource(draw.variant)!.keywords;
        }

        Assert.Equal(ReflectionCamera.ShaderKeywords, Drawn().Split(' '));
        var fragment = backend.VariantSource(Assert.Single(backend.lastFrame!.draws, d => d.material == surface).variant)!.fragment;
        Assert.Contains("#define cubeMap_off", fragment, StringComparison.Ordinal);

        // Off, the keywords go with the mirror: the surface shows the sky alone and lies still.
        water.enabled = false;
        Assert.Equal(string.Empty, Drawn());
    }

    private static float NormalDegrees(float angle) => angle > 180f ? angle - 360f : angle;
}
