using SkiaSharp;

namespace PackageBuilder.WorldMap;

/// <summary>
/// The world-map terrain's textures, drawn here: tiling value noise between two colours (ground of
/// each stage, decoration tints, cliffs, water), a cell outline for the placement grid and a ring for
/// the water ripples. The same seed always gives the same image.
/// </summary>
public static class TerrainTextures
{
    public const int Size = 128;

    /// <summary>Noise of <paramref name="cells"/> lattice cells across, blended from <paramref name="low"/> to <paramref name="high"/>; it tiles.</summary>
    public static byte[] Noise(string low, string high, int cells, int seed, float detail = 0.35f)
    {
        var a = Parse(low);
        var b = Parse(high);
        var coarse = Lattice(cells, seed);
        var fine = Lattice(cells * 4, seed + 7919);
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var t = ((1 - detail) * Sample(coarse, cells, x, y)) + (detail * Sample(fine, cells * 4, x, y));
                bitmap.SetPixel(x, y, Mix(a, b, t));
            }
        }

        return Encode(bitmap);
    }

    /// <summary>
    /// Ground of three colours chosen by the map's colour-index noise (<see cref="PerlinNoise.GetColorIndex"/>:
    /// 0.7 to 2.98, the whole part picks the colour, the fraction blends toward the next), with
    /// <paramref name="features"/> noise features across; four shifted samples blended by position make
    /// it tile. <paramref name="seed"/> moves the sampled window over the noise.
    /// </summary>
    public static byte[] ColourIndexGround(string[] colours, float features, int seed)
    {
        var palette = colours.Select(Parse).ToArray();
        // GetColorIndex scales its input by its colour-noise scale: this many input units per pixel spread the features over the texture.
        var step = features / Size / PerlinNoise.ColorNoiseScale;
        var span = Size * step;
        var origin = seed * 977f;
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                float px = origin + (x * step), pz = origin + (y * step);
                var index = (PerlinNoise.GetColorIndex(px, pz) * (1 - u) * (1 - v))
                    + (PerlinNoise.GetColorIndex(px - span, pz) * u * (1 - v))
                    + (PerlinNoise.GetColorIndex(px, pz - span) * (1 - u) * v)
                    + (PerlinNoise.GetColorIndex(px - span, pz - span) * u * v);
                var k = Math.Clamp((int)index, 0, palette.Length - 1);
                var next = Math.Min(k + 1, palette.Length - 1);
                bitmap.SetPixel(x, y, Mix(palette[k], palette[next], Math.Clamp(index - k, 0f, 1f)));
            }
        }

        return Encode(bitmap);
    }

    /// <summary>A transparent cell with a bright rim, one repeat per grid cell.</summary>
    public static byte[] GridCell()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var edge = Math.Min(Math.Min(x, 63 - x), Math.Min(y, 63 - y));
                var alpha = edge < 3 ? 255 : edge < 5 ? 150 : 40;
                bitmap.SetPixel(x, y, new SKColor(255, 255, 255, (byte)alpha));
            }
        }

        return Encode(bitmap);
    }

    /// <summary>A soft white ring on transparency.</summary>
    public static byte[] Ring()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var r = MathF.Sqrt(((x - 31.5f) * (x - 31.5f)) + ((y - 31.5f) * (y - 31.5f))) / 32f;
                var ring = MathF.Max(0, 1 - (MathF.Abs(r - 0.7f) / 0.12f));
                bitmap.SetPixel(x, y, new SKColor(255, 255, 255, (byte)(255 * ring)));
            }
        }

        return Encode(bitmap);
    }

    // "#RRGGBB" or "#RRGGBBAA", as the content's colours are written (the graphics library reads AARRGGBB).
    private static SKColor Parse(string hex)
    {
        var h = hex.TrimStart('#');
        var alpha = h.Length == 8 ? Convert.ToByte(h[6..8], 16) : (byte)255;
        return new SKColor(Convert.ToByte(h[..2], 16), Convert.ToByte(h[2..4], 16), Convert.ToByte(h[4..6], 16), alpha);
    }

    private static float[] Lattice(int cells, int seed)
    {
        var random = new Random(seed);
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = (float)random.NextDouble();
        }

        return values;
    }

    // Smooth interpolation of the lattice, wrapping at the edges so the texture repeats seamlessly.
    private static float Sample(float[] lattice, int cells, int x, int y)
    {
        var fx = (float)x * cells / Size;
        var fy = (float)y * cells / Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float V(int i, int j) => lattice[(((j % cells) + cells) % cells * cells) + (((i % cells) + cells) % cells)];
        var top = V(x0, y0) + ((V(x0 + 1, y0) - V(x0, y0)) * tx);
        var bottom = V(x0, y0 + 1) + ((V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
