/*
 * Collects tests for small independent helpers: the shader cache, sprite data in ImageRes,
 * GameObject extensions, timeline stop events and the mirrored camera. They share only the
 * headless engine started by the constructor. Where a result appears during a frame, as with the
 * camera matrix or object destruction, the test steps the engine before it looks.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TovikHot;
using TovikHot.AssetsRes;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SmallHelpersTests
{
    public SmallHelpersTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void ShadersComeFromTheCacheThenTheEngineThenTheFallback()
    {
        var cache = new ShadersCache();
        // The first name is unknown to cache and engine, so the second name decides; without one
        // the result is null.
        Assert.Equal("Sprites/Default", cache.Get("No/Such", "Sprites/Default")!.name);
        Assert.Null(cache.Get("No/Such", null));
        // The string is not a shader and is skipped, leaving one cached entry.
        cache.LoadShaders([Shader.Find("UI/Default"), "not a shader"]);
        Assert.True(cache.IsShaderLoaded);
        // The cache already counts as loaded, so this second call adds nothing and the count stays
        // at one.
        cache.LoadShaders([Shader.Find("Sprites/Default")]);
        Assert.Single(cache.shaders);
    }

    [Fact]
    public void ABundleFillsTheCacheAndCompilesItsVariantCollectionsNow()
    {
        using var log = new Net.LogCapture();
        var cache = new ShadersCache();
        var warm = new ShaderVariantCollection { name = "warm" };
        warm.Add(Shader.Find("Sprites/Default"));
        warm.Add(Shader.Find("UI/Default"), "UI_GRAY");

        // The null entries stand for assets that failed to load; they are logged as empty and do
        // not stop the rest.
        cache.LoadBundle("b", () => [Shader.Find("UI/Default"), null], () => [warm, null, null]);
        // With a null bundle name neither loader may run, which is why both would throw.
        cache.LoadBundle(null, () => throw new InvalidOperationException(), () => throw new InvalidOperationException());

        Assert.True(warm.isWarmedUp);
        Assert.Equal((2, 2), (warm.variantCount, warm.shaderCount));
        Assert.Equal(["UI/Default"], cache.shaders.Keys);
        // The elapsed time differs from run to run, so it is replaced by a fixed letter before the
        // lines are compared.
        var lines = log.Lines.Where(l => l.Contains("ShadersCache.LoadBundle", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"time = \d+ms", "time = Tms")).ToList();
        // The totals count null entries too: 2 shaders and 3 collections. The text before
        // ShadersCache is cut off, so the log prefix does not matter.
        Assert.Equal(
            [
                "ShadersCache.LoadBundle load shader 0 from b, name = UI/Default",
                "ShadersCache.LoadBundle load shader 1 from b, but it's empty",
                "ShadersCache.LoadBundle load shaders from b time = Tms count = 2",
                "ShadersCache.LoadBundle load svc 0 from b, name = warm",
                "ShadersCache.LoadBundle load svc 1 from b, but it's empty",
                "ShadersCache.LoadBundle load svc 2 from b, but it's empty",
                "ShadersCache.LoadBundle load svcs from b time = Tms count = 3",
            ],
            lines.Select(l => l[l.IndexOf("ShadersCache", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void AnEngineSpriteGivesItsRectangleAndACloneFreeName()
    {
        var texture = new Texture2D(200, 100);
        var sprite = Sprite.Create(texture, new Rect(50, 25, 100, 50), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.Tight, new Vector4(1, 2, 3, 4));
        sprite.name = "icon(Clone)";
        var image = new ImageRes("tex", 0, 0, false, false, false);
        image.SetSprite(sprite);
        // The whole size is that of the texture, 200 by 100, and the name loses its (Clone)
        // ending.
        Assert.Equal(("icon", 200, 100), (image.atlasResName, image.wholeWidth, image.wholeHeight));
        // These are fractions of the texture: 50/200 and 25/100 give 0.25, and 100/200 and 50/100
        // give 0.5.
        Assert.Equal((0.25f, 0.25f, 0.5f, 0.5f), (image.u, image.v, image.uWidth, image.vHeight));
        // The border (1, 2, 3, 4) is read as left, top, right, bottom.
        Assert.Equal((100, 50, 1, 3, 2, 4), (image.width, image.height, image.PaddingLeft, image.PaddingRight, image.PaddingTop, image.PaddingBottom));
        Assert.Same(texture, image.ImageTexture);
    }

    [Fact]
    public void ObjectExtensionsWalkChildrenAndLayers()
    {
        var root = new GameObject("root");
        Assert.Empty(root.GetAllChildren());
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform, false);
        child.layer = 3;
        grandchild.layer = 4;
        root.layer = 4;

        // Only objects on layer 4 move to 9. The child on layer 3 keeps its layer, but the walk
        // still goes through it to the grandchild.
        root.SetLayerRecursively(9, 4);
        Assert.Equal((9, 3, 9), (root.layer, child.layer, grandchild.layer));
        // Only the direct child is listed, not the grandchild.
        Assert.Equal([child], root.GetAllChildren());
        Assert.Same(root.EnsureComponent<SpriteRenderer>(), root.EnsureComponent<SpriteRenderer>());

        // The SpriteRenderer sits on the root itself, and the search includes the starting object,
        // so the root is destroyed.
        root.RemoveChildrenWithComponent<SpriteRenderer>(includeInactive: true);
        EngineRuntime.Step(0.02f);
        Assert.False(root);
    }

    [Fact]
    public void ATimelinesStopNoticeReachesItsCallbackUntilRemoved()
    {
        var player = new GameObject("director").AddComponent<Engine.Timeline.TimelinePlayer>();
        var stops = new List<Engine.Timeline.TimelinePlayer>();
        void OnStop(Engine.Timeline.TimelinePlayer p) => stops.Add(p);
        player.AddStopedEvent(OnStop);

        player.Play(new Engine.Timeline.TimelineAsset("short") { duration = 0.05 });
        // Five frames of 0.02 make 0.1 seconds, past the duration of 0.05, so the first stop comes
        // from reaching the end.
        EngineRuntime.StepFrames(5, 0.02f); // plays to its end
        player.Play();
        // Removed while the second run is playing, so the explicit Stop must not add another
        // entry.
        player.RemoveStopedEvent(OnStop);
        player.Stop();

        Assert.Equal([player], stops);
    }

    [Fact]
    public void TheMirrorFollowsTheRightToLeftSwitchOnlyWhenAllowed()
    {
        var shown = false;
        // The bridge reads and writes the local variable, so the test can flip the direction
        // between frames.
        GlobalBridge.ArabDisplay.SetData(() => shown, v => shown = v);
        try
        {
            var camera = new GameObject("cam").AddComponent<Camera>();
            var mirror = camera.gameObject.AddComponent<MirrorFlipCamera>();
            var later = new GameObject("later").AddComponent<Camera>();
            // A higher depth renders later, which fixes the order of the passes: the mirrored
            // camera first, then this one.
            later.depth = camera.depth + 1;
            var normal = camera.projectionMatrix;
            bool[] Inverted() => [.. ((Engine.Backends.HeadlessBackend)Graphics.backend).lastFrame!.passes.Select(p => p.invertCulling)];
            shown = true;
            EngineRuntime.Step(0.02f);
            // Mirroring negates the horizontal scale of the projection. That reverses triangle
            // winding, so culling has to be inverted for this camera's pass.
            Assert.Equal(-normal.M11, camera.projectionMatrix.M11, 4);
            Assert.Equal([true, false], Inverted()); // only while the mirrored camera renders
            // The global flag must be back to false after the frame, or later rendering would cull
            // the wrong faces.
            Assert.False(GL.invertCulling);
            shown = false;
            EngineRuntime.Step(0.02f);
            Assert.Equal(normal.M11, camera.projectionMatrix.M11, 4);
            Assert.Equal([false, false], Inverted());
            // The switch is on again but the component no longer allows flipping, so the matrix
            // stays normal.
            mirror.flipHorizontal = false;
            shown = true;
            EngineRuntime.Step(0.02f);
            Assert.Equal(normal.M11, camera.projectionMatrix.M11, 4);
        }
        finally
        {
            // The delegates are static and would otherwise keep reading this test's local
            // variable.
            GlobalBridge.ArabDisplay.SetData(null, null);
        }
    }
}
