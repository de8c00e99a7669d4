using System.Security.Cryptography;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// The local copy of one package: the active manifest with its signature and the verified files.
/// Files enter only through <see cref="Commit"/>, after their size and digest were checked.
/// </summary>
internal sealed class PackageCache
{
    private const string ManifestName = "active.manifest.json";
    private const string SignatureName = "active.manifest.sig";

    private readonly string filesRoot;

    public PackageCache(string root)
    {
        Root = Path.GetFullPath(root);
        filesRoot = Path.Combine(Root, "files");
        Directory.CreateDirectory(filesRoot);
    }

    public string Root { get; }

    /// <summary>Path of a stored file inside the cache; the name was checked by the manifest.</summary>
    public string FilePath(ManifestEntry entry) => Path.Combine(filesRoot, entry.File);

    public string PartPath(ManifestEntry entry) => FilePath(entry) + ".part";

    /// <summary>True when the cached file exists with the entry's size and digest.</summary>
    public bool HasVerified(ManifestEntry entry) => HasVerified(FilePath(entry), entry);

    public static bool HasVerified(string path, ManifestEntry entry)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != entry.Size)
            {
                return false;
            }

            using var stream = info.OpenRead();
            return string.Equals(Convert.ToHexStringLower(SHA256.HashData(stream)), entry.Sha256, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes what stands in the way of an entry's file or its part file (a folder in a file's place): the
    /// cache is the client's own, so nothing there is the player's, and a download over the obstacle could
    /// never succeed however often it were tried. Answers what was removed.
    /// </summary>
    public List<string> ClearObstacles(ManifestEntry entry)
    {
        var removed = new List<string>();
        foreach (var path in new[] { FilePath(entry), PartPath(entry) })
        {
            if (Directory.Exists(path))
            {
                // A link to a folder goes, not what it points at.
                Directory.Delete(path, recursive: true);
                removed.Add(path);
            }
        }

        return removed;
    }

    /// <summary>Moves a checked part file into the cache.</summary>
    public void Commit(ManifestEntry entry)
    {
        var final = FilePath(entry);
        Directory.CreateDirectory(Path.GetDirectoryName(final)!);
        File.Move(PartPath(entry), final, overwrite: true);
    }

    /// <summary>Where the active manifest is kept.</summary>
    public string ManifestPath => Path.Combine(Root, ManifestName);

    /// <summary>Where the active manifest's signature is kept.</summary>
    public string SignaturePath => Path.Combine(Root, SignatureName);

    /// <summary>
    /// Removes a folder standing where the manifest or its signature is kept: as with a package file's
    /// place, nothing there is the player's, and the manifest could never be saved over it. Answers what
    /// was removed.
    /// </summary>
    public List<string> ClearManifestObstacles()
    {
        var removed = new List<string>();
        foreach (var path in new[] { SignaturePath, ManifestPath })
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
                removed.Add(path);
            }
        }

        return removed;
    }

    /// <exception cref="WriteException">One of the two files cannot be written; it names which.</exception>
    public void SaveManifest(byte[] manifest, byte[] signature)
    {
        // Signature first: a crash between the two leaves a pair that fails the check and is ignored.
        Write(SignaturePath, signature);
        Write(ManifestPath, manifest);
    }

    private static void Write(string path, byte[] bytes)
    {
        try
        {
            WriteAtomic(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new WriteException(path, e);
        }
    }

    /// <summary>A file of the local copy that cannot be written, by its path.</summary>
    public sealed class WriteException(string path, Exception inner) : IOException(path + ": " + inner.Message, inner)
    {
        public string Path { get; } = path;
    }

    public bool TryReadManifest(out byte[] manifest, out byte[] signature)
    {
        manifest = [];
        signature = [];
        var manifestPath = Path.Combine(Root, ManifestName);
        var signaturePath = Path.Combine(Root, SignatureName);
        if (!File.Exists(manifestPath) || !File.Exists(signaturePath))
        {
            return false;
        }

        try
        {
            manifest = File.ReadAllBytes(manifestPath);
            signature = File.ReadAllBytes(signaturePath);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void WriteAtomic(string path, byte[] bytes)
    {
        if (DataFolder.TryResolve(Path.GetRelativePath(DataFolder.Root, path), out var inside) && inside == path)
        {
            DataFolder.WriteAtomic(path, bytes);
            return;
        }

        // A cache outside the data folder (a test's own folder) gets the same temp-and-rename write.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
