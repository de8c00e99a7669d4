using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Texture2D = Engine.Rendering.Texture2D;
using Color32 = Engine.Rendering.Color32;

namespace Engine.Backends;

/// <summary>
/// Bakes the code points a text uses into one atlas image with Raylib's TrueType rasteriser (on the
/// CPU), then hands it over as an ordinary texture: rows flipped to the engine's bottom-left origin,
/// white with the coverage in alpha. Layout stays with the engine's own metrics.
/// </summary>
public sealed unsafe class RaylibGlyphBaker : IGlyphBaker
{
    private const int Padding = 2;

    public static RaylibGlyphBaker Instance { get; } = new();

    public (Texture2D Texture, GlyphBox[] Boxes)? Bake(byte[] ttf, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (codepoints.Length == 0 || size < 1)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        try
        {
            return Pack(glyphs, codepoints.Length, size);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    // Shelf-packs the glyph images into one texture sized from their area, so no glyph is ever left
    // out (Raylib's own atlas packer drops the last glyphs when its size guess is too small).
    private static (Texture2D Texture, GlyphBox[] Boxes)? Pack(GlyphInfo* glyphs, int count, int size)
    {
        long area = 0;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + Padding) * (Math.Max(glyphs[i].Image.Height, size) + Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * Padding));
        }

        var width = 64;
        while (width < widest || (long)width * width < area * 2)
        {
            width *= 2;
        }

        var places = new (int X, int Y)[count];
        int x = Padding, y = Padding, shelf = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }

            places[i] = (x, y);
            x += image.Width + Padding;
            shelf = Math.Max(shelf, image.Height);
        }

        var height = Math.Max(1, y + shelf + Padding);
        var pixels = new Color32[width * height];
        var boxes = new GlyphBox[count];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (px, py) = places[i];
            var data = (byte*)image.Data;
            for (var gy = 0; gy < image.Height && data != null; gy++)
            {
                var row = height - 1 - (py + gy);
                for (var gx = 0; gx < image.Width; gx++)
                {
                    pixels[(row * width) + px + gx] = new Color32(255, 255, 255, data[(gy * image.Width) + gx]);
                }
            }

            boxes[i] = new GlyphBox(glyphs[i].Value, new RectInt(px, height - py - image.Height, image.Width, image.Height), glyphs[i].OffsetX, glyphs[i].OffsetY);
        }

        var texture = new Texture2D(width, height) { name = "glyphs " + size, filterMode = FilterMode.Bilinear };
        texture.SetPixels32(pixels);
        texture.Apply();
        return (texture, boxes);
    }
}
