namespace QarnDownloader.UpdateUtils;

/// <summary>
/// The downloader's cache folder: files named "qarndr_" and the hash text of their content, directly in
/// <see cref="CacheRoot"/>. <see cref="Init"/> verifies every such file and registers the true ones; a file
/// whose name does not match its content stays on disk unregistered. Names given to the path operations
/// come from outside (manifests, answers), so separators, "..", control characters and anything that
/// would land outside the folder are refused.
/// </summary>
public static class FileCache
{
    public const string _CACHE_PREFIX = "qarndr_";

    private static readonly HashSet<string> _cacheFileHashes = new(StringComparer.OrdinalIgnoreCase);

    public static string CacheRoot { get; private set; } = "INVALID FILE SYSTEM PATH~!@#$%^&*()_+{}|:\"<>\\?";

    public static bool Initted { get; private set; }

    public static void Init(string cacheRoot)
    {
        if (string.Equals(cacheRoot, CacheRoot, StringComparison.Ordinal) && Initted)
        {
            return;
        }

        Log("[FileCache.Init] cacheRoot=" + cacheRoot);
        CacheRoot = cacheRoot;
        Directory.CreateDirectory(cacheRoot);
        var files = Directory.GetFiles(cacheRoot, _CACHE_PREFIX + "*", SearchOption.TopDirectoryOnly)
            .Order(StringComparer.CurrentCulture).Select(Utils.FormattedPath).ToArray();
        _cacheFileHashes.Clear();
        if (files.Length > 0)
        {
            Log("[FileCache.Init] files to consider:\n" + string.Join("\n", files));
            var computed = new string?[files.Length];
            MultiTaskRunner.Run("Initializing file cache", i =>
            {
                var nameHash = Path.GetFileNameWithoutExtension(files[i])[_CACHE_PREFIX.Length..];
                try
                {
                    var hash = MD5Helper.File2MD5(files[i]);
                    computed[i] = nameHash.Length > 0 && string.Equals(nameHash, hash, StringComparison.Ordinal) ? hash : null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    computed[i] = null;
                }
            }, files.Length);

            foreach (var hash in computed.OfType<string>())
            {
                _cacheFileHashes.Add(hash);
            }
        }

        Initted = true;
    }

    public static bool IsFileCached(string hash) => Initted && _cacheFileHashes.Contains(hash);

    public static string GetCacheFilePath(string hash) => Inside(_CACHE_PREFIX + hash);

    public static string GetNonCacheFilePath(string name) => Inside(name);

    /// <summary>Deletes every registered cache file (a failing delete is skipped) and forgets them.</summary>
    public static void Cleanup()
    {
        var hashes = _cacheFileHashes.ToArray();
        MultiTaskRunner.Run("File cache cleaning up", (string hash) =>
        {
            try
            {
                File.Delete(GetCacheFilePath(hash));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log("[FileCache.Cleanup] " + e.Message);
            }
        }, hashes);
        _cacheFileHashes.Clear();
    }

    private static string Inside(string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.Contains("..", StringComparison.Ordinal)
            || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Any(char.IsControl))
        {
            throw new ArgumentException("not a plain file name: " + Printable(name), nameof(name));
        }

        var path = CacheRoot + "/" + name;
        var root = Path.GetFullPath(CacheRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException("a name that leaves the cache folder: " + Printable(name), nameof(name));
        }

        return path;
    }

    private static string Printable(string name) => new(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static void Log(string line) => UIProvider.Log(line);
}
