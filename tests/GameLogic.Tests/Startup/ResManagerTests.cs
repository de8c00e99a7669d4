/*
 * Tests ResManager against a small in-memory description of a package: the image table, emoji
 * atlas, scene loading and the persistent root, plus the shader cache reading from the same
 * package. The constructor opens the package, resets the singleton and subscribes to the engine
 * log; the tests then compare results with the messages gathered by OnLog. Scene loads finish only
 * as frames are stepped, which the Load helper does. Dispose undoes the static changes.
 */
using Engine;
using Engine.Assets;
using EngineScenes = Engine.SceneManager;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class ResManagerTests : IDisposable
{
    private readonly TestPackageFolder package = new();
    private readonly List<string> errors = [];
    private readonly List<string> logs = [];

    public ResManagerTests()
    {
        package
            .AddContentImages()
            .Add("TextureInfosPath", AssetKinds.Settings, """{ "infos": [ { "resName": "icon_home.png", "width": 32, "height": 32, "isTransparent": true }, { "resName": "EmojiAtlastex", "width": 32, "height": 32, "isAtlas": true } ] }""")
            .Add("EmojiAtlas", AssetKinds.Atlas, """{ "texture": "icon_home", "sprites": [ { "name": "1f600", "rect": [0, 0, 16, 16], "pivot": [0.5, 0.5] } ] }""")
            .Add("warm", RenderAssets.VariantCollectionKind, """{ "variants": [ { "shader": "UI/Default", "keywords": ["UI_GRAY"] }, { "shader": "Sprites/Default" } ] }""")
            .Add("Town", AssetKinds.Scene, """{ "roots": [ { "name": "TownRoot" }, { "name": "TownOff", "active": false } ] }""")
            .Add("Map", AssetKinds.Scene, """{ "roots": [ { "name": "MapRoot" } ] }""")
            .Open();
        // The singleton outlives a test, so its tables and scenes are reset here, after the
        // package is open, and again in Dispose.
        ResManager.Instance.ResetForTests();
        Logger.DEBUG = true;
        Engine.Diagnostics.Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static; without this, the handler would keep this instance alive and
        // collect messages from later tests.
        Engine.Diagnostics.Log.MessageLogged -= OnLog;
        Logger.DEBUG = false;
        ResManager.Instance.ResetForTests();
        package.Dispose();
    }

    [Theory]
    [InlineData("D_ReplaceUI.png", "other.png", "D_ReplaceUI.png")]
    [InlineData("other.png", "D_ReplaceUI.png", "D_ReplaceUI.png")]
    public void ReplacementImagesWinWithoutAnError(string first, string second, string kept)
    {
        var res = ResManager.Instance;
        // Starts from an empty table, so the entry for k comes only from the two AddImage calls.
        res.Clear();
        res.AddImage("k", new ImageRes(first, 1, 1, false, false, false));
        res.AddImage("k", new ImageRes(second, 1, 1, false, false, false));
        // Both rows keep D_ReplaceUI.png: when it comes first the second image is ignored, and
        // when it comes second it takes over. Neither order may log the override error.
        Assert.Equal(kept, res.GetImage("k")!.resName);
        Assert.DoesNotContain(errors, e => e.StartsWith("Attempting to override", StringComparison.Ordinal));
    }

    [Fact]
    public void APackageGroupsVariantCollectionsAreReadAndCompiledByTheShaderCache()
    {
        var cache = new TovikHot.AssetsRes.ShadersCache();
        cache.LoadBundle(RenderAssets.VariantCollectionKind);

        var warm = Assets.Load<Engine.Rendering.ShaderVariantCollection>("warm")!;
        // The warm asset lists UI/Default with one keyword and Sprites/Default without any, which
        // makes two variants from two shaders.
        Assert.Equal((2, 2, true), (warm.variantCount, warm.shaderCount, warm.isWarmedUp));
        Assert.Contains(logs, l => l.EndsWith("ShadersCache.LoadBundle load svc 0 from svc, name = warm", StringComparison.Ordinal));
        // Only the variant collection group was loaded, so compiling its variants must not put
        // shaders into the cache.
        Assert.Empty(cache.shaders);
    }

    [Fact]
    public void TheEmojiAtlasIsHandedToTheTextRenderer()
    {
        // The atlas is static, so clearing it first proves that InitImage is what sets it.
        Engine.UI.EmojiText.SetAtlas(null);
        ResManager.Instance.InitImage();

        Assert.Equal("EmojiAtlas", Engine.UI.EmojiText.atlas!.name);
        // The sprite is named by its code point in hexadecimal, 1f600, and that is how
        // Find(0x1F600) reaches it.
        Assert.NotNull(Engine.UI.EmojiText.Find(0x1F600));
        Assert.Equal("EmojiAtlas", ResManager.Instance.GetImage("1f600")!.prefabName);
        Engine.UI.EmojiText.SetAtlas(null);
    }

    [Fact]
    public void TheImageTableComesFromThePackageAndReportsWhatIsMissing()
    {
        var res = ResManager.Instance;
        var home = res.GetImage("icon_home.png")!;
        Assert.Equal((32, 32, true), (home.wholeWidth, home.wholeHeight, home.isTransparent));
        // A null name gives null and logs the error with nothing after the colon.
        Assert.Null(res.GetImage(null));
        Assert.Contains("No image found: ", errors);
        // An ordinary name being replaced does log an error, unlike the replacement images above.
        res.AddImage("icon_home.png", new ImageRes("b.png", 1, 1, false, false, false));
        Assert.Contains("Attempting to override icon_home.png from icon_home.png to b.png", errors);
        Assert.NotNull(res.GetTexture("icon_home.png"));
    }

    [Fact]
    public void AdditiveLoadsHideCachedScenesAndDestroyAPlainOne()
    {
        var res = ResManager.Instance;
        var plain = new GameObject("PlainRoot");
        var codes = new List<string>();
        Load(res, "Town", c => codes.Add("town " + c));
        Assert.False(plain, "the plainly loaded scene's roots go once the first additive scene is in");
        Assert.Equal("Town", EngineScenes.GetActiveScene().name);

        Load(res, "Map", c => codes.Add("map " + c));
        // Find skips inactive objects, so this shows that Town's roots are hidden. Town received
        // code 1 when that happened, and the step below shows it was kept rather than unloaded.
        Assert.False(GameObject.Find("TownRoot"));
        Assert.Contains("town 1", codes);

        // Already loaded: no load, shown again in the same call with its roots as they were.
        var now = new List<int>();
        res.LoadSceneAdd("Town", now.Add);
        Assert.Equal([0], now);
        Assert.True(GameObject.Find("TownRoot"));
        // TownOff was inactive in the scene asset, so showing Town again must not switch it on.
        Assert.Null(GameObject.Find("TownOff"));
        Assert.Equal("Town", EngineScenes.GetActiveScene().name);
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsRefused()
    {
        var res = ResManager.Instance;
        var first = 0;
        var second = 0;
        // No frame runs between the two calls, so the first load is still in progress when the
        // second is asked for. The refused call logs an error and its callback is never invoked,
        // even after five frames.
        res.LoadScene("Town", () => first++);
        res.LoadScene("Map", () => second++);
        EngineRuntime.StepFrames(5, 0.02f);
        Assert.Equal((1, 0), (first, second));
        Assert.Contains("Cannot load a scene while another scene is loading: Map", errors);
    }

    [Fact]
    public void ThePersistentRootIsMadeOnDemand()
    {
        var res = ResManager.Instance;
        Assert.Null(res.GetDontDestroyGo());
        var child = new GameObject("child");
        // Adding the first object creates the root, which GetDontDestroyGo alone does not do.
        res.AddDontDestroyGo(child);
        Assert.Equal("DontDestroyGo", child.transform.parent!.name);
        res.DestroyDontDestroyGo();
        Assert.Null(res.GetDontDestroyGo());
    }

    /// <summary>
    /// Starts an additive load and steps frames until code 0 reports that the scene is in. The
    /// callback stays with the scene and can be called again later, as with code 1 when the scene
    /// is hidden.
    /// </summary>
    private static void Load(ResManager res, string scene, Action<int> callback)
    {
        var done = false;
        res.LoadSceneAdd(scene, c =>
        {
            callback(c);
            // Once set, done stays true even if another code follows the 0.
            done |= c == 0;
        });
        EngineRuntime.StepUntil(() => done, 10);
        Assert.True(done);
    }

    /// <summary>
    /// Keeps every message in logs and errors a second time in their own list, so tests can assert
    /// on errors alone.
    /// </summary>
    private void OnLog(Engine.Diagnostics.LogLevel level, string message, string stack)
    {
        logs.Add(message);
        if (level == Engine.Diagnostics.LogLevel.Error)
        {
            errors.Add(message);
        }
    }
}
