/*
 * Exercises asset loading end to end on a small signed package written to disk. The constructor
 * starts the engine headless, adds four assets, signs the manifest and opens the package offline;
 * the tests then load by name through the static asset API. xUnit builds a new instance per test,
 * so each test starts from those four. A test that adds more has to write the manifest and
 * initialize the package again before it can load them. Engine and packages are static state,
 * hence the shared "Engine" collection, whose tests do not run in parallel with each other.
 */
using System.Text;
using Engine.Assets;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Assets;

[Collection("Engine")]
public sealed class AssetLoadingTests : IDisposable
{
    private readonly TestPackage source = new("DefaultPackage", fileCount: 0);

    public AssetLoadingTests()
    {
        EngineRuntime.StartHeadless();
        // The bytes begin with a UTF-8 byte order mark, which the loaded text must not contain:
        // the first test expects plain "hello".
        Add("notes", AssetKinds.Text, Encoding.UTF8.GetBytes("\uFEFFhello"));
        Add("dot", AssetKinds.Texture, PngOf(new Color32(255, 0, 0, 255)));
        // The atlas refers to its texture by asset name, and its one sprite covers the whole 1×1
        // image.
        Add("sheet", AssetKinds.Atlas, Encoding.UTF8.GetBytes("""{ "texture": "dot", "sprites": [ { "name": "px", "rect": [0, 0, 1, 1], "border": [0, 0, 0, 0] } ] }"""));
        Add("config", AssetKinds.Settings, Encoding.UTF8.GetBytes("""{ "title": "t", "sizes": [1, 2] }"""));
        // Signing comes after the last Add, because the signature covers the finished manifest.
        source.Write(source.PrivatePem);
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        // Asserted here so that a package that fails to open shows its own status, not a null
        // asset later in a test.
        Assert.Equal(OperationStatus.Succeed, package.InitializeOffline(source.Folder, source.PublicPem).Status);
    }

    public void Dispose()
    {
        AssetPackage.DestroyAll();
        source.Dispose();
    }

    [Fact]
    public void TextImagesAtlasesAndRecordsLoadByName()
    {
        Assert.Equal("hello", Engine.Assets.Assets.Load<TextAsset>("notes")!.text);
        var texture = Engine.Assets.Assets.Load<Texture2D>("dot")!;
        Assert.Equal((1, 1), (texture.width, texture.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)texture.GetPixel(0, 0));
        // Loading the image as a sprite wraps the texture already loaded instead of decoding a
        // second one.
        Assert.Same(texture, Engine.Assets.Assets.Load<Sprite>("dot")!.texture);
        Assert.Equal("px", Engine.Assets.Assets.Load<SpriteAtlas>("sheet")!.GetSprite("px")!.name);
        var record = Engine.Assets.Assets.Load<Config>("config")!;
        Assert.Equal("t", record.title);
        Assert.Equal([1, 2], record.sizes);
        // A load as the wrong type, here text as a texture, gives null and does not throw. So does
        // the path-like name on the next line.
        Assert.Null(Engine.Assets.Assets.Load<Texture2D>("notes"));
        Assert.Null(Engine.Assets.Assets.Load<TextAsset>("..\\notes"));
    }

    [Fact]
    public void WhatATemplateNamesOutlivesTheTemplateAndEveryUnload()
    {
        // A copy of a sprite template keeps drawing after its template and the unused assets are unloaded.
        Add("marker", AssetKinds.Template, Encoding.UTF8.GetBytes("""{ "name": "marker", "components": [ { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "dot" } } } ] }"""));
        source.Write(source.PrivatePem);
        // The package opened by the constructor has no "marker", so it is initialized again from
        // the manifest just written.
        Assert.Equal(OperationStatus.Succeed, AssetPackage.DefaultPackage!.InitializeOffline(source.Folder, source.PublicPem).Status);
        var handle = Engine.Assets.Assets.LoadHandle<GameObject>("marker");
        var copy = Object.Instantiate(handle.Asset!);
        // From here only the copy refers to the sprite and its texture; the handle no longer holds
        // the template.
        handle.Release();
        Engine.Assets.Assets.UnloadUnused();
        EngineRuntime.Step(0.02f);
        // An engine object converts to bool: true while it lives, false once destroyed. The frame
        // stepped before lets a delayed destruction take effect first.
        Assert.True(copy.GetComponent<SpriteRenderer>()!.sprite!.texture);
    }

    [Fact]
    public void APackageShaderAndTextureOutliveTheUnloadOfUnusedAssetsThatFollowsEveryPanelClose()
    {
        // Two materials of one package shader: the first loads the shader and its texture, an unload of
        // unused assets runs (as a panel close does), and the second must still find a live shader, not a
        // dead one.
        Add("Test/Tinted", RenderAssets.ShaderKind, Encoding.UTF8.GetBytes("""
            { "name": "Test/Tinted", "properties": { "_Tint": { "type": "Color", "default": "#FFFFFFFF" } } }
            --- vertex
            #version 330
            void main() { }
            --- fragment
            #version 330
            void main() { }
            """));
        Add("first", RenderAssets.MaterialKind, Encoding.UTF8.GetBytes("""{ "shader": "Test/Tinted", "texture": "dot" }"""));
        // This material names no texture, so only "first" keeps "dot" in use.
        Add("second", RenderAssets.MaterialKind, Encoding.UTF8.GetBytes("""{ "shader": "Test/Tinted" }"""));
        source.Write(source.PrivatePem);
        Assert.Equal(OperationStatus.Succeed, AssetPackage.DefaultPackage!.InitializeOffline(source.Folder, source.PublicPem).Status);

        var first = Engine.Assets.Assets.Load<Material>("first")!;
        Engine.Assets.Assets.UnloadUnused();
        var second = Engine.Assets.Assets.Load<Material>("second")!;
        EngineRuntime.Step(0.02f);

        Assert.True(first.shader);
        // The texture a material names is drawn by it as long as the material lives.
        Assert.True(first.mainTexture);
        // The second material must get the very shader the first one loaded, not a second copy
        // under the same name.
        Assert.Same(first.shader, second.shader);
        Assert.Equal("Test/Tinted", second.shader.name);

        // Loaded on its own, without a handle, it stays too: materials made later find it by name.
        var shader = Engine.Assets.Assets.Load<Shader>("Test/Tinted")!;
        Engine.Assets.Assets.UnloadUnused();
        EngineRuntime.Step(0.02f);
        Assert.True(shader);
        Assert.Same(shader, Shader.Find("Test/Tinted"));

        // One destroyed on purpose leaves the registry with it.
        Object.DestroyImmediate(shader);
        // Immediate destruction updates the registry at once, so no frame is stepped before the
        // check.
        Assert.False(Shader.Exists("Test/Tinted"));
    }

    [Fact]
    public void HandlesKeepAssetsUntilReleasedAndUnusedOnesAreUnloaded()
    {
        var handle = Engine.Assets.Assets.LoadHandle<Texture2D>("dot");
        var texture = handle.Asset!;
        Engine.Assets.Assets.UnloadUnused();
        Assert.True(texture);
        handle.Release();
        // A second release of the same handle must be harmless.
        handle.Release();
        Engine.Assets.Assets.UnloadUnused();
        EngineRuntime.Step(0.02f);
        Assert.False(texture);
        // The cache must not hand out the destroyed texture; a new load makes a new object.
        Assert.NotSame(texture, Engine.Assets.Assets.Load<Texture2D>("dot"));
    }

    [Fact]
    public void AnAsynchronousLoadCompletesInALaterFrame()
    {
        var handle = Engine.Assets.Assets.LoadAsync<TextAsset>("notes");
        var missing = Engine.Assets.Assets.LoadAsync<TextAsset>("nothing");
        // Even a small local file is not ready on return: completion needs a frame, which the
        // stepping below supplies.
        Assert.False(handle.IsDone);
        EngineRuntime.StepUntil(() => handle.IsDone && missing.IsDone, 5);
        Assert.Equal("hello", handle.Asset!.text);
        // A missing asset still completes, with a null asset and an error text, so a waiting
        // caller is not left hanging.
        Assert.Null(missing.Asset);
        Assert.NotEmpty(missing.Error);
    }

    [Fact]
    public void AFileDamagedOnTheDeviceIsNotUsed()
    {
        var entry = source.Manifest.Assets.First(a => a.Name == "notes");
        // "tampered" is 8 bytes, as is the stored text (3 for the byte order mark, 5 for "hello").
        // The size still matches, so only a check of the content can refuse the file.
        File.WriteAllText(Path.Combine(source.Folder, entry.File), "tampered");
        Assert.Null(Engine.Assets.Assets.Load<TextAsset>("notes"));
    }

    [Fact]
    public void BlitsDrawTheSourceOverTheTargetAndTemporariesAreReused()
    {
        var target = RenderTexture.GetTemporary(8, 8, 0);
        Graphics.Blit(Texture2D.whiteTexture, target);
        var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
        Assert.Equal(target.Upload(), Assert.Single(frame.passes).target);
        var draw = Assert.Single(frame.draws);
        Assert.Equal("Hidden/Blit", draw.material.shader.name);
        Assert.Same(Texture2D.whiteTexture, draw.block!.GetTexture("_MainTex"));

        RenderTexture.ReleaseTemporary(target);
        // The second release must not pool the target twice. If it did, the first request below
        // would take one entry and the second would get the same texture while it is in use.
        RenderTexture.ReleaseTemporary(target);
        Assert.Same(target, RenderTexture.GetTemporary(8, 8, 0));
        Assert.NotSame(target, RenderTexture.GetTemporary(8, 8, 0));
        Assert.NotSame(target, RenderTexture.GetTemporary(8, 8, 16));
    }

    /// <summary>
    /// Stores the bytes through the source and lists the resulting entry in its manifest. The
    /// package sees it only after the next Write and InitializeOffline.
    /// </summary>
    private void Add(string name, string kind, byte[] bytes) => source.Manifest.Assets.Add(source.Add(name, kind, bytes));

    private static byte[] PngOf(Color32 colour)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, colour);
        return texture.EncodeToPNG();
    }

    public sealed class Config
    {
        /// <summary>
        /// The field names match the keys of the "config" JSON, from which the loader fills them.
        /// </summary>
        public string title = string.Empty;
        public int[] sizes = [];
    }
}
