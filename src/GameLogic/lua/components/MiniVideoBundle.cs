using System.IO.Compression;
using Engine.Video;

/// <summary>
/// A downloaded mini-game video bundle: a zip "&lt;name in lower case&gt;_p" in the local resource folder's
/// "MiniGameVideo", holding the timing sidecars of its clips under "&lt;Name&gt;.mp4".
/// </summary>
public sealed class MiniVideoBundle : IDisposable
{
    private readonly ZipArchive archive;

    private MiniVideoBundle(ZipArchive archive)
    {
        this.archive = archive;
    }

    /// <summary>The bundle path for a plain bundle name; none for a name with separators, ".." or control characters.</summary>
    public static string? PathOf(string? localResFolder, string? name)
    {
        if (string.IsNullOrEmpty(localResFolder) || !PlainFileName.IsPlain(name))
        {
            return null;
        }

        return Path.Combine(localResFolder, CustomVideoPlayer.BundleFolder).Replace('\\', '/') + "/" + name.ToLowerInvariant() + "_p";
    }

    /// <summary>Opens the bundle; none (logged) when the name is refused or the file is missing or not a bundle.</summary>
    public static MiniVideoBundle? Open(string? localResFolder, string name)
    {
        var path = PathOf(localResFolder, name);
        if (path is null)
        {
            Logger.LogError("[CustomVideoPlayer] refused bundle name \"" + LogSafe(name) + "\"");
            return null;
        }

        if (!File.Exists(path))
        {
            Logger.LogWarning("[CustomVideoPlayer] no bundle " + path);
            return null;
        }

        try
        {
            return new MiniVideoBundle(ZipFile.OpenRead(path));
        }
        catch (InvalidDataException error)
        {
            Logger.LogError("[CustomVideoPlayer] " + path + " is not a bundle: " + error.Message);
            return null;
        }
    }

    public VideoClip? LoadClip(string entryName)
    {
        var entry = archive.GetEntry(entryName);
        if (entry is null)
        {
            return null;
        }

        using var stream = entry.Open();
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return VideoClip.Parse(entryName, memory.ToArray());
    }

    public void Dispose() => archive.Dispose();

    private static string LogSafe(string? text) => PlainFileName.Printable(text);
}
