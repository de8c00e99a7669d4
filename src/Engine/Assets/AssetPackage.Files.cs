using System.Security.Cryptography;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>Reading an active package's files by asset name.</summary>
public sealed partial class AssetPackage
{
    /// <summary>The manifest entry of <paramref name="name"/>; null for an unknown or refused name.</summary>
    public ManifestEntry? FindEntry(string? name) => ActiveManifest?.Find(name);

    /// <summary>True when the active manifest lists <paramref name="name"/>.</summary>
    public bool Exists(string? name) => FindEntry(name) != null;

    /// <summary>The local path of the asset's file when it is on the device, else null.</summary>
    public string? RawFilePath(string? name)
    {
        var entry = FindEntry(name);
        if (entry == null || cache == null)
        {
            return null;
        }

        if (BuildinPath(entry) is { } builtin && File.Exists(builtin))
        {
            return builtin;
        }

        var path = cache.FilePath(entry);
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The asset's content, checked against its size and digest and passed through the decryption
    /// hook; null (with a logged error) when it is missing or damaged.
    /// </summary>
    public byte[]? ReadBytes(ManifestEntry entry)
    {
        var path = RawFilePath(entry.Name);
        if (path == null)
        {
            Log.Error("[AssetPackage] " + entry.Name + " is not on the device");
            return null;
        }

        byte[] stored;
        try
        {
            stored = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Log.Error("[AssetPackage] cannot read " + entry.Name + ": " + e.Message);
            return null;
        }

        if (stored.Length != entry.Size || !string.Equals(Convert.ToHexStringLower(SHA256.HashData(stored)), entry.Sha256, StringComparison.Ordinal))
        {
            Log.Error("[AssetPackage] " + entry.Name + " differs from its manifest entry; not used");
            return null;
        }

        return parameters.DecryptionServices?.Decrypt(entry, stored) ?? stored;
    }

    /// <summary>Names of every asset packed in <paramref name="group"/>, in manifest order.</summary>
    public IReadOnlyList<string> AddressesOf(string group)
    {
        if (ActiveManifest == null)
        {
            return [];
        }

        return ActiveManifest.Assets.Where(a => a.Group == group).Select(a => a.Name).ToList();
    }
}
