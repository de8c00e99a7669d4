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
        var target = new RenderTexture(size, size, 32, RenderTextureFormat.ARGB32) { name = "Offline render" };
        camera.targetTexture = target;
        camera.Render();
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        var image = new Texture2D(size, size) { name = "Offline image" };
        image.ReadPixels(new Rect(0f, 0f, size, size), 0, 0, false);
        RenderTexture.active = previous;
        File.WriteAllBytes(path, image.EncodeToPNG());
        Engine.Object.DestroyImmediate(image);
        camera.targetTexture = null;
        target.Release();
        Engine.Object.DestroyImmediate(target);
    }
}
