using Engine.Backends;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// A texture whose pixels live on the CPU (always readable) and are uploaded on <see cref="Apply"/>.
/// Pixel rows run from the bottom: index = y * width + x with y = 0 the bottom row.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Images larger than this on either side are refused (bounded decoding).</summary>
    public const int MaxSize = 8192;

    private static Texture2D? white;
    private static Texture2D? black;
    private static Texture2D? clear;

    private int w;
    private int h;
    private Color32[] pixels;

    // RGBAFloat only: the pixels at full precision (the byte pixels beside them are their clamped copy).
    private Color[]? floats;

    public Texture2D(int width, int height)
        : this(width, height, TextureFormat.RGBA32, false)
    {
    }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        CheckSize(width, height);
        w = width;
        h = height;
        format = textureFormat;
        _ = mipChain;
        pixels = new Color32[width * height];
        floats = textureFormat == TextureFormat.RGBAFloat ? new Color[width * height] : null;
        name = string.Empty;
    }

    /// <summary>Whether the pixels are kept as floats (<see cref="TextureFormat.RGBAFloat"/>).</summary>
    public bool isFloat => floats is not null;

    /// <summary>The float pixels of an RGBAFloat texture (bottom row first); empty for byte textures.</summary>
    internal ReadOnlySpan<Color> FloatSpan => floats;

    /// <summary>A shared 4 × 4 opaque white texture (the default of texture properties).</summary>
    public static Texture2D whiteTexture => white ??= Solid("Default-White", new Color32(255, 255, 255, 255));

    /// <summary>A shared 4 × 4 opaque black texture.</summary>
    public static Texture2D blackTexture => black ??= Solid("Default-Black", new Color32(0, 0, 0, 255));

    /// <summary>A shared 4 × 4 texture of no colour and no cover (alpha 0).</summary>
    public static Texture2D clearTexture => clear ??= Solid("Default-Clear", new Color32(0, 0, 0, 0));

    public override int width => w;

    public override int height => h;

    public TextureFormat format { get; private set; }

    public bool isReadable => true;

    /// <summary>The pixels as stored (bottom row first); changes need <see cref="Apply"/>.</summary>
    internal Span<Color32> PixelSpan => pixels;

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"expected {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        }

        colors.CopyTo(pixels, 0);
        if (floats is not null)
        {
            for (var i = 0; i < colors.Length; i++)
            {
                floats[i] = colors[i];
            }
        }
    }

    public Color[] GetPixels()
    {
        if (floats is not null)
        {
            return (Color[])floats.Clone();
        }

        var result = new Color[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            result[i] = pixels[i];
        }

        return result;
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"expected {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        }

        for (var i = 0; i < colors.Length; i++)
        {
            pixels[i] = colors[i];
        }

        if (floats is not null)
        {
            colors.CopyTo(floats, 0);
        }
    }

    /// <summary>The pixel at (x, y); coordinates outside are clamped (or wrapped in repeat mode).</summary>
    public Color GetPixel(int x, int y) => floats is not null ? floats[Index(x, y)] : pixels[Index(x, y)];

    public Color GetPixelBilinear(float u, float v)
    {
        var fx = (u * w) - 0.5f;
        var fy = (v * h) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        Color a = pixels[Index(x0, y0)], b = pixels[Index(x0 + 1, y0)];
        Color c = pixels[Index(x0, y0 + 1)], d = pixels[Index(x0 + 1, y0 + 1)];
        return Mix(Mix(a, b, tx), Mix(c, d, tx), ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)w && (uint)y < (uint)h)
        {
            pixels[(y * w) + x] = color;
            if (floats is not null)
            {
                floats[(y * w) + x] = color;
            }
        }
    }

    /// <summary>Sends the pixels to the backend on next use.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = updateMipmaps;
        _ = makeNoLongerReadable;
        version++;
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public bool Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        w = width;
        h = height;
        pixels = new Color32[width * height];
        floats = floats is null ? null : new Color[width * height];
        version++;
        return true;
    }

    /// <summary>
    /// Replaces size and pixels with a decoded PNG. Bad or oversized data is logged and answers false,
    /// leaving the texture as it was.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        _ = markNonReadable;
        if (!ImageCodec.TryDecodePng(data, out var width, out var height, out var decoded, out var error))
        {
            Log.Error("Texture2D.LoadImage: " + error);
            return false;
        }

        w = width;
        h = height;
        pixels = decoded;
        floats = null;
        format = TextureFormat.RGBA32;
        version++;
        return true;
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG() => ImageCodec.EncodePng(pixels, w, h);

    /// <summary>The PNG of the pixels as they are now, encoded on the thread pool: a large image costs the
    /// calling thread one copy of its pixels, not the encoding.</summary>
    public Task<byte[]> EncodeToPNGInBackground()
    {
        var copy = (Color32[])pixels.Clone();
        var (width, height) = (w, h);
        return Task.Run(() => ImageCodec.EncodePng(copy, width, height));
    }

    /// <summary>Baseline JPEG of the pixels at the given quality (1 to 100), alpha dropped.</summary>
    public byte[] EncodeToJPG(int quality = JpegCodec.DefaultQuality) => JpegCodec.Encode(pixels, w, h, quality);

    /// <summary>
    /// Copies a rectangle of the active render target (<see cref="RenderTexture.active"/>), or of the
    /// screen when none is active (pixels from the bottom-left), into this texture at (destX, destY).
    /// Call <see cref="Apply"/> afterwards to upload.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        _ = recalculateMipMaps;
        var sx = (int)source.x;
        var sy = (int)source.y;
        var sw = (int)source.width;
        var sh = (int)source.height;
        var active = RenderTexture.active;
        var read = active is not null && active ? Graphics.backend.ReadTargetPixels(active.Upload(), sx, sy, sw, sh) : Graphics.backend.ReadPixels(sx, sy, sw, sh);
        for (var y = 0; y < sh; y++)
        {
            for (var x = 0; x < sw; x++)
            {
                SetPixel(destX + x, destY + y, read[(y * sw) + x]);
            }
        }
    }

    internal override int Upload()
    {
        // A destroyed texture is drawn as none: one made again for it would outlive it, since its destroy,
        // the one place that frees it, has already run.
        if (IsDestroyed)
        {
            return 0;
        }

        if (!slot.IsLive)
        {
            slot.handle = Graphics.backend.CreateTexture(this);
            slot.generation = Graphics.generation;
            slot.version = version;
        }
        else if (slot.version != version)
        {
            Graphics.backend.UpdateTexture(slot.handle, this);
            slot.version = version;
        }

        return slot.handle;
    }

    internal override void FreeBackend()
    {
        if (slot.IsLive)
        {
            Graphics.backend.FreeTexture(slot.handle);
        }

        slot = default;
    }

    protected internal override void OnObjectDestroyed()
    {
        FreeBackend();
        base.OnObjectDestroyed();
    }

    /// <summary>A copy with its own pixels and no backend handle.</summary>
    protected internal override Object CloneObject()
    {
        var copy = (Texture2D)base.CloneObject();
        copy.pixels = (Color32[])pixels.Clone();
        copy.slot = default;
        return copy;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width} x {height} is outside 1..{MaxSize}");
        }
    }

    private static Texture2D Solid(string textureName, Color32 colour)
    {
        var texture = new Texture2D(4, 4) { name = textureName };
        Array.Fill(texture.pixels, colour);
        return texture;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    private int Index(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % w) + w) % w;
            y = ((y % h) + h) % h;
        }
        else
        {
            x = Math.Clamp(x, 0, w - 1);
            y = Math.Clamp(y, 0, h - 1);
        }

        return (y * w) + x;
    }
}
