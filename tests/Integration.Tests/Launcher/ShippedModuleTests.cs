/*
 * Checks that ShippedModule.VerifiedImage returns the game module's bytes when module, manifest
 * and public key agree, and throws when one of them has been changed. Each test works on its own
 * copy of the built package: xUnit makes a new instance per test, the constructor copies the
 * package to a temporary folder and Dispose deletes it, so damage done by one test reaches neither
 * the build output nor another test.
 */
using Engine.Assets;
using TovikHotCLR;

namespace Integration.Tests.Launcher;

/// <summary>The local mode runs only the game module the built package's signed manifest names.</summary>
public sealed class ShippedModuleTests : IDisposable
{
    private readonly string copy = Path.Combine(Path.GetTempPath(), "rekindle-module-" + Guid.NewGuid().ToString("N"));
    private readonly string built = Path.Combine(Path.GetDirectoryName(GameStart.ClientProcess.Path())!, "package");

    public ShippedModuleTests()
    {
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private string Key => File.ReadAllText(Path.Combine(copy, "package-key.pub.pem"));

    private string Folder => Path.Combine(copy, PackageInitializer.PackageName);

    public void Dispose() => Directory.Delete(copy, recursive: true);

    [Fact]
    public void TheSignedModuleIsTheOneRead()
    {
        var image = Rekindle.ShippedModule.VerifiedImage(copy, Key);
        Assert.Equal(global::Login.ModuleName, System.Reflection.AssemblyName.GetAssemblyName(ModuleFile()).Name);
        Assert.Equal(File.ReadAllBytes(ModuleFile()), image);
    }

    [Fact]
    public void AVersionTextWithANulIsRefusedNamingTheVersionFile()
    {
        var versionFile = Path.Combine(Folder, PackageFiles.VersionFile(PackageInitializer.PackageName));
        // The NUL stands inside the text, after the trimmed version, so trimming the ends again
        // would not remove it.
        File.WriteAllText(versionFile, File.ReadAllText(versionFile).Trim() + "\0x");
        var refused = Assert.Throws<StartupFileException>(() => Rekindle.ShippedModule.VerifiedImage(copy, Key));
        Assert.Equal(versionFile, refused.File);
        Assert.Contains("not a version", refused.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("module")]
    [InlineData("manifest")]
    [InlineData("key")]
    public void AChangedModuleOrManifestOrAnotherKeyIsNotRun(string change)
    {
        var key = Key;
        switch (change)
        {
            case "module":
                var bytes = File.ReadAllBytes(ModuleFile());
                // Flips every bit of the last byte: the content is sure to differ while the length
                // stays the same.
                bytes[^1] ^= 0xFF;
                File.WriteAllBytes(ModuleFile(), bytes);
                break;
            case "manifest":
                var manifest = Directory.EnumerateFiles(Folder, "*.manifest.json").Single();
                // Adds one space after the key. The JSON still means the same, but the file's
                // bytes are no longer the signed ones.
                File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("\"version\"", "\"version\" ", StringComparison.Ordinal));
                break;
            default:
                key = PackageSignature.CreateKeyPair().PublicPem;
                break;
        }

        var refused = Assert.Throws<InvalidOperationException>(() => Rekindle.ShippedModule.VerifiedImage(copy, key));
        Assert.Contains("is not run", refused.Message, StringComparison.Ordinal);
    }

    private string ModuleFile()
    {
        // The module's file name is taken from the manifest's entry rather than assumed; Single
        // throws if the folder holds no manifest or more than one.
        var manifest = Directory.EnumerateFiles(Folder, "*.manifest.json").Single();
        var entry = PackageManifest.Parse(File.ReadAllBytes(manifest)).Find(Rekindle.ShippedModule.AssetName)!;
        return Path.Combine(Folder, entry.File);
    }
}
