namespace Engine.Rendering;

/// <summary>
/// A volume that compute passes write and shaders sample: <see cref="width"/> × <see cref="height"/> ×
/// <see cref="volumeDepth"/> texels. The backends have no 3D targets, so it lives as one 2D target of its
/// height slices side by side: texel (x, y, z) is pixel (y × width + x, z). A 336 × 24 × 336 volume is an
/// 8064 × 336 target. Samplers blend the two nearest slices themselves.
/// </summary>
public sealed class RenderTexture3D : Texture
{
    private readonly RenderTexture target;

    public RenderTexture3D(int width, int height, int volumeDepth, RenderTextureFormat format)
    {
        if (width <= 0 || height <= 0 || volumeDepth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a volume of {width} x {height} x {volumeDepth} has no texels");
        }

        sliceWidth = width;
        layers = height;
        this.volumeDepth = volumeDepth;
        this.format = format;
        target = new RenderTexture(checked(width * height), volumeDepth, 0, format) { name = "Volume" };
        filterMode = FilterMode.Point;
        name = string.Empty;
    }

    private readonly int sliceWidth;
    private readonly int layers;

    public override int width => sliceWidth;

    public override int height => layers;

    public int volumeDepth { get; }

    public RenderTextureFormat format { get; }

    /// <summary>Compute passes may write it (always: every volume here is a pass target).</summary>
    public bool enableRandomWrite { get; set; } = true;

    /// <summary>The 2D target holding the slices.</summary>
    public RenderTexture flat => target;

    public bool IsCreated() => target.IsCreated();

    public bool Create() => target.Create();

    public void Release() => target.Release();

    internal override int Upload() => target.Upload();

    internal override void FreeBackend() => target.FreeBackend();

    protected internal override void OnObjectDestroyed()
    {
        DestroyImmediate(target);
        base.OnObjectDestroyed();
    }
}

/// <summary>
/// A read-only volume filled on the CPU, laid out as <see cref="RenderTexture3D"/>: texel (x, y, z) at pixel
/// (y × width + x, z) of one 2D texture.
/// </summary>
public sealed class Texture3D : Texture
{
    private readonly Texture2D flatTexture;

    public Texture3D(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0 || depth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a volume of {width} x {height} x {depth} has no texels");
        }

        w = width;
        h = height;
        this.depth = depth;
        flatTexture = new Texture2D(checked(width * height), depth) { name = "Volume" };
        flatTexture.filterMode = FilterMode.Point;
        filterMode = FilterMode.Point;
        name = string.Empty;
    }

    private readonly int w;
    private readonly int h;

    public override int width => w;

    public override int height => h;

    public int depth { get; }

    public Texture2D flat => flatTexture;

    public void SetPixel(int x, int y, int z, Color32 colour) => flatTexture.PixelSpan[Index(x, y, z)] = colour;

    public Color32 GetPixel(int x, int y, int z) => flatTexture.PixelSpan[Index(x, y, z)];

    private int Index(int x, int y, int z)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h || (uint)z >= (uint)depth)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"texel ({x}, {y}, {z}) lies outside a volume of {w} x {h} x {depth}");
        }

        return (z * w * h) + (y * w) + x;
    }

    public void Apply() => flatTexture.Apply();

    internal override int Upload() => flatTexture.Upload();

    internal override void FreeBackend() => flatTexture.FreeBackend();

    protected internal override void OnObjectDestroyed()
    {
        DestroyImmediate(flatTexture);
        base.OnObjectDestroyed();
    }
}
