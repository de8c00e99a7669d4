namespace Engine.Rendering;

/// <summary>
/// A texture cameras can draw into (colour plus depth). Created in the backend on first use;
/// <see cref="Release"/> frees it. Formats, temporaries and blits come later.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int w;
    private readonly int h;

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

    public override int width => w;

    public override int height => h;

    public int depth { get; }

    public bool IsCreated() => slot.IsLive;

    public bool Create()
    {
        Upload();
        return true;
    }

    public void Release() => FreeBackend();

    internal override int Upload()
    {
        if (!slot.IsLive)
        {
            slot.handle = Graphics.backend.CreateRenderTarget(w, h, depth);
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
