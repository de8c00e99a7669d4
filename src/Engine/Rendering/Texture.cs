using System.Numerics;

namespace Engine.Rendering;

/// <summary>Base of every texture: size, sampling and the backend handle.</summary>
public abstract class Texture : Object
{
    private FilterMode filter = FilterMode.Bilinear;
    private TextureWrapMode wrap = TextureWrapMode.Repeat;

    internal BackendSlot slot;

    /// <summary>Bumped by every change the backend must see; compared with the uploaded version.</summary>
    internal int version = 1;

    public abstract int width { get; }

    public abstract int height { get; }

    public Vector2 texelSize => new(1f / Math.Max(1, width), 1f / Math.Max(1, height));

    public FilterMode filterMode
    {
        get => filter;
        set
        {
            if (filter != value)
            {
                filter = value;
                version++;
            }
        }
    }

    public TextureWrapMode wrapMode
    {
        get => wrap;
        set
        {
            if (wrap != value)
            {
                wrap = value;
                version++;
            }
        }
    }

    /// <summary>The handle in the current backend, uploading or refreshing the texture first.</summary>
    internal abstract int Upload();

    internal abstract void FreeBackend();
}
