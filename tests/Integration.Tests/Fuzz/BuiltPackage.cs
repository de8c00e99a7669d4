/*
 * Finds the built package beside the client executable and hands out its manifest and asset files
 * as raw bytes.
 */
using Engine.Assets;

namespace Integration.Tests.Fuzz;

/// <summary>The package the build made beside the executable, read by asset name: the fuzz targets' real encodings.</summary>
internal static class BuiltPackage
{
    /// <summary>
    /// Loaded on first use and then kept; Lazy also keeps an exception from Load and throws it
    /// again.
    /// </summary>
    private static readonly Lazy<(string Folder, byte[] ManifestBytes, PackageManifest Manifest)> Loaded = new(Load);

    public static string Folder => Path.Combine(Path.GetDirectoryName(GameStart.ClientProcess.Path())!, "package", TovikHotCLR.PackageInitializer.PackageName);

    /// <summary>
    /// The same array on each call, so callers must not write into it, unlike Bytes, which reads
    /// the file afresh.
    /// </summary>
    public static byte[] ManifestBytes => Loaded.Value.ManifestBytes;

    public static byte[] Bytes(string assetName)
    {
        var entry = Loaded.Value.Manifest.Find(assetName) ?? throw new InvalidOperationException("the built package has no " + assetName);
        return File.ReadAllBytes(Path.Combine(Loaded.Value.Folder, entry.File));
    }

    private static (string, byte[], PackageManifest) Load()
    {
        var folder = Folder;
        var manifest = File.ReadAllBytes(Directory.EnumerateFiles(folder, "*.manifest.json").Single());
        return (folder, manifest, PackageManifest.Parse(manifest));
    }
}
