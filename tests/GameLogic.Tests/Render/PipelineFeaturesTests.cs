/*
 * Checks the render features that GameComposition.WireProduction installs on the pipeline
 * settings, mostly without drawing a frame. A test sets up cameras, components and boxes, asks a
 * feature which passes it enqueues for a camera, then runs a pass by hand and reads the commands
 * in its LastBuffer. Registrations, the top-most list and the light settings are static, so the
 * constructor and Dispose reset them around each test, and the Engine collection keeps these tests
 * from running beside others in that collection. The pipeline settings object is itself reached
 * through a static, so changes to its renderers would outlive a test.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using Render.Features;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>
/// The renderers and features as the composition root installs them: render objects (with a grab and on
/// their own), the water refraction mask, the draw-on-top list, clear depth and the volumetric light.
/// </summary>
[Collection("Engine")]
public sealed class PipelineFeaturesTests : IDisposable
{
    /// <summary>
    /// Holds the renderers in index order: a camera's pipeline index picks an entry of this list,
    /// so the order is part of what is tested.
    /// </summary>
    private readonly ScriptableRenderPipelineSettings settings;
    private readonly Common_RenderFeature common;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The engine
    /// starts first, then the wiring puts the pipeline settings in place for the cast below; Create
    /// then gives the shared feature its passes before a test asks for them.
    /// </summary>
    public PipelineFeaturesTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Common_RenderFeature.Clear();
        settings = (ScriptableRenderPipelineSettings)QualitySettings.renderPipeline!;
        common = settings.renderers[0].rendererFeatures.OfType<Common_RenderFeature>().Single();
        common.Create();
    }

    /// <summary>
    /// Runs after each test case, passed or failed. The light settings get a new object rather than
    /// null, which is what a disabled controller leaves behind.
    /// </summary>
    public void Dispose()
    {
        Common_RenderFeature.Clear();
        MaterialController.RevertCachedObjects();
        VolumeLightFeature.settings = new VolumeLightFeature.Settings();
    }

    private static Camera NewCamera(string name) => new GameObject(name).AddComponent<Camera>();

    /// <summary>
    /// Turns the passes a feature enqueues into one comparable string, in enqueue order, each as
    /// name@event number. A RenderObjectsPass goes by its profiler tag, the others by type name
    /// with "_RenderPass" cut out, so ClearDepthRenderPass, which has no underscore, stays whole.
    /// With no pass the result is the empty string, which is how the tests check that nothing was
    /// enqueued.
    /// </summary>
    private static string Passes(RendererFeature feature, Camera camera)
    {
        var renderer = new CameraRenderer();
        feature.AddRenderPasses(renderer, camera);
        return string.Join(" ", renderer.activePasses.Select(p => (p is RenderObjectsPass r ? r.profilerTag : p.GetType().Name.Replace("_RenderPass", string.Empty)) + "@" + (int)p.renderPassEvent));
    }

    /// <summary>
    /// Makes a one-triangle object facing the cameras, which the tests leave where they are
    /// created, so z serves as the distance. The material takes the object's name because collected
    /// draws are identified by material name.
    /// </summary>
    private static MeshRenderer Box(string name, int layer, string shader = "Unlit/Texture", int? queue = null, float z = 5f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 0f, z);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0)], triangles = [0, 1, 2] };
        var material = new Material(Shader.Find(shader)) { name = name };
        // Without a queue the material keeps the one its shader gives it; setting a number here is
        // what moves a box between the opaque and transparent filters.
        if (queue is { } q)
        {
            material.renderQueue = q;
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void TheGameRenderersCarryTheirFeaturesAndTheSecondClearsDepth()
    {
        // The names are compared in order since cameras choose a renderer by index: 0 is the
        // default, 1 clears depth and 2 carries the light shafts.
        Assert.Equal(["Default", RendererFeatures.ClearDepthRenderer, RendererFeatures.LightShaftsRenderer], settings.renderers.Select(r => r.name));
        foreach (var renderer in settings.renderers)
        {
            Assert.Single(renderer.rendererFeatures.OfType<Common_RenderFeature>());
            Assert.Single(renderer.rendererFeatures.OfType<SetObjectTopFeature>());
        }

        // The light shafts only for the cameras of their own renderer (the city's main camera), not for
        // a panel's, a shadow map's or a mirror's.
        Assert.Equal([0, 0, 1], settings.renderers.Select(r => r.rendererFeatures.OfType<VolumeLightFeature>().Count()));
        // The constant is used as a list index elsewhere, so it has to agree with the position
        // found by name.
        Assert.Equal(RendererFeatures.LightShaftsRendererIndex, settings.renderers.FindIndex(r => r.name == RendererFeatures.LightShaftsRenderer));

        // Wiring twice adds nothing.
        GameComposition.WireProduction();
        Assert.Equal(3, settings.renderers.Count);
        Assert.Single(settings.renderers[0].rendererFeatures.OfType<Common_RenderFeature>());

        var clear = settings.renderers[1].rendererFeatures.OfType<ClearDepthRenderFeature>().Single();
        var camera = NewCamera("model");
        // Index 1 selects the clear-depth renderer, and RendererFor must return that same
        // instance, not an equal one.
        global::Lua.SetCameraRenderPipeLineIndex(camera, 1);
        Assert.Same(settings.renderers[1], settings.RendererFor(camera));
        clear.Create();
        Assert.Equal("ClearDepthRenderPass@500", Passes(clear, camera));
        // The pass is executed directly with a small 8 by 8 target, so its buffer shows its own
        // commands and nothing a whole frame would add.
        clear._clearDepthRenderPass.Execute(new CameraPassContext { camera = camera, colorTarget = RenderTexture.GetTemporary(8, 8, 24), width = 8, height = 8 });
        var only = Assert.Single(clear._clearDepthRenderPass.LastBuffer.commands);
        Assert.Equal((CommandBuffer.CommandKind.Clear, true, false), (only.kind, only.clearDepth, only.clearColor));
    }

    [Fact]
    public void AClearDepthCameraKeepsItsColourAndClearsOnlyDepthAfterItsTransparentDraws()
    {
        var camera = NewCamera("model");
        // A solid colour background makes the camera clear colour in its ordinary way, so a colour
        // clear slipping into the later command pass would wipe the picture and is worth ruling
        // out below.
        camera.clearFlags = CameraClearFlags.SolidColor;
        global::Lua.SetCameraRenderPipeLineIndex(camera, 1);
        Box("box", 0);
        EngineRuntime.Step(1f / 60f);
        var frame = RenderPipeline.lastFrame;
        // The frame record names a camera's command pass after the camera, here "model" plus "
        // commands", so the lookup depends on the name given above.
        var clears = frame.passes.Where(p => p.name == "model commands").ToList();
        var clear = Assert.Single(clears);
        Assert.True(clear.clearDepth);
        Assert.False(clear.clearColour);
        Assert.Contains(frame.passes, p => p.name == "Camera to screen");
    }

    /// <summary>
    /// The grab comes out at 500 in both cases although the setting's Event is
    /// AfterRenderingOpaques; with isRenderObject set, a second pass tagged GrabRenderPass follows
    /// at 300. The string keeps enqueue order, so 500 stands before 300.
    /// </summary>
    [Theory]
    [InlineData(false, "GrabScreen@500")]
    [InlineData(true, "GrabScreen@500 GrabRenderPass@300")]
    public void AGrabTakesItsRenderObjectsOnlyWhenAskedAndTagsThem(bool renderObjects, string expected)
    {
        var camera = NewCamera("cam");
        var grab = camera.gameObject.AddComponent<ActiveCommonRender_GrabScreen>();
        // Switched off while its settings change and on again afterwards, so it registers with the
        // finished values and not with the defaults it had when added.
        grab.enabled = false;
        grab.isRenderObject = renderObjects;
        grab.renderSetting.Event = RenderPassEvent.AfterRenderingOpaques;
        grab.enabled = true;
        Assert.Equal(expected, Passes(common, camera));
    }

    [Fact]
    public void ARenderObjectComponentRegistersAgainFromEachSetterEvenWhileDisabled()
    {
        var camera = NewCamera("cam");
        var objects = camera.gameObject.AddComponent<ActiveCommonRender_RenderObject>();
        // Adding the component is enough to register it, under its default tag and event.
        Assert.Equal("RenderObjectsFeature@300", Passes(common, camera));
        objects.enabled = false;
        // A plain field write does not register anything: the new tag shows up once a setter below
        // builds the pass again.
        objects.renderSetting.passTag = "outline";
        Assert.Equal(string.Empty, Passes(common, camera));

        // The setter registers the camera again although the component is still disabled, and the
        // pass picks up the tag written earlier. Code that calls a setter on a disabled component
        // therefore brings its pass back.
        objects.SetPassNames(["Outline"]);
        Assert.Equal("outline@300", Passes(common, camera));
        var pass = (RenderObjectsPass)Common_RenderFeature.cam2RenderPass[camera].setting;
        Assert.Equal(["Outline"], pass.shaderPassNames);

        objects.SetLayMask(["Water", "UI"]);
        // Layer names become bits: Water is layer 4 and UI layer 5, so the mask is 16 + 32 = 48.
        // The pass is looked up again after each setter, as a reference taken earlier may no
        // longer be the registered one.
        Assert.Equal((1 << 4) | (1 << 5), ((RenderObjectsPass)Common_RenderFeature.cam2RenderPass[camera].setting).layerMask);
        var material = new Material(Shader.Find("Hidden/Blit"));
        objects.SetOverrideMaterial(material);
        Assert.Same(material, ((RenderObjectsPass)Common_RenderFeature.cam2RenderPass[camera].setting).overrideMaterial);
    }

    [Fact]
    public void ARenderObjectsPassDrawsOnlyWhatItsFilterLetsThroughInTheCamerasOrder()
    {
        // Five boxes, each there to meet or miss one filter: the mask drops layer 0, the queue
        // type drops queue 3000, and near at z 3 must come before far at z 9.
        var camera = NewCamera("cam");
        Box("far", 4, z: 9f);
        Box("near", 4, z: 3f);
        Box("other layer", 0);
        Box("transparent", 4, queue: 3000);
        var named = Box("outlined", 4, z: 6f);
        // This shader names its two passes Base and Outline, so the box is missing from the plain
        // list despite its layer, and a search for "Outline" must find it at pass index 1.
        named.sharedMaterial = new Material(Shader.Register("{ \"name\": \"Probe/Outlined\", \"passes\": 2, \"passNames\": [\"Base\", \"Outline\"] }\n--- vertex\n#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n--- fragment\n#version 330\nout vec4 c;\nvoid main() { c = vec4(1.0); }\n")!) { name = "outlined" };

        // This local hides the pipeline settings field of the same name. It is changed step by
        // step below, and each change is followed by a new From call, so every pass is built from
        // the settings as they stand then.
        var settings = new RenderObjectsSettings { filterSettings = { LayerMask = 1 << 4 } };
        var plain = RenderObjectsPass.From(settings);
        Assert.Equal(["near", "far"], plain.Collect(camera).Select(d => d.material.name));

        settings.filterSettings.PassNames = ["Outline"];
        settings.overrideDepthState = true;
        settings.enableWrite = false;
        settings.depthCompareFunction = CompareFunction.Always;
        var outline = RenderObjectsPass.From(settings);
        // The override gives both halves of the depth state: enableWrite false switches writing
        // off, and the compare function Always becomes the matching depth test.
        Assert.Equal(new DepthState(false, DepthTest.Always), outline.depthState);
        Assert.Equal([("outlined", 1)], outline.Collect(camera).Select(d => (d.material.name, d.pass)));

        // The empty name list lifts the Outline filter, leaving the queue to decide. It is the
        // box's own queue that counts: the single draw is the 3000 box, yet it carries the
        // override material's name.
        settings.filterSettings.RenderQueueType = RenderQueueType.Transparent;
        settings.filterSettings.PassNames = [];
        settings.overrideMaterial = new Material(Shader.Find("Hidden/Blit")) { name = "override" };
        settings.overrideMaterialPassIndex = 0;
        Assert.Equal(["override"], RenderObjectsPass.From(settings).Collect(camera).Select(d => d.material.name));
    }

    [Fact]
    public void TheScreenBlurVariantWritesOnlyThePropertiesItsMaterialHas()
    {
        var blur = NewCamera("cam").gameObject.AddComponent<ActiveCommonRender_RenderObject_ScreenBlur>();
        blur._blurFactor = 0.4f;
        blur._blurCenter = new Vector4(0.5f, 0.5f, 0f, 0f);
        // Applied before any override material has been given, which must pass without an
        // exception.
        blur.Apply();

        // The shader declares _BlurFactor but not _BlurCenter. The centre set above is (0.5, 0.5),
        // so a zero vector read back shows that it was not written.
        var factorOnly = new Material(Shader.Register("{ \"name\": \"Probe/FactorOnly\", \"properties\": { \"_BlurFactor\": { \"type\": \"Float\" } } }\n--- vertex\n#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n--- fragment\n#version 330\nuniform float _BlurFactor;\nout vec4 c;\nvoid main() { c = vec4(_BlurFactor); }\n")!);
        blur.SetOverrideMaterial(factorOnly);
        blur.Apply();
        Assert.Equal(0.4f, factorOnly.GetFloat("_BlurFactor"));
        Assert.Equal(Vector4.Zero, factorOnly.GetVector("_BlurCenter"));
    }

    [Fact]
    public void TheRefractionMaskDrawsEachEnabledShallowWaterAfterTheOpaques()
    {
        var camera = NewCamera("city");
        camera.gameObject.AddComponent<ActiveCommonRender_WaterRefractionMask>();
        Assert.Equal("WaterRefractionMask@300", Passes(common, camera));
        var context = new CameraPassContext { camera = camera, colorTarget = RenderTexture.GetTemporary(8, 8, 24), width = 8, height = 8 };
        common.waterRefractionMask.Execute(context);
        // With no ShallowWater in the scene the pass still runs but records no command.
        Assert.Empty(common.waterRefractionMask.LastBuffer.commands);

        var pond = Box("pond", 0);
        pond.gameObject.AddComponent<ShallowWater>();
        common.waterRefractionMask.Execute(context);
        // The same context is executed again and yields exactly one draw, so LastBuffer holds the
        // latest run and does not pile up. The pond is drawn with its own material, pass 0.
        var draw = Assert.Single(common.waterRefractionMask.LastBuffer.commands);
        Assert.Equal((CommandBuffer.CommandKind.Draw, pond, pond.sharedMaterial, 0), (draw.kind, draw.renderer, draw.material, draw.pass));
    }

    [Fact]
    public void TheTopMostListIsDrawnForTheMainCameraOnlyInAscendingQueueAfterADepthClear()
    {
        var top = SetObjectTopFeature.Instance!;
        top.Create();
        var main = NewCamera("main");
        main.gameObject.tag = "MainCamera";
        var other = NewCamera("other");
        // The queue 3000 box is made and added first, so the order early, late can come from
        // sorting by queue and not from insertion.
        var late = Box("late", 0, queue: 3000);
        var early = Box("early", 0, queue: 2000);
        MaterialController.SetObjectTopMost(late.gameObject);
        MaterialController.SetObjectTopMost(early.gameObject);
        Assert.Equal(["early", "late"], MaterialController.CachedRenders.Select(r => r.name));
        // Dropping the camera the feature holds makes it find the main camera anew, so the two
        // answers below do not rest on one it met earlier.
        top.mCamera = null;
        Assert.Equal("SetObjectTopFeaturePass@500", Passes(top, main));
        Assert.Equal(string.Empty, Passes(top, other));

        // The clear has to come before the draws: with the scene's depth gone, nothing drawn
        // earlier can hide the listed objects.
        top.setTopPass!.Execute(new CameraPassContext { camera = main, colorTarget = RenderTexture.GetTemporary(8, 8, 24), width = 8, height = 8 });
        Assert.Equal("Clear Draw:early Draw:late", string.Join(" ", top.setTopPass.LastBuffer.commands.Select(c => c.kind + (c.renderer is { } r ? ":" + r.name : string.Empty))));

        // Only destroyed entries left: the list empties and the pass is not enqueued.
        Engine.Object.DestroyImmediate(late.gameObject);
        Engine.Object.DestroyImmediate(early.gameObject);
        top.SetRender(top.lstToRender);
        Assert.Empty(MaterialController.CachedRenders);
        Assert.Equal(string.Empty, Passes(top, main));
    }

    [Fact]
    public void TheVolumetricLightWorksAtItsDownsampledSizeAndFollowsTheLastEnabledController()
    {
        var volume = settings.renderers[RendererFeatures.LightShaftsRendererIndex].rendererFeatures.OfType<VolumeLightFeature>().Single();
        volume.Create();
        var camera = NewCamera("city");
        // No controller has supplied a material and a light yet, so the feature enqueues nothing.
        Assert.Equal(string.Empty, Passes(volume, camera));

        // A low sun, whose shafts show (one on the horizon lights no haze).
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.localEulerAngles = new Vector3(25f, 0f, 0f);
        var a = new GameObject("a").AddComponent<VolumicLightController>();
        // Both controllers are filled in while disabled, because enabling is the step that hands
        // their setting object to the feature.
        a.enabled = false;
        a.setting.material = new Material(Shader.Find("Hidden/Blit")) { name = "shafts" };
        a.setting.light = sun;
        a.setting.downsampling = VolumeLightFeature.DownSample.quarter;
        var b = new GameObject("b").AddComponent<VolumicLightController>();
        b.enabled = false;
        b.setting.material = a.setting.material;
        b.setting.light = sun;
        b.setting.renderPassEvent = RenderPassEvent.AfterRenderingTransparents;

        // The order matters: b is enabled last and takes over, so switching a off afterwards must
        // leave b's settings in place. Switching off b, the current one, sets them to null.
        a.enabled = true;
        b.enabled = true;
        a.enabled = false;
        Assert.Same(b.setting, VolumeLightFeature.settings);
        // The pass type is simply called Pass, so Passes gives "Pass@500" and the replacement
        // makes the text readable.
        Assert.Equal("Volumetric Light@500", Passes(volume, camera).Replace("Pass@", "Volumetric Light@"));
        b.enabled = false;
        Assert.Null(VolumeLightFeature.settings);

        a.enabled = true;
        var context = new CameraPassContext { camera = camera, colorTarget = RenderTexture.GetTemporary(1920, 1080, 24), width = 1920, height = 1080 };
        // The calls below bypass AddRenderPasses, so the settings are handed over by hand. Setup
        // and Configure must precede Execute, since Configure leaves the two working textures in
        // place, and FrameCleanup ends the sequence.
        volume.pass.settings = a.setting;
        volume.pass.Setup(context);
        volume.pass.Configure(new CommandBuffer(), context);
        // Quarter downsampling divides each side by four: 1920 / 4 = 480 and 1080 / 4 = 270, for
        // the light texture and the blur texture alike.
        Assert.Equal([(480, 270), (480, 270)], new[] { volume.pass.volumeLightTex!, volume.pass.blurTemp! }.Select(t => (t.width, t.height)));
        volume.pass.Execute(context);
        Assert.DoesNotContain(volume.pass.LastBuffer.commands, c => c.kind == CommandBuffer.CommandKind.GlobalTexture);
        var forward = sun.transform.forward;
        // The material receives the sun's forward vector, the way the light travels, with w at 0
        // as for a direction.
        Assert.Equal(new Vector4(forward.X, forward.Y, forward.Z, 0f), a.setting.material.GetVector("_LightDirection"));
        volume.pass.FrameCleanup();
    }

    // However strong the settings and long the ray, with the sun at any height, the haze adds at most its
    // ceiling of the light's colour: a low sun once made the addition grow without bound.
    [Theory]
    [InlineData(14f, 120f, 15f)]
    [InlineData(14f, 120f, 25f)]
    [InlineData(1000f, 10000f, 20f)]
    [InlineData(1000f, 10000f, 60f)]
    public void TheShaftsAddAtMostTheirCeilingOfTheLightsColour(float intensity, float maxDistance, float tilt)
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.localEulerAngles = new Vector3(tilt, -30f, 0f);
        sun.color = new Color(0.54f, 0.32f, 0.14f, 1f);
        // Brightest works out the haze from settings and sun without rendering. Red, at 0.54, is
        // the sun's strongest channel, so the upper bound is the ceiling times 0.54; the lower
        // bound shows that these suns still give visible haze.
        var brightest = VolumeLightFeature.Brightest(new VolumeLightFeature.Settings { intensity = intensity, maxDistance = maxDistance }, sun);
        Assert.InRange(brightest, VolumeLightFeature.Invisible, VolumeLightFeature.HazeCeiling * 0.54f);
    }

    // The city's own settings (City.json's light shafts): the sun's tilt about x, 90 overhead.
    [Theory]
    [InlineData(90f, false)]
    [InlineData(88f, false)]
    [InlineData(80f, true)]
    [InlineData(15f, true)]
    [InlineData(9f, false)] // setting: its light no longer reaches the haze
    public void TheShaftsAreLeftOutOnlyWhileTheSunStandsTooHighOrTooLowForThemToShow(float tilt, bool drawn)
    {
        var volume = settings.renderers[RendererFeatures.LightShaftsRendererIndex].rendererFeatures.OfType<VolumeLightFeature>().Single();
        volume.Create();
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.localEulerAngles = new Vector3(tilt, -30f, 0f);
        var controller = new GameObject("shafts").AddComponent<VolumicLightController>();
        // Kept off until material, light, intensity and distance are set, as enabling publishes
        // the setting.
        controller.enabled = false;
        controller.setting.material = new Material(Shader.Find("Hidden/Blit")) { name = "shafts" };
        controller.setting.light = sun;
        controller.setting.intensity = 14f;
        controller.setting.maxDistance = 120f;
        controller.enabled = true;

        try
        {
            // The computed brightness and the enqueued pass are checked against the same expected
            // value, so the threshold and the feature's decision cannot drift apart. No event is
            // set on the controller, so the pass must appear at the default,
            // AfterRenderingPostProcessing.
            Assert.Equal(drawn, VolumeLightFeature.Brightest(controller.setting, sun) >= VolumeLightFeature.Invisible);
            Assert.Equal(drawn ? "Pass@" + (int)RenderPassEvent.AfterRenderingPostProcessing : string.Empty, Passes(volume, NewCamera("city")));
        }
        finally
        {
            // Disabling withdraws this controller's settings from the static field even when an
            // assertion fails.
            controller.enabled = false;
        }
    }
}
