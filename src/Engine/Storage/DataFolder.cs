namespace Engine.Storage;

/// <summary>
/// The per-user data folder: every file the client writes lives below it. The root comes from
/// <c>--data DIR</c> (see <see cref="SetRoot"/>) or from XDG: <c>$XDG_DATA_HOME/rekindle</c>, else
/// <c>~/.local/share/rekindle</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>Set (to any value) in test and benchmark processes: there the player's own folder is
    /// refused, so a test that writes files or logs without a folder of its own fails instead of
    /// emptying the player's log.</summary>
    public const string RefuseDefaultVariable = "REKINDLE_REFUSE_DEFAULT_DATA";

    private static string? root;

    /// <summary>True when a folder was set (<see cref="SetRoot"/>), rather than the player's default.</summary>
    public static bool IsSet => root != null;

    /// <summary>True in a process that may not use the player's folder (see <see cref="RefuseDefaultVariable"/>).</summary>
    public static bool DefaultRefused => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RefuseDefaultVariable));

    /// <summary>The absolute root, created on first use.</summary>
    /// <exception cref="InvalidOperationException">No folder was set in a process that refuses the player's.</exception>
    public static string Root
    {
        get
        {
            if (root == null && DefaultRefused)
            {
                throw new InvalidOperationException("this process may not use the player's data folder (" + DefaultRoot() + "): it sets its own with DataFolder.SetRoot or --data");
            }

            var current = root ??= DefaultRoot();
            Directory.CreateDirectory(current);
            return current;
        }
    }

    /// <summary>Points the data folder elsewhere (the <c>--data</c> option, tests, several clients).</summary>
    public static void SetRoot(string? directory)
    {
        root = string.IsNullOrEmpty(directory) ? null : Path.GetFullPath(directory);
    }

    /// <summary>
    /// The absolute path of <paramref name="relativePath"/> below the root. Absolute paths, "..",
    /// and anything else that would leave the folder are refused with <see cref="ArgumentException"/>.
    /// </summary>
    public static string Resolve(string relativePath)
    {
        if (!TryResolve(relativePath, out var full))
        {
            throw new ArgumentException("path leaves the data folder: " + relativePath, nameof(relativePath));
        }

        return full;
    }

    /// <summary>
    /// A path chosen by a script: relative to the root, or absolute and inside it (scripts build paths
    /// from the persistent data path). Anything else answers false.
    /// </summary>
    public static bool TryConfine(string? path, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        if (!Path.IsPathRooted(path))
        {
            return TryResolve(path, out fullPath);
        }

        var full = Path.GetFullPath(path);
        if (!IsInsideRoot(full))
        {
            return false;
        }

        fullPath = full;
        return true;
    }

    /// <summary>Like <see cref="Resolve"/> but answers false instead of throwing.</summary>
    public static bool TryResolve(string? relativePath, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in relativePath)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        var candidate = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!IsInsideRoot(candidate))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }

    /// <summary>
    /// Writes a whole file so that a reader sees the old or the new content, never a half: the bytes
    /// go to a temporary file beside the target, which is then renamed over it.
    /// <paramref name="path"/> is relative to the root, or an absolute path inside it.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.IsPathRooted(path) ? Confine(path) : Resolve(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private static string Confine(string absolutePath)
    {
        var full = Path.GetFullPath(absolutePath);
        if (!IsInsideRoot(full))
        {
            throw new ArgumentException("path leaves the data folder: " + absolutePath, nameof(absolutePath));
        }

        return full;
    }

    private static bool IsInsideRoot(string fullPath)
    {
        var rootPath = Root;
        var prefix = rootPath.EndsWith(Path.DirectorySeparatorChar) ? rootPath : rootPath + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string DefaultRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "rekindle");
    }
}
