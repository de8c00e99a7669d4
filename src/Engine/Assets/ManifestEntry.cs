namespace Engine.Assets;

/// <summary>One asset of a package manifest: its key, the stored file and what the file must be.</summary>
public sealed class ManifestEntry
{
    /// <summary>The asset's name: the key scripts and data load it by.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The stored file name, relative to the package folder.</summary>
    public string File { get; set; } = string.Empty;

    public long Size { get; set; }

    /// <summary>Lower-case hexadecimal SHA-256 of the stored file.</summary>
    public string Sha256 { get; set; } = string.Empty;

    /// <summary>What the file holds ("text", "bytes", "template", "scene", "texture", "atlas", "settings", ...).</summary>
    public string Kind { get; set; } = string.Empty;

    /// <summary>The bundle-like group the asset was packed with; assets of a group travel together.</summary>
    public string Group { get; set; } = string.Empty;

    /// <summary>Names of the assets this one needs loaded first.</summary>
    public List<string> Deps { get; set; } = [];
}
