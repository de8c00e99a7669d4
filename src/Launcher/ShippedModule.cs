using Engine.Assets;
using TovikHotCLR;

namespace Rekindle;

/// <summary>
/// The game module of the package the executable was built with, for the local mode, which loads it
/// before the launcher's own update runs. Only the image the package's signed manifest names is run:
/// the manifest's signature is checked against the trusted key and the image against the manifest's
/// digest, so a module dropped beside the executable or into the package folder is never loaded.
/// </summary>
public static class ShippedModule
{
    public static string AssetName => Login.ModuleName + ".bytes";

    /// <summary>Loads the verified module into the process once.</summary>
    /// <exception cref="InvalidOperationException">The package has no module, or it does not verify.</exception>
    /// <exception cref="InvalidDataException">The signed manifest does not read.</exception>
    public static void Load(string packages) =>
        new AssemblyModuleRuntime().LoadDifferentialModule(Login.ModuleName, VerifiedImage(packages, PackageSettings.PublicKeyPem), [], string.Empty, string.Empty);

    /// <summary>The bytes of the module the signed manifest of the package folder names, checked by digest.</summary>
    public static byte[] VerifiedImage(string packages, string publicKeyPem)
    {
        var name = PackageInitializer.PackageName;
        var folder = Path.Combine(packages, name);
        var versionFile = Path.Combine(folder, PackageFiles.VersionFile(name));
        if (!File.Exists(versionFile))
        {
            throw new InvalidOperationException("the built package carries no version");
        }

        var version = File.ReadAllText(versionFile).Trim();
        if (!Engine.Assets.AssetName.IsSafeStoredFile(version))
        {
            throw new StartupFileException(versionFile, "the version text is not a version (" + version.Length + " characters, control characters or separators among them)");
        }

        var manifest = File.ReadAllBytes(Path.Combine(folder, PackageFiles.ManifestFile(name, version)));
        var signature = File.ReadAllBytes(Path.Combine(folder, PackageFiles.SignatureFile(name, version)));
        if (string.IsNullOrWhiteSpace(publicKeyPem) || !PackageSignature.Verify(manifest, signature, publicKeyPem))
        {
            throw new InvalidOperationException("the built package's manifest does not verify; its module is not run");
        }

        var entry = PackageManifest.Parse(manifest).Find(AssetName)
            ?? throw new InvalidOperationException("the built package carries no game module");
        var image = File.ReadAllBytes(Path.Combine(folder, entry.File));
        if (!string.Equals(PackageSignature.Sha256Hex(image), entry.Sha256, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("the built package's game module does not match its manifest; it is not run");
        }

        return image;
    }
}
