using Engine.Platform;

namespace TovikHot;

/// <summary>
/// Copies a file packed inside the installed phone package to a local work file through the app's
/// native file reader. The desktop has no such reader: the copy fails, is logged, and the caller does
/// not decode.
/// </summary>
public sealed class BytesLoader : IDisposable
{
    public const string ReaderClass = "com.tovik.base.FileReader";

    private static bool helper;

    public string? outFile;
    private bool disposed;

    public BytesLoader(string? path)
    {
        Initiate();
        if (path == null)
        {
            return;
        }

        try
        {
            var name = Path.GetFileName(path);
            outFile = ResPathDefine.BundleToLocalFile(name) + "@@";
            var written = DeviceBridge.Call(ReaderClass, "ReadToFile", name, outFile) as bool? ?? false;
            if (!written)
            {
                Logger.LogWarning("Failed to call ReadToFile: " + path);
                outFile = null;
            }
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (outFile != null && File.Exists(outFile))
        {
            File.Delete(outFile);
        }

        outFile = null;
    }

    private static void Initiate()
    {
        if (helper || !DeviceBridge.IsAvailable(ReaderClass, "Open"))
        {
            return;
        }

        DeviceBridge.Call(ReaderClass, "Open");
        helper = true;
    }
}
