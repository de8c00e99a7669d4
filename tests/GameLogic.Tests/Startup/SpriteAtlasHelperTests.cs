/*
 * Tests how sprites are found by name through the atlas that lists them, and how late atlas
 * requests from the engine are answered. The package maps sprites a and b to the atlas icons,
 * which SpriteAtlasHelper loads on demand. SpriteAtlasLateBinding looks in its static cache first
 * and then in the package. Both classes keep static state, so the helper is reset around a test
 * and the cache is emptied where it is filled.
 */
using Engine.Assets;
using Engine.Rendering;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SpriteAtlasHelperTests : IDisposable
{
    private readonly TestPackageFolder package = new();

    public SpriteAtlasHelperTests()
    {
        package
            .AddContentImages()
            .Add("SpriteInAtlasPath", AssetKinds.Settings, """{ "names": [ { "atlasName": "icons", "spriteName": [ "a", "b" ] } ] }""")
            .Add("icon_a", AssetKinds.Sprite, """{ "atlas": "icons", "sprite": "a" }""")
            .Add("icons", AssetKinds.Atlas, """{ "texture": "icon_home", "sprites": [ { "name": "a", "rect": [0, 0, 16, 16] }, { "name": "b", "rect": [16, 16, 16, 16] } ] }""")
            .Open();
        // Atlases held from an earlier package must go, or the lookups would not read this one.
        SpriteAtlasHelper.Reset();
    }

    public void Dispose()
    {
        SpriteAtlasHelper.Reset();
        package.Dispose();
    }

    [Fact]
    public void SpritesAreFoundThroughTheirAtlasWhichLoadsOnce()
    {
        var a = SpriteAtlasHelper.GetSprite("a")!;
        var b = SpriteAtlasHelper.GetSprite("b")!;
        // Sprite b starts at x = 16 in the atlas description, so the value shows that its own
        // rectangle was used.
        Assert.Equal(("a", 16f), (a.name, b.rect.x));
        Assert.Same(SpriteAtlasHelper.GetAtlas("icons"), SpriteAtlasHelper.GetAtlas("icons"));
        Assert.Null(SpriteAtlasHelper.GetSprite("unlisted"));
        Assert.Null(SpriteAtlasHelper.GetAtlas("missing"));
    }

    [Fact]
    public void AWidgetSpriteIsCutFromTheBottomLeft()
    {
        var texture = new Texture2D(64, 256);
        var sprite = SpriteAtlasHelper.GetSprite(texture, new UISpriteData { name = "w", x = 10, y = 20, width = 30, height = 40 });
        // UISpriteData measures y from the top and the sprite rectangle from the bottom: 256 - 20
        // - 40 = 196.
        Assert.Equal(new Engine.Rect(10, 196, 30, 40), sprite.rect);
    }

    [Fact]
    public void SettingAnUnlistedNameClearsTheSprite()
    {
        var renderer = new Engine.GameObject("r").AddComponent<SpriteRenderer>();
        renderer.SetSpriteName("a");
        Assert.NotNull(renderer.sprite);
        // An unknown name sets the sprite to null instead of leaving the previous image on screen.
        renderer.SetSpriteName("nothing");
        Assert.Null(renderer.sprite);
    }

    [Fact]
    public void LateAtlasRequestsAreAnsweredFromTheCacheElseFromThePackage()
    {
        // Shares its name with the package's atlas but is not in the cache yet, so the first
        // request has to load another instance.
        var cached = new SpriteAtlas("icons");
        SpriteAtlas? got = null;
        SpriteAtlasLateBinding.OnAtlasRequested("icons", a => got = a);
        Assert.NotNull(got);
        Assert.NotSame(cached, got);
        // An atlas loaded from the package is handed over but not stored in this cache.
        Assert.Empty(SpriteAtlasLateBinding.SpriteAtlasCache);

        SpriteAtlasLateBinding.SpriteAtlasCache["icons"] = cached;
        try
        {
            SpriteAtlasLateBinding.OnAtlasRequested("icons", a => got = a);
            Assert.Same(cached, got);

            // Registered with the engine once however often the game starts: a request is answered once.
            SpriteAtlasLateBinding.Register();
            SpriteAtlasLateBinding.Register();
            var answers = new List<SpriteAtlas?>();
            Assert.True(SpriteAtlasManager.RequestAtlas("icons", answers.Add));
            Assert.Same(cached, Assert.Single(answers));
            var delivered = false;
            // The flag turns true only if the callback runs and receives null, so a request for an
            // unknown atlas is still answered.
            SpriteAtlasLateBinding.OnAtlasRequested("nowhere", a => delivered = a is null);
            Assert.True(delivered);

            // Every sprite load asks for its atlas again: the log names each atlas once.
            using (var log = new Net.LogCapture())
            {
                // The record of logged names lasts beyond one test, so a fresh name is needed to
                // see the first message.
                var name = "once-" + Guid.NewGuid().ToString("N");
                SpriteAtlasLateBinding.OnAtlasRequested(name, _ => { });
                SpriteAtlasLateBinding.OnAtlasRequested(name, _ => { });
                Assert.Single(log.Lines, l => l.Contains("Load atlas " + name, StringComparison.Ordinal));
            }

            // A sprite asset binds its atlas through the request: the held atlas's sprite, not a second load.
            var held = Sprite.Create(new Texture2D(16, 16), new Engine.Rect(0, 0, 16, 16), new System.Numerics.Vector2(0.5f, 0.5f));
            // The name must match the sprite that the icon_a asset refers to, so that it is found
            // in the held atlas.
            held.name = "a";
            cached.Add(held);
            Assert.Same(held, Engine.Assets.Assets.Load<Sprite>("icon_a"));
        }
        finally
        {
            // Left in place, the held atlas would answer requests for icons in later tests instead
            // of the package.
            SpriteAtlasLateBinding.SpriteAtlasCache.Clear();
        }
    }
}
