using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// This process's hold on a folder of the client (the data folder, the local server's store): an exclusive
/// lock that the operating system keeps on the file <see cref="FileName"/> inside it until the holder lets go
/// or the process ends, however it ends. A crash or a kill frees it too, so there is never a stale lock to
/// clear, and the lock is taken in one step, so two processes starting together cannot both get it. A second
/// process asking for the folder gets <see cref="FolderInUseException"/> at once. Holders in one process share
/// the one lock, which is let go with the last of them. Safe from any thread.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    /// <summary>The lock file inside the folder; its content is never read or written.</summary>
    public const string FileName = "rekindle.lock";

    // Linux's open(2) flags and flock(2) operations.
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 2;
    private const int NoWait = 4;
    private const int WouldBlock = 11;
    private const int NoAccess = 13;
    private const int NotPermitted = 1;
    private const int ReadOnlyFileSystem = 30;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Shared> HeldHere = new(StringComparer.Ordinal);

    private Shared? shared;

    private FolderLock(string folder, Shared shared)
    {
        Folder = folder;
        this.shared = shared;
    }

    /// <summary>The folder held, as a full path.</summary>
    public string Folder { get; }

    /// <summary>Takes the folder (made when missing) for this process, or joins this process's hold on it.</summary>
    /// <exception cref="FolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="IOException">The lock file cannot be made or locked (a read-only folder, a file system without locks).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static FolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (Gate)
        {
            if (!HeldHere.TryGetValue(full, out var shared))
            {
                Directory.CreateDirectory(full);
                shared = new Shared(Take(full));
                HeldHere[full] = shared;
            }

            shared.Count++;
            return new FolderLock(full, shared);
        }
    }

    /// <summary>Lets go of this holder's share; the lock itself goes with the process's last holder.</summary>
    public void Dispose()
    {
        lock (Gate)
        {
            if (shared == null)
            {
                return;
            }

            if (--shared.Count == 0)
            {
                shared.Handle.Dispose();
                HeldHere.Remove(Folder);
            }

            shared = null;
        }
    }

    private static SafeHandle Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (OperatingSystem.IsLinux())
        {
            // Opened by hand: the runtime's own advisory lock on a shared open would make the other
            // process's open fail with an error that does not say the folder is in use. Close-on-exec, so
            // that a child the client starts cannot keep the folder held after the client is gone.
            var fd = open(path, ReadWrite | Create | CloseOnExec, Convert.ToInt32("600", 8));
            if (fd < 0)
            {
                throw Fault(Marshal.GetLastPInvokeError(), "the lock file " + path + " cannot be made");
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (flock(fd, Exclusive | NoWait) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                handle.Dispose();
                throw error == WouldBlock ? new FolderInUseException(folder) : Fault(error, "the lock file " + path + " cannot be locked");
            }

            return handle;
        }

        try
        {
            // Elsewhere the runtime's exclusive share is the lock: Windows refuses a second open, other
            // systems take an exclusive advisory lock.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).SafeFileHandle;
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            throw new FolderInUseException(folder, e);
        }
    }

    private static Exception Fault(int errno, string what) => errno is NoAccess or NotPermitted or ReadOnlyFileSystem
        ? new UnauthorizedAccessException(what + ": " + Marshal.GetPInvokeErrorMessage(errno))
        : new IOException(what + ": " + Marshal.GetPInvokeErrorMessage(errno));

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    private sealed class Shared(SafeHandle handle)
    {
        public SafeHandle Handle { get; } = handle;

        public int Count { get; set; }
    }
}
