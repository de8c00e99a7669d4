using System.Diagnostics;

namespace Integration.Tests.Launcher;

/// <summary>
/// A folder (or a file) this process may not write while the object lives: its mode without write
/// permission, or, for a process that permissions do not stop (root), the file system's immutable flag.
/// Writable again on dispose.
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private static readonly Lazy<string?> Missing = new(Check);

    private readonly string path;
    private readonly bool immutable;

    private UnwritableFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    /// <summary>Why no unwritable folder can be made here, or null when one can.</summary>
    public static string? MissingReason => Missing.Value;

    /// <summary>Makes the folder or file <paramref name="path"/> unwritable; null when this machine cannot.</summary>
    public static UnwritableFolder? Make(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        if (!CanWrite(path))
        {
            return new UnwritableFolder(path, immutable: false);
        }

        // Permissions do not stop this process: the immutable flag does, where the file system has it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (!Run("chattr", "+i", path))
        {
            return null;
        }

        var folder = new UnwritableFolder(path, immutable: true);
        if (CanWrite(path))
        {
            folder.Dispose();
            return null;
        }

        return folder;
    }

    public void Dispose()
    {
        if (immutable)
        {
            Run("chattr", "-i", path);
        }
        else if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "an unwritable folder is made with Linux's permissions or immutable flag";
        }

        var probe = Directory.CreateTempSubdirectory("rekindle-unwritable-");
        try
        {
            using var folder = Make(probe.FullName);
            return folder == null ? "this machine cannot make a folder its own process may not write (chattr refused)" : null;
        }
        finally
        {
            probe.Delete(recursive: true);
        }
    }

    /// <summary>Whether the immutable flag stands on the path (root's way): such a file cannot even be renamed.</summary>
    public bool Immutable => immutable;

    private static bool CanWrite(string folder)
    {
        if (File.Exists(folder))
        {
            try
            {
                using (new FileStream(folder, FileMode.Open, FileAccess.Write))
                {
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        var file = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(file, string.Empty);
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs a folder its process may not write: reported as skipped, with the reason, where none can be made.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public UnwritableFolderFactAttribute()
    {
        if (UnwritableFolder.MissingReason is { } reason)
        {
            Skip = reason;
        }
    }
}
