using Engine;
using Engine.Rendering;
using Engine.Storage;

/// <summary>
/// The still image of the offline render rigs: the camera renders once into a square target, the pixels are read
/// back and written as PNG. The render target active before the read is put back, since the one read from is
/// destroyed right after.
/// </summary>
public static class OfflineRender
{
    public const int Samples = 4;

    /// <summary>Where renders go: "_2DResults/" under the data folder.</summary>
    public static string Root => Path.Combine(DataFolder.Root, "_2DResults") + "/";

    /// <summary>The output folder of one model, made when missing; a name that would leave the results folder is refused.</summary>
    public static string Folder(string name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('\\', StringComparison.Ordinal))
        {
            throw new ArgumentException("not a folder name: " + name, nameof(name));
        }

        var folder = DataFolder.Resolve(Path.Combine("_2DResults", name)) + "/";
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void RenderToFile(Camera camera, int size, string path)
    {
        var image = Capture(camera, size);
        try
        {
            File.WriteAllBytes(path, image.EncodeToPNG());
        }
        finally
        {
            Engine.Object.DestroyImmediate(image);
        }
    }

    /// <summary>
    /// Renders and reads back on the calling (main) thread, then encodes and writes the PNG on the thread
    /// pool: a 2000-pixel image costs a frame its render and read-back, not its encoding. The task ends when
    /// the file is written.
    /// </summary>
    public static Task RenderToFileInBackground(Camera camera, int size, string path)
    {
        var image = Capture(camera, size);
        var encoding = image.EncodeToPNGInBackground();
        Engine.Object.DestroyImmediate(image);

        // Written from the pool even when the encoding is done before the caller gets here: opening the
        // file happens before the write's first await and may block (a slow disk, a share, a pipe).
        return Task.Run(async () =>
        {
            var png = await encoding.ConfigureAwait(false);
            await File.WriteAllBytesAsync(path, png).ConfigureAwait(false);
        });
    }

    private static Texture2D Capture(Camera camera, int size)
    {
        // Four samples smooth the model's edges in the sheet; the colour is kept as sRGB, as the sheets are.
        var target = new RenderTexture(size, size, 32, RenderTextureFormat.ARGB32) { name = "Offline render", antiAliasing = Samples, sRGB = true };
        camera.targetTexture = target;
        camera.Render();
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        var image = new Texture2D(size, size) { name = "Offline image" };
        image.ReadPixels(new Rect(0f, 0f, size, size), 0, 0, false);
        RenderTexture.active = previous;
        camera.targetTexture = null;
        target.Release();
        Engine.Object.DestroyImmediate(target);
        return image;
    }
}
