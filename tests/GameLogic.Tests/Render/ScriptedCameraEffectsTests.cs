/*
 * Runs three camera components against a Lua environment that uses the content scripts. The switch
 * and snapshot tests build their object inactive, set its fields and only then activate it,
 * because activation is what starts the component's work. Frames advance only through
 * EngineRuntime.Step, and both tests read script failures from env.Errors. The screen size is
 * static state that outlives a test, so Dispose puts it back.
 */
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Lua;
using Render.Features;

namespace GameLogic.Tests.Render;

/// <summary>
/// The camera effects whose logic is partly in their shipped scripts: the renderer-feature switch, the
/// blurred snapshot behind a panel (made again at a new screen size) and the spell display's texture.
/// </summary>
[Collection("Engine")]
public sealed class ScriptedCameraEffectsTests : IDisposable
{
    private readonly LuaTestEnv env = new LuaTestEnv(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]).UseContentScripts();

    /// <summary>
    /// The field initializer has already built env when this body runs, so the features are
    /// installed after the Lua bindings exist.
    /// </summary>
    public ScriptedCameraEffectsTests() => RendererFeatures.InstallGameFeatures();

    public void Dispose()
    {
        Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight, false);
        env.Dispose();
    }

    [Fact]
    public void TheFeatureSwitchFlipsItsFeatureWhileItsObjectIsOnAndGivesItBack()
    {
        // rfIndex is a position in this very list, so the test looks the index up instead of
        // assuming one; a missing feature gives -1 and the next line throws.
        var features = ((ScriptableRenderPipelineSettings)QualitySettings.renderPipeline!).renderers[0].rendererFeatures;
        var index = features.FindIndex(f => f is SetObjectTopFeature);
        Assert.True(features[index].isActive);

        var go = new GameObject("switch");
        go.SetActive(false);
        go.AddComponent<Toggle_RenderFeature>().rfIndex = index;
        go.SetActive(true);
        Assert.Equal(Toggle_RenderFeature.Script, go.GetComponent<Toggle_RenderFeature>()!.lua);
        Assert.False(features[index].isActive);
        go.SetActive(false);
        Assert.True(features[index].isActive);
        Assert.Empty(env.Errors);

        // A place without a feature is named in the log and changes nothing.
        var wrong = new GameObject("wrong");
        wrong.SetActive(false);
        wrong.AddComponent<Toggle_RenderFeature>().rfIndex = 99;
        wrong.SetActive(true);
        Assert.Contains(env.Errors, e => e.Contains("no renderer feature at 99", StringComparison.Ordinal));
        // The feature switched earlier must be on again here, which also shows that the bad index
        // touched no neighbour.
        Assert.All(features, f => Assert.True(f.isActive));
    }

    [Fact]
    public void TheSnapshotIsTakenOnceShownInPlaceOfTheCameraAndMadeAgainAtANewScreenSize()
    {
        Screen.SetResolution(400, 300, false);
        var go = new GameObject("snap");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        var snap = go.AddComponent<ScreenSnapBlur>();
        var panel = new GameObject("panel");
        snap.rootGo = panel;
        go.SetActive(true);
        Assert.False(panel.activeSelf);

        EngineRuntime.Step(1f / 60f);
        Assert.True(snap.captured);
        Assert.True(panel.activeSelf);
        Assert.Equal((400, 300), snap.captureSize);
        // The blur target has a quarter of the screen's width and height: 400 / 4 = 100 and 300 /
        // 4 = 75.
        Assert.Equal((100, 75), (snap.rt1!.width, snap.rt1.height));
        Assert.Single(camera.GetCommandBuffers(CameraEvent.AfterImageEffects));
        var first = snap.capTexuture;
        EngineRuntime.Step(1f / 60f);
        Assert.Same(first, snap.capTexuture);

        // The screen grows: the old capture no longer fits, and the next one is taken at the new size.
        Screen.SetResolution(800, 600, false);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal((800, 600), snap.captureSize);
        Assert.Equal((200, 150), (snap.rt1!.width, snap.rt1.height));
        // Still one buffer after the second capture: the new one has to replace the old, or both
        // would be drawn.
        Assert.Single(camera.GetCommandBuffers(CameraEvent.AfterImageEffects));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void TheSpellDisplayKeepsItsFirstTextureAndGivesItBackWhenDestroyed()
    {
        var go = new GameObject("spell");
        var display = go.AddComponent<BattleSpellDisplayGo>();
        display._camera = go.AddComponent<Camera>();
        var texture = display.RenderToTexture(128, 128)!;
        // Once a texture exists the requested size is ignored, so 256 × 256 still returns the 128
        // × 128 one.
        Assert.Same(texture, display.RenderToTexture(256, 256));
        Assert.Equal((128, 128), (texture.width, texture.height));
        Assert.Same(texture, display._camera.targetTexture);

        Engine.Object.DestroyImmediate(display);
        Assert.Null(go.GetComponent<Camera>()!.targetTexture);
        // The temporary pool hands out a released texture of matching size, so getting the same
        // instance proves the display returned it.
        var again = RenderTexture.GetTemporary(128, 128, 0);
        Assert.Same(texture, again);
        RenderTexture.ReleaseTemporary(again);
    }
}
