namespace Engine.Assets;

/// <summary>The remote and cached file names of a package besides its assets' own files.</summary>
public static class PackageFiles
{
    /// <summary>The text file holding the newest version.</summary>
    public static string VersionFile(string package) => package + ".version";

    /// <summary>The manifest of one version.</summary>
    public static string ManifestFile(string package, string version) => package + "_" + version + ".manifest.json";

    /// <summary>The manifest's signature (64 raw bytes, P1363).</summary>
    public static string SignatureFile(string package, string version) => package + "_" + version + ".manifest.sig";
}
