/*
 * Checks the screen effects that hang on a camera: scan ring, fog, focus object, depth of field,
 * sub-map ranges and the depth copy. An effect registers its camera while enabled, and its
 * RenderAction records copies and blits into a command buffer through the temporary textures of a
 * ScreenEffect_RenderPass. Most tests call these steps directly and read the buffer, materials or
 * global shader values; the depth test steps whole frames. Registrations are static, so they are
 * cleared before and after each test.
 */
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Render.Cameras;
using Render.Features;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>
/// The screen effects of the common render feature as the running client has them: the world map's
/// scan ring and fog (speed table, the ring's loop, the component switching itself with its effects,
/// the order of its draws) and a camera that keeps its depth for its passes.
/// </summary>
[Collection("Engine")]
public sealed class ScreenEffectTests : IDisposable
{
    private readonly Common_RenderFeature feature;

    /// <summary>
    /// The feature is taken from the pipeline that WireProduction installs, so the wiring comes
    /// first. Clear drops entries of cameras from earlier tests.
    /// </summary>
    public ScreenEffectTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Common_RenderFeature.Clear();
        feature = ((ScriptableRenderPipelineSettings)QualitySettings.renderPipeline!).renderers[0].rendererFeatures.OfType<Common_RenderFeature>().Single();
        feature.Create();
    }

    public void Dispose() => Common_RenderFeature.Clear();

    private static Camera NewCamera(string name) => new GameObject(name).AddComponent<Camera>();

    /// <summary>
    /// Both materials are set by hand, since the effect's methods write their values into them.
    /// Nothing is shown yet, and the effect counts as switched off until a scan or fog starts.
    /// </summary>
    private static TerrainScreenEffect NewMapEffect(out Camera camera)
    {
        camera = NewCamera("map");
        var effect = camera.gameObject.AddComponent<TerrainScreenEffect>();
        effect.scanMat = new Material(Shader.Find("Hidden/TerrainScan"));
        effect.fogMat = new Material(Shader.Find("Hidden/TerrainFog"));
        return effect;
    }

    /// <summary>
    /// Speed grows more slowly than range: 3 gives 2 units a second, but the doubled range 6 gives
    /// only 2.8. The centre passed to SetScanData goes to the scan material as _ScanX and _ScanZ.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(6f, 2.8f)]
    public void TheScanSpeedFollowsTheRangeWithinItsLimits(float range, float speed)
    {
        var effect = NewMapEffect(out _);
        effect.SetScanData(range, 12f, 34f);
        Assert.Equal(speed, effect.scanSpeed, 5);
        Assert.Equal(range, effect.scanRange);
        Assert.Equal(12f, effect.scanMat!.GetFloat("_ScanX"));
        Assert.Equal(34f, effect.scanMat.GetFloat("_ScanZ"));
    }

    /// <summary>
    /// Advance is called by hand with a fixed step, so the frame count is exact. A range of 3 gives
    /// speed 2, or 1/30 unit a frame.
    /// </summary>
    [Fact]
    public void TheRingGrowsToJustPastItsRangeThenStartsAgainAtZero()
    {
        var effect = NewMapEffect(out _);
        effect.SetScanData(3f, 0f, 0f);
        effect.ShowScan();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), effect.scanMat!.GetColor("_LeadColor"));
        var frames = 0;
        var last = 0f;
        // The distance starts at 0, so the condition can only be tested after a step. The limit of
        // 1000 ends the loop if the ring never starts again.
        do
        {
            // Taken before the step, so after the loop it holds the largest radius, the one just
            // before the return to 0.
            last = effect.scanDistance;
            effect.Advance(1f / 60f);
            frames++;
        }
        while (effect.scanDistance > 0f && frames < 1000);

        // 3.1 units at 2 per second: the 94th frame would pass it.
        Assert.Equal(94, frames);
        // 93 steps of 1/30 make 3.1, the range plus 0.1; the lower bound shows that the ring did
        // not turn back early.
        Assert.True(last <= 3.1f && last > 3.05f, $"last radius {last}");
        Assert.Equal(0f, effect.scanMat.GetFloat("_ScanRange"));
        effect.Advance(1f / 60f);
        // The first step after the restart counts from 0 and keeps nothing of the overshoot: 2 /
        // 60 = 0.0333.
        Assert.Equal(2f / 60f, effect.scanMat.GetFloat("_ScanRange"), 5);
    }

    /// <summary>
    /// The component switches itself: on with the first effect shown, off when the last one goes.
    /// The pass list has to agree, because a component that is off must leave no registration
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("nothing shown", false, "")]
    [InlineData("scan shown then hidden", false, "")]
    [InlineData("fog range 5", true, "ScreenEffect@300")]
    [InlineData("fog off while the scan shows", true, "ScreenEffect@300")]
    [InlineData("fog range 0", false, "")]
    public void TheComponentIsOnExactlyWhileAnEffectShows(string steps, bool enabled, string passes)
    {
        var effect = NewMapEffect(out var camera);
        switch (steps)
        {
            case "scan shown then hidden": effect.ShowScan(); effect.HideScan(); break;
            case "fog range 5":
                effect.SetFogRange(5f);
                // The material gets the range plus one: 5 becomes 6.
                Assert.Equal(6f, effect.fogMat!.GetFloat("_FogRange"));
                break;
            // Fog and scan are counted separately, so switching the fog off must not take the
            // running scan with it.
            case "fog off while the scan shows": effect.ShowScan(); effect.ActiveFog(false); break;
            // A range of 0 hides the fog that the range of 5 has just shown, and with no scan
            // running the component goes off too.
            case "fog range 0": effect.SetFogRange(5f); effect.SetFogRange(0f); break;
        }

        Assert.Equal(enabled, effect.enabled);
        var renderer = new CameraRenderer();
        feature.AddRenderPasses(renderer, camera);
        Assert.Equal(passes, string.Join(" ", renderer.activePasses.Select(p => p.GetType().Name.Replace("_RenderPass", string.Empty) + "@" + (int)p.renderPassEvent)));
    }

    /// <summary>
    /// A blit cannot read the texture it writes, so the image moves between source and temp. One
    /// effect copies out and blits back. With both, the scan lands in source, the fog reads that
    /// into temp, and a last copy brings the result home. The survival fog starts with the blit and
    /// needs only the copy back.
    /// </summary>
    public static TheoryData<string, string> Orders => new()
    {
        { "scan", "copy source>temp, blit temp>source scan" },
        { "fog", "copy source>temp, blit temp>source fog" },
        { "scan and fog", "copy source>temp, blit temp>source scan, blit source>temp fog, copy temp>source" },
        { "survival fog", "blit source>temp fog, copy temp>source" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheRingIsDrawnFirstAndTheFogOverIt(string shown, string expected)
    {
        var source = RenderTexture.GetTemporary(64, 32, 24);
        source.name = "source";
        var host = new ScreenEffect_RenderPass();
        // Setup gives the host the size from which its temporary textures are made.
        host.Setup(new CameraPassContext { colorTarget = source, width = 64, height = 32 });
        var cmd = new CommandBuffer();
        var context = new CameraPassContext { camera = NewCamera("map"), colorTarget = source, width = 64, height = 32 };
        var effect = NewMapEffect(out _);
        effect.scanMat!.name = "scan";
        effect.fogMat!.name = "fog";
        if (shown == "survival fog")
        {
            var survival = NewCamera("survival").gameObject.AddComponent<TerrainSurvivalScreenEffect>();
            // Shares the material named "fog" above, so the expected text can use the same name
            // for both effects.
            survival.fogMat = effect.fogMat;
            survival.ActiveFog(true);
            survival.RenderAction(cmd, context, host);
        }
        else
        {
            effect.ActiveScan(shown.Contains("scan"));
            effect.ActiveFog(shown.Contains("fog"));
            effect.RenderAction(cmd, context, host);
        }

        // Textures are told apart by reference; one that is neither source nor temp shows as "?"
        // and fails the comparison.
        string Name(RenderTexture? t) => ReferenceEquals(t, source) ? "source" : ReferenceEquals(t, host.tempRT) ? "temp" : "?";
        var steps = cmd.commands.Select(c => c.kind == CommandBuffer.CommandKind.Copy
            ? $"copy {Name(c.source)}>{Name(c.dest)}"
            : $"blit {Name(c.source)}>{Name(c.dest)} {c.material!.name}");
        // The steps are worked out only here, when Join runs through them, so this has to come
        // before FrameCleanup while host.tempRT is still there.
        Assert.Equal(expected, string.Join(", ", steps));
        Assert.All(cmd.commands.Where(c => c.kind == CommandBuffer.CommandKind.Blit), c => Assert.Equal(CommandBuffer.AllPasses, c.pass));
        Assert.Equal(64, host.tempRT!.width);
        host.FrameCleanup();
    }

    /// <summary>
    /// While on, the effect moves the object and its children to the focus layer and points the
    /// focus camera at that layer alone. Building and roof start on different layers, 3 and 7, so
    /// giving both the parent's layer back would be caught.
    /// </summary>
    [Fact]
    public void TheFocusObjectGivesEveryObjectItsOwnLayerBackAndSwitchesTheFocusCameraOff()
    {
        var camera = NewCamera("city");
        var focusCam = NewCamera("focus");
        focusCam.cullingMask = 0x30;
        var building = new GameObject("building") { layer = 3 };
        var roof = new GameObject("roof") { layer = 7 };
        roof.transform.SetParent(building.transform);
        var effect = camera.gameObject.AddComponent<ActiveCommon_FocusObject>();
        // The layers are changed at the moment of enabling, so the effect is switched off until
        // its object and camera are set.
        effect.enabled = false;
        effect.focusGo = building;
        effect.focusCam = focusCam;

        effect.enabled = true;
        var focus = LayerMask.NameToLayer(ActiveCommon_FocusObject.FocusLayerName);
        // The layer must exist before it is used as a shift below; a negative index would give a
        // meaningless mask.
        Assert.True(focus >= 0);
        Assert.Equal((focus, focus), (building.layer, roof.layer));
        Assert.Equal(1 << focus, focusCam.cullingMask);
        Assert.True(focusCam.enabled);
        Assert.Equal(3, effect.layer);
        Assert.True(Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera));

        // The roof keeps its own layer (not the building's); the focus camera, on before, is off and
        // keeps the focus layer's mask.
        effect.enabled = false;
        Assert.Equal((3, 7), (building.layer, roof.layer));
        Assert.Equal(1 << focus, focusCam.cullingMask);
        Assert.False(focusCam.enabled);
        Assert.False(Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera));

        // With only one of the two set it blurs and touches nothing.
        effect.focusCam = null;
        // The camera is missing now, so enabling must not move the building, which stays on layer
        // 3.
        effect.enabled = true;
        Assert.Equal(3, building.layer);
    }

    /// <summary>
    /// The focus distance comes from the transform when one is set: the camera stands at the origin
    /// and the target at z = 7, so _DepthFar is 7 and not the focalDistance of 30.
    /// </summary>
    [Fact]
    public void TheDepthOfFieldFocusesAtItsTransformAndBlursAtHalfSize()
    {
        var camera = NewCamera("city");
        var effect = camera.gameObject.AddComponent<ActiveCommon_DepthOfField>();
        effect.focalDistance = 30f;
        effect.blurMat = new Material(Shader.Find("Hidden/Blit")) { name = "mat_screenBlur" };
        effect.depthMat = new Material(Shader.Find("Hidden/Blit")) { name = "mat_depthField" };
        var target = new GameObject("focus");
        target.transform.position = new System.Numerics.Vector3(0f, 0f, 7f);
        effect.focusTransform = target.transform;
        var source = RenderTexture.GetTemporary(200, 100, 24);
        var host = new ScreenEffect_RenderPass();
        host.Setup(new CameraPassContext { colorTarget = source, width = 200, height = 100 });
        var cmd = new CommandBuffer();
        effect.RenderAction(cmd, new CameraPassContext { camera = camera, colorTarget = source, width = 200, height = 100 }, host);

        Assert.Equal(7f, Shader.GetGlobalFloat("_DepthFar"), 4);
        Assert.Equal(3f, Shader.GetGlobalFloat("_DepthAperture"));
        // Half of 200 by 100, unlike the scan and fog, whose temporary texture keeps the full
        // size.
        Assert.Equal((100, 50), (host.tempRT!.width, host.tempRT.height));
        Assert.Equal(0.1f, effect.blurMat!.GetFloat("_Offset"));
        var blits = cmd.commands.Where(c => c.kind == CommandBuffer.CommandKind.Blit).Select(c => c.material?.name + ":" + c.pass);
        // An empty name is a blit without a material. The order is a plain blit, the blur, another
        // plain blit, and the depth material last, which reads the blurred image bound as
        // _BlurTex.
        Assert.Equal([":0", "mat_screenBlur:0", ":0", "mat_depthField:" + CommandBuffer.AllPasses], blits);
        Assert.Contains(cmd.commands, c => c.kind == CommandBuffer.CommandKind.GlobalTexture && c.property == "_BlurTex" && ReferenceEquals(c.source, host.tempRT2));
        host.FrameCleanup();

        // Without a transform the distance falls back to the fixed focalDistance.
        effect.focusTransform = null;
        Assert.Equal(30f, effect.FocusDistance);
    }

    /// <summary>
    /// Values 1 to 6 times 10 go to _Range1 to _Range6, and the seventh is ignored. Fewer than six
    /// throw an ArgumentException.
    /// </summary>
    [Fact]
    public void TheSubMapRangesAreTheFirstSixValuesTimesTheScale()
    {
        var effect = NewCamera("map").gameObject.AddComponent<SubMapResource_Effect>();
        effect.resMat = new Material(Shader.Find("Hidden/Blit"));
        effect.SetRanges([1, 2, 3, 4, 5, 6, 7], 10f);
        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f], Enumerable.Range(1, 6).Select(i => effect.resMat.GetFloat("_Range" + i)));
        Assert.Throws<ArgumentException>(() => effect.SetRanges([1, 2, 3], 1f));
    }

    private sealed class DepthProbe : ActiveCommonRender_ScreenEffect
    {
        /// <summary>
        /// What was bound as the camera's depth texture when RenderAction last ran; null if nothing
        /// was bound.
        /// </summary>
        public Texture? seen;

        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) =>
            seen = Shader.GetGlobalTexture(RenderPipeline.CameraDepthTexture);
    }

    /// <summary>
    /// The first frame, without SetDepthCamera, is the control: no depth texture is seen and no
    /// copy is made. Adding the component turns the camera's depth option on, and the probe then
    /// finds a texture as wide as the camera.
    /// </summary>
    [Fact]
    public void ACameraThatKeepsItsDepthCopiesItAfterItsOpaqueDrawsForItsPasses()
    {
        var backend = (HeadlessBackend)Graphics.backend;
        var camera = NewCamera("map");
        camera.gameObject.tag = "MainCamera";
        var probe = camera.gameObject.AddComponent<DepthProbe>();
        EngineRuntime.Step(1f / 60f);
        Assert.Null(probe.seen);
        Assert.Empty(backend.depthCopies);

        camera.gameObject.AddComponent<SetDepthCamera>();
        EngineRuntime.Step(1f / 60f);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(CameraTextureOption.On, camera.pipelineData.requiresDepthOption);
        Assert.NotNull(probe.seen);
        Assert.NotEmpty(backend.depthCopies);
        Assert.Equal(camera.pixelWidth, probe.seen!.width);

        // Bound only while the camera's passes run.
        Assert.Null(Shader.GetGlobalTexture(RenderPipeline.CameraDepthTexture));
    }
}
