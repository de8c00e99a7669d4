/*
 * Lays out a signed asset package in a fresh temporary folder and supplies the main and fallback
 * addresses a test can download from. The constructor makes a key pair, stores the sample assets,
 * collects their entries into the manifest, then has Write store the manifest, its signature and
 * the version file. A test can change the manifest or the stored files and call Write again.
 * Dispose deletes the folder with all it holds.
 */
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>A small signed package written to a temporary folder, as the builder lays it out.</summary>
internal sealed class TestPackage : IDisposable
{
    public TestPackage(string name = "TestPackage", int fileCount = 3, string? signWith = null)
    {
        Name = name;
        Folder = Path.Combine(Path.GetTempPath(), "rekindle-pkg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        (PrivatePem, PublicPem) = PackageSignature.CreateKeyPair();
        var entries = new List<ManifestEntry>();
        for (var i = 0; i < fileCount; i++)
        {
            // The padding grows with the index, so sizes and hashes differ: file 2 is 17 bytes of
            // text plus 200 of padding, 217 in all.
            entries.Add(Add("text/file" + i, AssetKinds.Text, Encoding.UTF8.GetBytes("content of file " + i + new string('x', i * 100))));
        }

        Manifest = new PackageManifest { Package = name, Version = "v1", Assets = entries };
        // Signing with a key other than PrivatePem gives a package whose signature does not match
        // PublicPem.
        Write(signWith ?? PrivatePem);
    }

    public string Name { get; }

    public string Folder { get; }

    public string PrivatePem { get; }

    public string PublicPem { get; }

    public PackageManifest Manifest { get; }

    /// <summary>
    /// The stored file is named by the hash of its bytes, so equal contents share one file. The
    /// entry is just returned: it has to be put into the manifest, and Write called, before the
    /// package lists it.
    /// </summary>
    public ManifestEntry Add(string assetName, string kind, byte[] bytes)
    {
        var sha = PackageSignature.Sha256Hex(bytes);
        File.WriteAllBytes(Path.Combine(Folder, sha + ".bin"), bytes);
        return new ManifestEntry { Name = assetName, File = sha + ".bin", Size = bytes.Length, Sha256 = sha, Kind = kind, Group = "g" };
    }

    /// <summary>Writes manifest (or the given manifest bytes), signature and version; call again after changing <see cref="Manifest"/>.</summary>
    public void Write(string signingPem, byte[]? manifestBytes = null)
    {
        // Given bytes are signed and stored as they stand, while the file names still come from
        // Manifest, so even a malformed manifest can carry a matching signature.
        var bytes = manifestBytes ?? Manifest.ToBytes();
        using var key = System.Security.Cryptography.ECDsa.Create();
        key.ImportFromPem(signingPem);
        File.WriteAllBytes(Path.Combine(Folder, PackageFiles.ManifestFile(Name, Manifest.Version)), bytes);
        File.WriteAllBytes(Path.Combine(Folder, PackageFiles.SignatureFile(Name, Manifest.Version)), PackageSignature.Sign(bytes, key));
        File.WriteAllText(Path.Combine(Folder, PackageFiles.VersionFile(Name)), Manifest.Version + "\n");
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

/// <summary>Main and fallback addresses under two prefixes of one server.</summary>
internal sealed class TwoAddresses : IRemoteServices
{
    private readonly string main;
    private readonly string fallback;

    public TwoAddresses(string main, string fallback)
    {
        this.main = main;
        this.fallback = fallback;
    }

    /// <summary>
    /// The slash is added here, so the base address must come without one at its end.
    /// </summary>
    public string GetRemoteMainURL(string fileName) => main + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => fallback + "/" + fileName;
}
