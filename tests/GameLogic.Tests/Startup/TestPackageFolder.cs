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

    public TestPackageFolder Add(string name, string kind, string text) => Add(name, kind, Encoding.UTF8.GetBytes(text));

    public TestPackageFolder Add(string name, string kind, byte[] bytes)
    {
        var sha = PackageSignature.Sha256Hex(bytes);
        File.WriteAllBytes(Path.Combine(folder, sha), bytes);
        entries.Add(new ManifestEntry { Name = name, File = sha, Size = bytes.Length, Sha256 = sha, Kind = kind, Group = kind });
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
}
