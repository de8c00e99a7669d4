/*
 * Checks which render passes Common_RenderFeature gives a camera for its components, and which
 * blits the bloom pass records. Enabling a component registers its camera in static state,
 * AddRenderPasses turns that state into passes, and the bloom leaves its commands in LastBuffer
 * for the tests to read. Some tests drive a pass by hand through Setup, Configure, Execute and
 * FrameCleanup; others step a headless frame and read RenderPipeline.lastFrame. The registrations
 * and the bloom material outlive a test, so the constructor sets them afresh and Dispose clears
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Render.Features;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>
/// The common render feature as the composition root installs it: which passes each camera gets from
/// its components, the fault of one component's disable dropping another's entry, the bloom's shader
/// values and recorded passes, and a headless frame drawing a bloomed camera through its colour target.
/// </summary>
[Collection("Engine")]
public sealed class RenderFeatureTests : IDisposable
{
    /// <summary>
    /// The instance the pipeline itself holds, not a new one: after a stepped frame its
    /// bloomPass.LastBuffer shows what that frame recorded.
    /// </summary>
    private readonly Common_RenderFeature feature;

    /// <summary>
    /// The order matters: the engine starts, the composition root installs the pipeline, and only
    /// then can the feature be looked up in the pipeline's settings.
    /// </summary>
    public RenderFeatureTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Common_RenderFeature.Clear();
        // Single throws unless the first renderer holds exactly one common feature, so a missing
        // or doubled installation fails each test here at once.
        feature = ((ScriptableRenderPipelineSettings)QualitySettings.renderPipeline!).renderers[0].rendererFeatures.OfType<Common_RenderFeature>().Single();
        feature.Create();
        // With a live material set, the tests can record blits without opening an asset package;
        // only the reload test needs one.
        KinoBloom_RenderPass.Mat = new Material(Shader.Find("Hidden/Blit")) { name = "bloom under test" };
    }

    /// <summary>
    /// Both are static, so a camera or material left here would still be seen by the next test of
    /// the collection.
    /// </summary>
    public void Dispose()
    {
        Common_RenderFeature.Clear();
        KinoBloom_RenderPass.Mat = null;
    }

    private static Camera NewCamera(string name) => new GameObject(name).AddComponent<Camera>();

    /// <summary>
    /// Asks the feature for the camera's passes without drawing a frame. Each pass becomes its type
    /// name without "_RenderPass", then "@" and its event as a number, in the order the renderer
    /// holds them: a bloom gives "KinoBloom@600". The renderer is new on each call, so passes from
    /// an earlier call cannot show up.
    /// </summary>
    private string Passes(Camera camera)
    {
        var renderer = new CameraRenderer();
        feature.AddRenderPasses(renderer, camera);
        return string.Join(" ", renderer.activePasses.Select(p => p.GetType().Name.Replace("_RenderPass", string.Empty) + "@" + (int)p.renderPassEvent));
    }

    /// <summary>
    /// EffectA and EffectB are two types so that one camera can carry both and the owner of its
    /// entry can be told apart. Their test steps no frame, so only registration counts there, not
    /// what RenderAction records.
    /// </summary>
    private sealed class EffectA : ActiveCommonRender_ScreenEffect
    {
        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) => cmd.SetGlobalTexture("A", null);
    }

    private sealed class EffectB : ActiveCommonRender_ScreenEffect
    {
        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) => cmd.SetGlobalTexture("B", null);
    }

    /// <summary>
    /// The second camera has a bloom in each row, so a feature that mixed up its cameras would add
    /// KinoBloom@600 to rows such as "none" and "grab". "none" matches no case of the switch and
    /// leaves the camera bare.
    /// </summary>
    [Theory]
    [InlineData("none", "")]
    [InlineData("grab", "GrabScreen@500")]
    [InlineData("bloom", "KinoBloom@600")]
    [InlineData("bloom with clean alpha", "CleanAlpha@250 KinoBloom@600")]
    [InlineData("grab and bloom", "GrabScreen@500 KinoBloom@600")]
    [InlineData("blur", "ScreenEffect@300")]
    [InlineData("bloom then clear", "")]
    public void EachCameraGetsOnlyThePassesItsComponentsAskedFor(string components, string expected)
    {
        var camera = NewCamera("cam");
        var other = NewCamera("other");
        other.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
        var go = camera.gameObject;
        switch (components)
        {
            case "grab": go.AddComponent<ActiveCommonRender_GrabScreen>(); break;
            case "bloom": go.AddComponent<ActiveCommonRender_KinoBloom>(); break;
            // The flag is set after AddComponent has already enabled and registered the bloom, yet
            // the CleanAlpha pass is expected, so the setting has to be read when the passes are
            // gathered.
            case "bloom with clean alpha": go.AddComponent<ActiveCommonRender_KinoBloom>().setting._needCleanAlpha = true; break;
            case "grab and bloom": go.AddComponent<ActiveCommonRender_GrabScreen>(); go.AddComponent<ActiveCommonRender_KinoBloom>(); break;
            case "blur": go.AddComponent<ActiveCommon_BlurScreen>(); break;
            // The clear empties the registrations while the component stays enabled, so the camera
            // gets no pass although its bloom is still on.
            case "bloom then clear": go.AddComponent<ActiveCommonRender_KinoBloom>(); global::Lua.ClearCommonRenderFeature(); break;
        }

        Assert.Equal(expected, Passes(camera));
    }

    /// <summary>
    /// A camera has one screen effect entry, and the effect enabled last owns it. Disabling an
    /// effect may remove the entry only if that effect is the owner; otherwise switching off A
    /// would also drop B.
    /// </summary>
    [Fact]
    public void DisablingOneEffectLeavesTheOtherEnabledEffectOfTheCamera()
    {
        var camera = NewCamera("cam");
        var a = camera.gameObject.AddComponent<EffectA>();
        var b = camera.gameObject.AddComponent<EffectB>();
        Assert.Equal("ScreenEffect@300", Passes(camera));
        Assert.Same(b, Common_RenderFeature.cam2ScreenEffect[camera].owner);

        a.enabled = false;
        Assert.Equal("ScreenEffect@300", Passes(camera));
        Assert.Same(b, Common_RenderFeature.cam2ScreenEffect[camera].owner);

        // Now the owner goes, and nothing takes its place because A is already off.
        b.enabled = false;
        Assert.Equal(string.Empty, Passes(camera));

        // A component without a camera registers nothing and removes nothing.
        var bloomed = NewCamera("bloomed");
        bloomed.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
        // This object has no Camera, so both its enabling and its disabling must leave the entry
        // of the other, bloomed camera alone.
        var stray = new GameObject("no camera").AddComponent<ActiveCommonRender_KinoBloom>();
        stray.enabled = false;
        Assert.Equal("KinoBloom@600", Passes(bloomed));
    }

    /// <summary>
    /// Values turns the settings and the target's height into shader numbers without drawing, so
    /// the arithmetic can be checked on its own.
    /// </summary>
    [Fact]
    public void BloomDefaultsAtATargetOf1080PixelsGiveTheCurveTheScaleAndThePasses()
    {
        var setting = new KinoBloom_RenderPass.Setting();
        var values = KinoBloom_RenderPass.Values(setting, 1080);
        Assert.Equal(0.8f, values.threshold, 5);
        // The three numbers fit one knee of 0.40001, half the threshold plus 0.00001: 0.8 -
        // 0.40001 = 0.39999, 2 * 0.40001 = 0.80002 and 0.25 / 0.40001 = 0.62498.
        Assert.Equal(0.39999f, values.curve.X, 4);
        Assert.Equal(0.80002f, values.curve.Y, 4);
        Assert.Equal(0.62498f, values.curve.Z, 4);
        Assert.Equal(0f, values.curve.W);
        // The height decides this one: log2(1080) is about 10.0768, and the expected scale is one
        // plus its fractional part.
        Assert.Equal(1.0768f, values.sampleScale, 3);
        Assert.Equal(0f, values.prefilterOffs);

        // Low quality shifts the prefilter's samples by -0.5 where high quality gave 0, and a
        // negative threshold or intensity is raised to 0.
        setting._highQuality = false;
        setting._threshold = -1f;
        setting._intensity = -2f;
        values = KinoBloom_RenderPass.Values(setting, 1080);
        Assert.Equal(-0.5f, values.prefilterOffs);
        Assert.Equal(0f, values.threshold);
        Assert.Equal(0f, values.intensity);
    }

    /// <summary>
    /// Each pass list reads from left to right as prefilter, downsamples, upsamples and combine.
    /// Three levels at high quality give "11 4 4 6 6 8": 11 fills the first level, 4 4 go down two
    /// more, 6 6 come back up and 8 combines. Low quality ends in 5 and 7 instead of 6 and 8.
    /// Without anti-flicker the first steps are 10, or 0 and 2, in place of 11, or 1 and 3.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, bool, string, string, string> BloomRuns => new()
    {
        // name, iterations, image scale, high quality, anti-flicker, clean alpha, the camera's target, passes, first level size.
        // Passes 10 and 11 draw the first level straight from the target where it is exactly half of it;
        // everywhere else the full-size prefilter (0, 1) and the first downsample (2, 3) stay. The plain
        // upsample of three levels draws the middle level's upsample straight from the first (12).
        { "defaults", 3, 2, true, true, false, "540x1080", "11 4 4 6 6 8", "270x540" },
        { "low quality", 3, 2, false, true, false, "540x1080", "11 12 5 7", "270x540" },
        { "low quality without anti-flicker, as the city has it", 3, 2, false, false, false, "540x1080", "10 12 5 7", "270x540" },
        { "low quality, two levels", 2, 2, false, true, false, "540x1080", "11 4 5 7", "270x540" },
        { "low quality, the full-size prefilter", 3, 2, false, true, false, "541x1080", "1 3 12 5 7", "270x540" },
        { "no anti-flicker", 3, 2, true, false, false, "540x1080", "10 4 4 6 6 8", "270x540" },
        { "one level", 1, 2, true, true, false, "540x1080", "11 8", "270x540" },
        { "too many levels are three", 7, 2, true, true, false, "540x1080", "11 4 4 6 6 8", "270x540" },
        { "no level", 0, 2, true, true, false, "540x1080", "1 8", "270x540" },
        { "scale below one is one", 3, 0, true, true, false, "540x1080", "1 3 4 4 6 6 8", "540x1080" },
        { "a quarter first", 3, 4, true, true, false, "540x1080", "1 3 4 4 6 6 8", "135x270" },
        { "clean alpha first", 3, 2, true, true, true, "540x1080", "9 1 3 4 4 6 6 8", "270x540" },
        { "an odd width does not halve", 3, 2, true, true, false, "541x1080", "1 3 4 4 6 6 8", "270x540" },
        { "an odd height does not halve", 3, 2, true, false, false, "540x1081", "0 2 4 4 6 6 8", "270x540" },
        { "a target clamped at its edges", 3, 2, true, true, false, "540x1080 clamped", "1 3 4 4 6 6 8", "270x540" },
    };

    /// <summary>
    /// Runs the bloom by hand on a target of the row's size and compares the pass numbers of its
    /// blits. The context names no screen finish, so the chain has to read from the target first
    /// and write back to it last.
    /// </summary>
    [Theory]
    [MemberData(nameof(BloomRuns))]
    public void TheBloomRecordsItsChainOverTheCameraTarget(string name, int iterations, int scale, bool hq, bool antiFlicker, bool cleanAlpha, string targetSize, string passes, string firstLevel)
    {
        // The name only labels the row in the test output; the discard marks the parameter as
        // used.
        _ = name;
        var pass = new KinoBloom_RenderPass
        {
            setting = new KinoBloom_RenderPass.Setting { _iterations = iterations, _imageScale = scale, _highQuality = hq, _antiFlicker = antiFlicker, _needCleanAlpha = cleanAlpha },
        };
        // Takes the part before the space, so "540x1080 clamped" still gives 540 and 1080; the
        // suffix is looked at separately below.
        var size = targetSize.Split(' ')[0].Split('x').Select(int.Parse).ToArray();
        var target = new RenderTexture(size[0], size[1], 24);
        if (targetSize.EndsWith(" clamped", StringComparison.Ordinal))
        {
            target.wrapMode = TextureWrapMode.Clamp;
        }

        var context = new CameraPassContext { camera = NewCamera("cam"), colorTarget = target, width = size[0], height = size[1] };
        // The calls follow the order of a frame. FrameCleanup waits until the checks below have
        // read the textures and LastBuffer.
        pass.Setup(context);
        pass.Configure(new CommandBuffer(), context);
        pass.Execute(context);

        var blits = pass.LastBuffer.commands.Where(c => c.kind == CommandBuffer.CommandKind.Blit).ToList();
        Assert.Equal(passes, string.Join(" ", blits.Select(c => c.pass)));
        Assert.Same(target, blits[0].source);
        Assert.Same(target, blits[^1].dest);
        Assert.All(blits, c => Assert.Same(KinoBloom_RenderPass.Mat, c.material));
        var level0 = pass.LastBuffer.commands.FirstOrDefault(c => c.dest?.name == "Blur 10").dest;
        // Without a level there is no first level to measure, so the size given in the "no level"
        // row is not compared.
        if (iterations > 0)
        {
            Assert.Equal(firstLevel, $"{level0!.width}x{level0.height}");
        }

        // The combine reads the plain copy of the image as its base.
        var copy = pass.LastBuffer.commands.Single(c => c.kind == CommandBuffer.CommandKind.Copy);
        // Single above also demands that the chain makes exactly one copy, whatever the number of
        // levels.
        Assert.Same(target, copy.source);
        Assert.Equal("prefiltered", copy.dest!.name);
        pass.FrameCleanup();
        Engine.Object.DestroyImmediate(target);
    }

    /// <summary>
    /// The static field can outlive the engine object it points to. The bloom then has to load its
    /// material again by name, which is why a package holding that name is opened before the old
    /// material is destroyed.
    /// </summary>
    [Fact]
    public void ADestroyedBloomMaterialIsLoadedAgainAndTheChainStillDraws()
    {
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add(KinoBloom_RenderPass.MaterialName, Engine.Assets.RenderAssets.MaterialKind, "{ \"shader\": \"Hidden/Blit\" }");
        package.Open();
        var destroyed = KinoBloom_RenderPass.Mat!;
        // Mat is not set to null here: it still refers to the destroyed object, so a plain null
        // check in the pass would not notice the loss.
        Engine.Object.DestroyImmediate(destroyed);
        var target = new RenderTexture(540, 960, 24);
        var pass = new KinoBloom_RenderPass();
        var context = new CameraPassContext { camera = NewCamera("cam"), colorTarget = target, width = 540, height = 960 };
        pass.Setup(context);
        pass.Configure(new CommandBuffer(), context);
        pass.Execute(context);

        var reloaded = KinoBloom_RenderPass.Mat;
        // Three things are needed: a reference, an object that is alive by the engine's own bool
        // test, and an instance other than the destroyed one.
        Assert.True(reloaded is not null && reloaded && !ReferenceEquals(reloaded, destroyed), $"the bloom material after the reload: {reloaded?.name ?? "none"}");
        Assert.Contains(pass.LastBuffer.commands, c => c.kind == CommandBuffer.CommandKind.Blit && ReferenceEquals(c.material, reloaded));
        pass.FrameCleanup();
        Engine.Object.DestroyImmediate(target);
    }

    /// <summary>
    /// Follows one stepped frame of a base camera with an overlay stacked on it. The bloom needs
    /// the camera's image in a texture, and the result must reach the screen before the overlay
    /// draws, or it would cover the panel.
    /// </summary>
    [Fact]
    public void ABloomedCameraDrawsIntoItsTargetWhichThenReachesTheScreenBeforeItsOverlays()
    {
        var camera = NewCamera("city");
        camera.clearFlags = CameraClearFlags.SolidColor;
        var overlay = NewCamera("panel");
        overlay.renderType = CameraRenderType.Overlay;
        camera.stack.Add(overlay);
        var quad = new GameObject("bright");
        quad.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, -1, 5), new(1, -1, 5), new(0, 1, 5)], triangles = [0, 1, 2] };
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        camera.transform.position = Vector3.Zero;
        var bloom = camera.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
        EngineRuntime.Step(1f / 60f);

        // The bloom is the camera's last writer: its combine lands on the screen, no copy of the image is made.
        var frame = RenderPipeline.lastFrame;
        Assert.Equal(["city", "Blit to screen", "panel"], frame.passes.Select(p => p.name).Where(n => n is "city" or "Camera to screen" or "Blit to screen" or "panel"));
        Assert.DoesNotContain(feature.bloomPass.LastBuffer.commands, c => c.kind == CommandBuffer.CommandKind.Copy);
        var city = frame.passes.First(p => p.name == "city");
        // Target 0 is the screen, so any other number means the city was drawn into a texture that
        // the bloom can read.
        Assert.NotEqual(0, city.target);
        // The frame keeps one list of draws; a pass owns drawCount of them from firstDraw on, so
        // this looks for the mesh in the city's share alone.
        Assert.Contains(frame.draws.Skip(city.firstDraw).Take(city.drawCount), d => d.renderer?.gameObject == quad);
        // The same six blits as in the "defaults" row: finishing on the screen saves the copy but
        // leaves the chain as it is.
        Assert.Equal("11 4 4 6 6 8", string.Join(" ", feature.bloomPass.LastBuffer.commands.Where(c => c.kind == CommandBuffer.CommandKind.Blit).Select(c => c.pass)));

        var onScreen = frame.passes.Single(p => p.name == "Blit to screen");
        Assert.Equal((0, camera.pixelRect), (onScreen.target, new Rect(onScreen.x, onScreen.y, onScreen.width, onScreen.height)));

        // Switched off by its component: the camera draws straight onto the screen again.
        bloom.enabled = false;
        // A second frame is needed because lastFrame still describes the one drawn with the bloom.
        EngineRuntime.Step(1f / 60f);
        frame = RenderPipeline.lastFrame;
        Assert.Equal(0, frame.passes.First(p => p.name == "city").target);
        Assert.DoesNotContain(frame.passes, p => p.name == "Camera to screen");
    }

    /// <summary>A full-screen effect that draws nothing: a pass after the bloom that does not finish on the screen.</summary>
    private sealed class LaterEffect : ActiveCommonRender_ScreenEffect
    {
        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) => cmd.SetGlobalFloat("_Later", 1f);
    }

    // Registered at its event when enabled, so the event is set first.
    private static void Later(Camera camera)
    {
        var later = camera.gameObject.AddComponent<LaterEffect>();
        // AddComponent has already enabled the effect at its default event; switching it off and
        // on registers it anew at the later one.
        later.enabled = false;
        later.passEvent = RenderPassEvent.AfterRenderingPostProcessing;
        later.enabled = true;
    }

    /// <summary>
    /// The combine may go straight to the screen only if it is the last to write the image. An
    /// attached buffer (even an empty one), a later pass or a target texture each force the way
    /// through the camera's colour target; a smaller viewport does not.
    /// </summary>
    [Theory]
    [InlineData("an attached command buffer")]
    [InlineData("a later pass")]
    [InlineData("a target texture")]
    [InlineData("a part of the screen")]
    public void ABloomedCameraFinishesOnTheScreenOnlyWhenNothingWritesItsImageAfterTheBloom(string scene)
    {
        var camera = NewCamera("city");
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
        var onScreen = false;
        switch (scene)
        {
            case "an attached command buffer": camera.AddCommandBuffer(CameraEvent.AfterImageEffects, new CommandBuffer()); break;
            case "a later pass": Later(camera); break;
            case "a target texture": camera.targetTexture = new RenderTexture(64, 32, 24); break;
            // A viewport changes only where the image lands, so this is the one scene that expects
            // the direct finish.
            case "a part of the screen": camera.rect = new Rect(0.25f, 0.5f, 0.5f, 0.5f); onScreen = true; break;
        }

        EngineRuntime.Step(1f / 60f);

        var frame = RenderPipeline.lastFrame;
        var commands = feature.bloomPass.LastBuffer.commands;
        // The combine is the last blit the bloom records, so its destination tells which way the
        // frame took.
        var combine = commands.Last(c => c.kind == CommandBuffer.CommandKind.Blit);
        Assert.Equal(onScreen ? "Blit to screen" : "Camera to screen", Assert.Single(frame.passes, p => p.name is "Camera to screen" or "Blit to screen").name);
        // The copy goes together with the way taken: none when the combine lands on the screen,
        // one when it writes back into the colour target.
        Assert.Equal(onScreen ? 0 : 1, commands.Count(c => c.kind == CommandBuffer.CommandKind.Copy));
        Assert.Equal(onScreen ? CameraPassContext.screen.name : RenderPipeline.CameraColorTarget, combine.dest!.name);
        var toScreen = frame.passes.Single(p => p.name is "Camera to screen" or "Blit to screen");
        // Both ways must fill exactly the camera's pixel rectangle, which the viewport scene would
        // show if the direct blit covered the whole screen.
        Assert.Equal((0, camera.pixelRect), (toScreen.target, new Rect(toScreen.x, toScreen.y, toScreen.width, toScreen.height)));
    }
}
