/*
 * Tests the rendering-side helpers: timeline bindings, animation clip copies and overrides,
 * dissolve shader switching, camera options and trail scaling. Assets are built in memory from
 * small JSON texts, handed to engine components, and inspected after the helper has run. Where a
 * result is computed by the frame loop, the test steps the engine before reading it. The shader
 * cache and the render interval are shared statics, so they are restored after use.
 */
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Timeline;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class LuaRenderingTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), BindEntries.Type(typeof(global::Lua), "Lua")]);

    public void Dispose()
    {
        // The interval is global to the application; leaving it at 3 would slow rendering for
        // whatever runs next.
        Application.onDemandRenderInterval = 1;
        env.Dispose();
    }

    public static TheoryData<string?, bool, bool> Bindings => new()
    {
        // stream name, target given => bound
        { "Hero", true, true },
        { "Nobody", true, false },
        { "", true, false },
        { null, true, false },
        { "Hero", false, false },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void DirectorBindingsGoToTheFirstOutputOfThatStreamName(string? stream, bool withTarget, bool bound)
    {
        // Two outputs share the name Hero on purpose, to show that only the first of them is
        // bound.
        var asset = TimelineAsset.Parse("cut", Encoding.UTF8.GetBytes("""{ "duration": 1, "outputs": [ { "streamName": "Hero" }, { "streamName": "Hero" } ] }"""));
        var director = new GameObject("director").AddComponent<TimelinePlayer>();
        director.playableAsset = asset;
        var target = new GameObject("hero");

        global::Lua.SetDirectorBinding(director, stream, withTarget ? target : null);

        // A missing name, an empty or null name, and a null target all leave the output unbound
        // without throwing.
        Assert.Equal(bound ? target : null, director.GetGenericBinding(asset.outputs[0]));
        Assert.Null(director.GetGenericBinding(asset.outputs[1]));
        // A null director must be tolerated as well; reaching the end of the test is the check.
        global::Lua.SetDirectorBinding(null, stream, target);
    }

    [Fact]
    public void ScriptsCopyClipsWithOrWithoutAnEventTime()
    {
        env.Host.SetGlobal("clip", new AnimationClip("hop") { length = 2f });
        // With no time given, the event lands at the clip's end, here 2 seconds, the length set
        // above.
        var atEnd = Assert.IsType<AnimationClip>(env.Eval("return Lua.SetNewInstanceAnimationClipStringEvent(clip, 'OnAnimCallbackString', 'a')"));
        var atTime = Assert.IsType<AnimationClip>(env.Eval("return Lua.SetNewInstanceAnimationClipStringEvent(clip, 'OnAnimCallbackString', 'b', 0.5)"));
        Assert.Equal((2f, "a"), (atEnd.events.Single().time, atEnd.events.Single().stringParameter));
        Assert.Equal(0.5f, atTime.events.Single().time);
        // The source clip still has no events, so the helper worked on copies and other users of
        // the clip are unaffected.
        Assert.Empty(((AnimationClip)env.Host.GetGlobal("clip")!).events);
    }

    [Fact]
    public void AnOverrideClipGivesTheStateItsLength()
    {
        var animator = new GameObject("rig").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Parse("c", Encoding.UTF8.GetBytes("""{ "defaultState": "Idle", "states": [ { "name": "Idle", "length": 1 } ] }"""));
        var overrides = global::Lua.SetAnimatorOverrideController(animator);
        // The override is keyed by the name Idle, and its 4-second clip is meant to replace the
        // controller's length of 1.
        global::Lua.SetOverrideAnimatorAnimationClip(overrides, "Idle", new AnimationClip("long") { length = 4f });

        Assert.Same(overrides, animator.overrideController);
        // The override controller wraps the animator's original controller instead of replacing
        // it.
        Assert.Same(animator.runtimeAnimatorController, overrides.runtimeAnimatorController);
        // The state information is read after one engine step, so the animator has had a frame to
        // evaluate with the override in place.
        EngineRuntime.Step(0.02f);
        Assert.Equal(4f, animator.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void TheDissolveSwitchTakesTheFirstActiveSkinnedMeshAndItsOwnMaterial()
    {
        string[] names = [global::Lua.MeshSimpleShader, global::Lua.MeshSimpleBlueShader, global::Lua.MeshSimpleDissolveShader, global::Lua.MeshSimpleBlueDissolveShader];
        var cache = GlobalBridge.ShadersCache!.shaders;
        foreach (var name in names)
        {
            // The stub shaders have empty bodies because only their names are compared later.
            cache[name] = Shader.Register("{ \"name\": \"" + name + "\" }\n--- vertex\nvoid main() {}\n--- fragment\nvoid main() {}\n")!;
        }

        try
        {
            DissolveSteps();
        }
        finally
        {
            // The cache outlives the test, so the stubs are removed even if a dissolve step fails.
            foreach (var name in names)
            {
                cache.Remove(name);
            }
        }
    }

    private static void DissolveSteps()
    {

        var root = new GameObject("hero");
        var hidden = Child(root, "hidden");
        // The inactive child is added before the body, so a search that ignored the active state
        // would pick the wrong renderer.
        hidden.gameObject.SetActive(false);
        var body = Child(root, "body");
        var shared = body.sharedMaterial;

        (bool Active, bool Red, string Shader)[] steps =
        [
            (true, true, global::Lua.MeshSimpleDissolveShader), (true, false, global::Lua.MeshSimpleBlueDissolveShader),
            (false, true, global::Lua.MeshSimpleShader), (false, false, global::Lua.MeshSimpleBlueShader),
        ];
        // The steps run on the same object in sequence, so every switch must work from the shader
        // left by the step before it. The first flag chooses dissolve or plain, the second chooses
        // the standard or the blue variant.
        foreach (var (active, red, shader) in steps)
        {
            global::Lua.ActiveMeshDissolve(root, active, red);
            Assert.Equal(shader, body.material!.shader.name);
            Assert.Equal("Unlit/Texture", hidden.sharedMaterial!.shader.name);
        }

        // The switch must go to the renderer's own material instance; changing the shared one
        // would alter other objects that use it.
        Assert.NotSame(shared, body.material);
        Assert.Equal("Unlit/Texture", shared!.shader.name);
    }

    [Fact]
    public void PipelineOptionsAndTrailWidthsFollowTheirSwitches()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var data = global::Lua.GetCameraData(camera);
        Assert.Equal(CameraTextureOption.UsePipelineSettings, data.requiresDepthOption);
        global::Lua.ActiveCameraDepthTexture(camera, false);
        global::Lua.ActiveCameraOpaqueTexture(camera, true);
        global::Lua.SetCameraRenderPipeLineIndex(camera, 2);
        global::Lua.SetCameraPostprocessState(camera, true);
        // Depth and colour options start from the pipeline settings and become explicit Off or On
        // once a helper is called.
        Assert.Equal((CameraTextureOption.Off, CameraTextureOption.On, 2, true), (data.requiresDepthOption, data.requiresColorOption, data.rendererIndex, data.renderPostProcessing));
        global::Lua.SetOnDemandedRendering(3);
        Assert.Equal(3, Application.onDemandRenderInterval);

        var effect = new GameObject("effect");
        effect.transform.localScale = new System.Numerics.Vector3(2f);
        var trailObject = new GameObject("trail");
        trailObject.transform.SetParent(effect.transform, false);
        // The trail is inactive while it is scaled, so the helper has to search inactive children
        // too.
        trailObject.SetActive(false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.widthMultiplier = 0.5f;
        var scaler = trailObject.AddComponent<TrailRendererScaler>();
        scaler.EffectRoot = effect.transform;
        global::Lua.AutoScaleTrailRender(effect);
        // The second call checks that scaling does not accumulate: 0.5 × 2 gives 1 from the
        // remembered width, whereas scaling the current width again would give 2.
        global::Lua.AutoScaleTrailRender(effect);
        Assert.Equal((1f, 0.5f), (trail.widthMultiplier, scaler._orgWidth));
        // A lost effect root is reported in the log when refreshing, and no exception is thrown.
        scaler.EffectRoot = null;
        scaler.Refresh();
        Assert.Contains("Effect root is null", env.Lines.Select(l => l.Text));

        // An effect template names the scaler with its effect root; the trail beside it is found on the first refresh.
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add("fx_trail", Engine.Assets.AssetKinds.Template, """
            { "name": "fx_trail", "components": [ { "type": "Transform", "id": "root", "fields": { "localScale": [3, 3, 3] } } ],
              "children": [ { "name": "trail", "components": [
                { "type": "TrailRenderer", "fields": { "widthMultiplier": 0.5 } },
                { "type": "TrailRendererScaler", "fields": { "EffectRoot": { "ref": "#root" } } } ] } ] }
            """).Open();
        // Instantiating resolves the "#root" reference to the root's transform, whose scale of 3
        // drives the expected width.
        var fromTemplate = Engine.Assets.Assets.Instantiate("fx_trail")!;
        var made = fromTemplate.GetComponentInChildren<TrailRendererScaler>(true);
        Assert.NotNull(made);
        made!.Refresh();
        // The width becomes 0.5 × 3 = 1.5, compared to four decimals because it is a float
        // product.
        Assert.Equal(1.5f, made._trail!.widthMultiplier, 4);
        Engine.Object.DestroyImmediate(fromTemplate);
    }

    private static SkinnedMeshRenderer Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        // Each child receives a separate material, so a change on the body cannot show up on the
        // hidden one through sharing.
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        return renderer;
    }
}
