namespace TovikHotCLR;

/// <summary>
/// Where the launcher finds its trusted package key and the package it was built with. The key is
/// the setting REKINDLE_PACKAGE_KEY (a PEM file) when set; otherwise the file
/// "package/package-key.pub.pem" beside the executable, which the build copies there together with
/// the package folder "package/DefaultPackage"; a build tree without that copy is searched upwards
/// for "artifacts/package". The key never comes from a content server.
/// </summary>
public static class PackageSettings
{
    public const string PublicKeyFileName = "package-key.pub.pem";

    private static string? publicKeyPem;
    private static string? packagesRoot;

    /// <summary>The trusted public key (PEM), or empty when none is found.</summary>
    public static string PublicKeyPem
    {
        get => publicKeyPem ??= ReadKey();
        set => publicKeyPem = value;
    }

    /// <summary>The folder holding the built package folders (for the local package host), or null.</summary>
    public static string? PackagesRoot
    {
        get => packagesRoot ??= FindPackagesRoot(AppContext.BaseDirectory);
        set => packagesRoot = value;
    }

    /// <summary>"package" beside <paramref name="start"/>, else the nearest "artifacts/package" above it.</summary>
    public static string? FindPackagesRoot(string start)
    {
        var beside = Path.Combine(start, "package");
        if (File.Exists(Path.Combine(beside, PublicKeyFileName)))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "package");
            if (File.Exists(Path.Combine(candidate, PublicKeyFileName)))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string ReadKey()
    {
        var configured = Environment.GetEnvironmentVariable("REKINDLE_PACKAGE_KEY");
        var path = !string.IsNullOrWhiteSpace(configured)
            ? configured
            : PackagesRoot is { } root ? Path.Combine(root, PublicKeyFileName) : null;
        if (path == null || !File.Exists(path))
        {
            Logger.LogError("[PackageInitializer] no trusted package key found");
            return string.Empty;
        }

        return File.ReadAllText(path);
    }
}
