namespace Engine.Rendering;

/// <summary>
/// A texture cameras can draw into (colour plus depth). Created in the backend on first use;
/// <see cref="Release"/> frees it. Temporaries come from a small pool keyed by size, depth and
/// format; <see cref="Graphics.Blit(Texture, RenderTexture?, Material?)"/> copies into one.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> FreeTemporaries = [];

    private readonly int w;
    private readonly int h;
    private int samples = 1;
    private bool srgb;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
        : this(width, height, depth)
    {
        this.format = format;
    }

    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0 || width > Texture2D.MaxSize || height > Texture2D.MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width} x {height} is outside 1..{Texture2D.MaxSize}");
        }

        w = width;
        h = height;
        this.depth = depth;
        name = string.Empty;
    }

    /// <summary>The target <see cref="Texture2D.ReadPixels"/> reads from; null reads the screen.</summary>
    public static RenderTexture? active { get; set; }

    public override int width => w;

    public override int height => h;

    public int depth { get; }

    /// <summary>The colour format asked for; the backends keep 8-bit RGBA whatever it is.</summary>
    public RenderTextureFormat format { get; } = RenderTextureFormat.ARGB32;

    /// <summary>Samples per pixel the target is drawn with (1, 2, 4 or 8); a change takes effect when it is made again.</summary>
    public int antiAliasing
    {
        get => samples;
        set
        {
            if (value is not (1 or 2 or 4 or 8))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a render texture takes 1, 2, 4 or 8 samples");
            }

            if (value != samples)
            {
                samples = value;
                FreeBackend();
            }
        }
    }

    /// <summary>Whether the colour is kept in an sRGB format; the shaders already write display values, stored as they are.</summary>
    public bool sRGB
    {
        get => srgb;
        set
        {
            if (value != srgb)
            {
                srgb = value;
                FreeBackend();
            }
        }
    }

    /// <summary>True while the texture belongs to the temporary pool or a caller of <see cref="GetTemporary"/>.</summary>
    public bool isTemporary { get; private set; }

    /// <summary>A render texture from the temporary pool, or a new one when none of that kind is free.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        for (var i = FreeTemporaries.Count - 1; i >= 0; i--)
        {
            var candidate = FreeTemporaries[i];
            if (!candidate)
            {
                FreeTemporaries.RemoveAt(i);
                continue;
            }

            if (candidate.w == width && candidate.h == height && candidate.depth == depthBuffer && candidate.format == format)
            {
                FreeTemporaries.RemoveAt(i);
                return candidate;
            }
        }

        return new RenderTexture(width, height, depthBuffer, format) { isTemporary = true, name = "TempBuffer" };
    }

    /// <summary>Gives a temporary back to the pool; its content is kept until it is handed out again.</summary>
    public static void ReleaseTemporary(RenderTexture? temporary)
    {
        if (temporary is null || !temporary || !temporary.isTemporary || FreeTemporaries.Contains(temporary))
        {
            return;
        }

        FreeTemporaries.Add(temporary);
    }

    /// <summary>Frees every pooled temporary (a new engine run).</summary>
    internal static void ClearTemporaries()
    {
        foreach (var temporary in FreeTemporaries)
        {
            if (temporary)
            {
                DestroyImmediate(temporary);
            }
        }

        FreeTemporaries.Clear();
    }

    /// <summary>Temporaries waiting in the pool (tests).</summary>
    internal static int FreeTemporaryCount => FreeTemporaries.Count;

    private RenderTextureDepth? depthView;

    /// <summary>The target's depth as a texture shaders may sample (the depth the last draw into it left).</summary>
    public Texture depthTexture => depthView ??= new RenderTextureDepth(this);

    public bool IsCreated() => slot.IsLive;

    public bool Create()
    {
        Upload();
        return true;
    }

    public void Release() => FreeBackend();

    internal override int Upload()
    {
        // A destroyed target is drawn as none: one made again for it would outlive it, since its destroy,
        // the one place that frees it, has already run (a material or a global may still name it). It
        // would hold nothing drawn either: a target's content lives on the GPU alone.
        if (IsDestroyed)
        {
            return 0;
        }

        if (!slot.IsLive)
        {
            slot.handle = Graphics.backend.CreateRenderTarget(w, h, depth, samples, srgb);
            slot.generation = Graphics.generation;
            slot.version = version;
        }

        return slot.handle;
    }

    internal override void FreeBackend()
    {
        if (slot.IsLive)
        {
            Graphics.backend.FreeRenderTarget(slot.handle);
        }

        slot = default;
    }

    protected internal override void OnObjectDestroyed()
    {
        FreeBackend();
        base.OnObjectDestroyed();
    }
}

/// <summary>
/// The depth of a render texture, bound by the negated handle of its target (the backend's way of
/// naming a target's depth); it lives and goes with its render texture.
/// </summary>
internal sealed class RenderTextureDepth(RenderTexture owner) : Texture
{
    public override int width => owner.width;

    public override int height => owner.height;

    internal override int Upload() => owner ? -owner.Upload() : 0;

    internal override void FreeBackend()
    {
    }
}

/// <summary>Colour formats a render texture may be asked for.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    ARGBHalf = 2,
    RHalf = 15,
    R8 = 16,
}
