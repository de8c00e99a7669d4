using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Serialization;

namespace GameLogic.Tests.Startup;

/// <summary>
/// A small package written straight to a temporary folder (templates, scenes, images, records) and
/// made the active "DefaultPackage" in offline mode on a fresh headless engine.
/// </summary>
internal sealed class TestPackageFolder : IDisposable
{
    private readonly List<ManifestEntry> entries = [];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-gpkg-" + Guid.NewGuid().ToString("N"));

    public TestPackageFolder()
    {
        Directory.CreateDirectory(folder);
        EngineRuntime.StartHeadless();

        // What the world writes and logs goes into a folder of its own, never the player's.
        FileDebug.Reset();
        Engine.Storage.DataFolder.SetRoot(Path.Combine(folder, "data"));
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
        ComponentTypes.RegisterAssembly(typeof(TestPackageFolder).Assembly);
    }

    /// <summary>Whether an asset of that name was added already.</summary>
    public bool Has(string name) => entries.Any(e => e.Name == name);

    public TestPackageFolder Add(string name, string kind, string text) => Add(name, kind, Encoding.UTF8.GetBytes(text));

    public TestPackageFolder Add(string name, string kind, byte[] bytes) => Add(name, kind, bytes, kind);

    /// <summary>Adds an asset to a named group (a bundle), not the group of its kind.</summary>
    public TestPackageFolder Add(string name, string kind, byte[] bytes, string group)
    {
        var sha = PackageSignature.Sha256Hex(bytes);
        File.WriteAllBytes(Path.Combine(folder, sha), bytes);
        entries.Add(new ManifestEntry { Name = name, File = sha, Size = bytes.Length, Sha256 = sha, Kind = kind, Group = group });
        return this;
    }

    /// <summary>Adds the repository's content images "white" and "icon_home" (real PNGs).</summary>
    public TestPackageFolder AddContentImages()
    {
        var images = Path.Combine(Integration.ContentRoot(), "images");
        Add("white", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(images, "white.png")));
        return Add("icon_home", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(images, "icon_home.png")));
    }

    /// <summary>Signs the manifest and makes the package active.</summary>
    public AssetPackage Open()
    {
        var (privatePem, publicPem) = PackageSignature.CreateKeyPair();
        var manifest = new PackageManifest { Package = "DefaultPackage", Version = "t1", Assets = entries }.ToBytes();
        using var key = ECDsa.Create();
        key.ImportFromPem(privatePem);
        File.WriteAllBytes(Path.Combine(folder, PackageFiles.ManifestFile("DefaultPackage", "t1")), manifest);
        File.WriteAllBytes(Path.Combine(folder, PackageFiles.SignatureFile("DefaultPackage", "t1")), PackageSignature.Sign(manifest, key));
        File.WriteAllText(Path.Combine(folder, PackageFiles.VersionFile("DefaultPackage")), "t1");
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        var operation = package.InitializeOffline(folder, publicPem);
        Assert.True(operation.Status == OperationStatus.Succeed, operation.Error);
        return package;
    }

    public void Dispose()
    {
        AssetPackage.DestroyAll();
        FileDebug.Reset();
        Engine.Storage.DataFolder.SetRoot(null);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>Paths of the repository the tests read.</summary>
internal static class Integration
{
    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rekindle.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("content folder not found");
    }

    /// <summary>Loads the shipped English table, so template labels read their texts as a player's do.</summary>
    public static void LoadShippedEnglish()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentRoot(), "locale", "package", "en_US.json")));
        var texts = doc.RootElement.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, p.Value.GetString() ?? string.Empty)).ToArray();
        if (!TovikHotCLR.LocalizationSystem.Inst.Load(global::Configs.Locale.WriteTable(texts)).IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("the shipped English table does not load");
        }
    }

    /// <summary>
    /// The image of a UI atlas: the committed one, or, for an atlas the package build draws, a blank one
    /// of the size its rectangles give (these tests look at sprite names and layout, not pixels).
    /// </summary>
    public static byte[] UiAtlasTexture(string atlas)
    {
        var content = ContentRoot();
        var committed = Path.Combine(content, "ui", "images", atlas + "_atlas.png");
        if (File.Exists(committed))
        {
            return File.ReadAllBytes(committed);
        }

        using var rows = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, "ui", "atlases", atlas + ".json")));
        var rects = rows.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToList();
        return new Engine.Rendering.Texture2D(rects.Max(r => r[0] + r[2]), rects.Max(r => r[1] + r[3])).EncodeToPNG();
    }

    /// <summary>The atlases whose sprites the package build publishes as sprite assets (tools/art/sprites.json, "spriteAssets").</summary>
    public static IEnumerable<(string Atlas, string Texture, byte[] Spec, string[] Sprites)> SkinAtlases()
    {
        var content = ContentRoot();
        using var art = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, "..", "tools", "art", "sprites.json")));
        foreach (var atlas in art.RootElement.GetProperty("spriteAssets").EnumerateArray().Select(a => a.GetString()!).ToList())
        {
            var spec = File.ReadAllBytes(Path.Combine(content, "ui", "atlases", atlas + ".json"));
            using var rows = System.Text.Json.JsonDocument.Parse(spec);
            yield return (atlas, rows.RootElement.GetProperty("texture").GetString()!, spec, rows.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToArray());
        }
    }

    /// <summary>
    /// The skin's sprite assets as the package build publishes them: each atlas with a blank texture of
    /// its size and one sprite asset per sprite, so shipped templates that name the skin load here as in
    /// the package.
    /// </summary>
    public static TestPackageFolder AddSkinSprites(TestPackageFolder package)
    {
        foreach (var (atlas, texture, spec, sprites) in SkinAtlases())
        {
            package.Add(texture, AssetKinds.Texture, UiAtlasTexture(atlas)).Add(atlas, AssetKinds.Atlas, spec);
            foreach (var sprite in sprites)
            {
                package.Add(sprite, AssetKinds.Sprite, System.Text.Json.JsonSerializer.Serialize(new { atlas, sprite }));
            }
        }

        return package;
    }
}
