using System.Globalization;
using Engine;
using Engine.Backends;
using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>
/// A PNG a client process saved, read without the engine (whose objects belong to the one engine of the
/// test process): its pixels bottom row first, as a texture holds them.
/// </summary>
internal sealed class Picture
{
    private Picture(int width, int height, Color32[] pixels)
    {
        (this.width, this.height, this.pixels) = (width, height, pixels);
    }

    public int width { get; }

    public int height { get; }

    public Color32[] pixels { get; }

    /// <summary>The picture in <paramref name="path"/>; the test fails naming the file when it cannot be read.</summary>
    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), "no picture at " + path);
        Assert.True(ImageCodec.TryDecodePng(File.ReadAllBytes(path), out var w, out var h, out var decoded, out var error), path + ": " + error);
        return new Picture(w, h, decoded);
    }

    /// <summary>A picture of these pixels (bottom row first).</summary>
    public static Picture Of(int width, int height, Color32[] pixels) => new(width, height, pixels);

    /// <summary>The pixel at (x, y) from the bottom-left, as a colour of 0..1.</summary>
    public Color GetPixel(int x, int y) => pixels[(Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)];

    /// <summary>Saves the picture beside the results as a failing capture and returns its path.</summary>
    public string SaveFailure(string prefix)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "TestResults", "window");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, prefix + "-" + DateTime.UtcNow.ToString("HHmmss", CultureInfo.InvariantCulture) + ".png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(pixels, width, height));
        return path;
    }
}
