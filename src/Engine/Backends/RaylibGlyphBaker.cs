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

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            if (atlas.Width <= 0 || atlas.Height <= 0 || recs == null)
            {
                return null;
            }

            var colours = Raylib.LoadImageColors(atlas);
            var width = atlas.Width;
            var height = atlas.Height;
            var pixels = new Color32[width * height];
            for (var y = 0; y < height; y++)
            {
                var from = (height - 1 - y) * width;
                for (var x = 0; x < width; x++)
                {
                    var c = colours[from + x];
                    pixels[(y * width) + x] = new Color32(255, 255, 255, c.A);
                }
            }

            Raylib.UnloadImageColors(colours);
            var texture = new Texture2D(width, height) { name = "glyphs " + size, filterMode = FilterMode.Bilinear };
            texture.SetPixels32(pixels);
            texture.Apply();
            var boxes = new GlyphBox[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var r = recs[i];
                var rect = new RectInt((int)r.X, height - (int)r.Y - (int)r.Height, (int)r.Width, (int)r.Height);
                boxes[i] = new GlyphBox(glyphs[i].Value, rect, glyphs[i].OffsetX, glyphs[i].OffsetY);
            }

            return (texture, boxes);
        }
        finally
        {
            if (recs != null)
            {
                Raylib.MemFree(recs);
            }

            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
