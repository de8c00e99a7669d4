namespace Engine.Assets;

/// <summary>What a loader gets: the entry and its checked content.</summary>
public sealed class AssetSource
{
    public AssetSource(AssetPackage? package, ManifestEntry entry, byte[] bytes)
    {
        Package = package;
        Entry = entry;
        Bytes = bytes;
    }

    /// <summary>The package the asset came from; null for built-in resources.</summary>
    public AssetPackage? Package { get; }

    public ManifestEntry Entry { get; }

    public string Name => Entry.Name;

    public byte[] Bytes { get; }
}
