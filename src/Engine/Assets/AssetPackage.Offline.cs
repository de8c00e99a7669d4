namespace Engine.Assets;

/// <summary>Offline mode: the package served from a local package folder only (tests, tools).</summary>
public sealed partial class AssetPackage
{
    /// <summary>
    /// Makes the package in <paramref name="packageFolder"/> (as PackageBuilder writes it) active
    /// without any server: its version, signed manifest and files are read in place.
    /// </summary>
    public PackageOperation InitializeOffline(string packageFolder, string publicKeyPem, string? cacheRoot = null)
    {
        var folder = Path.GetFullPath(packageFolder);
        var init = InitializeAsync(new InitializeParameters
        {
            PublicKeyPem = publicKeyPem,
            BuildinRoot = folder,
            BuildinQueryServices = new EveryFile(),
            CacheRoot = cacheRoot ?? Path.Combine(folder, ".offline-cache"),
        });
        if (init.Status != OperationStatus.Succeed)
        {
            return init;
        }

        var operation = new PackageOperation();
        try
        {
            var version = File.ReadAllText(Path.Combine(folder, PackageFiles.VersionFile(PackageName))).Trim();
            var manifest = File.ReadAllBytes(Path.Combine(folder, PackageFiles.ManifestFile(PackageName, version)));
            var signature = File.ReadAllBytes(Path.Combine(folder, PackageFiles.SignatureFile(PackageName, version)));
            if (!TryAccept(manifest, signature, out var accepted, out var error))
            {
                operation.Fail(error);
                return operation;
            }

            ActiveManifest = accepted;
            OnManifestChanged();
            operation.Succeed();
        }
        catch (IOException e)
        {
            operation.Fail("cannot read the package folder " + folder + ": " + e.Message);
        }

        return operation;
    }

    private sealed class EveryFile : IBuildinQueryServices
    {
        public bool Query(string packageName, string fileName) => true;
    }
}
