namespace Engine.Rendering;

/// <summary>
/// A stack of equal-sized slices a shader picks from by index. The GL layer here has no array textures,
/// so the slices lie side by side, left to right, in one wide texture; a material given an array under a
/// name also gets "{name}_Slices" (the slice count), and its shader maps a slice's texture coordinate u to
/// (slice + u) / slices.
/// </summary>
public sealed class Texture2DArray : Texture
{
    private readonly Texture2D strip;

    public Texture2DArray(int width, int height, int depth, TextureFormat textureFormat, bool mipChain)
    {
        if (width < 1 || height < 1 || depth < 1 || (long)width * depth > Texture2D.MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(depth), width + " × " + height + " × " + depth + " does not fit one strip of at most " + Texture2D.MaxSize + " pixels");
        }

        sliceWidth = width;
        this.depth = depth;
        strip = new Texture2D(width * depth, height, textureFormat, mipChain) { name = "TextureArray" };
        name = string.Empty;
    }

    /// <summary>The property that carries an array's slice count beside its texture.</summary>
    public static string SlicesProperty(string textureProperty) => textureProperty + "_Slices";

    /// <summary>One slice's width.</summary>
    public int sliceWidth { get; }

    public int depth { get; }

    /// <summary>The whole strip's width (every slice side by side).</summary>
    public override int width => strip.width;

    public override int height => strip.height;

    public TextureFormat format => strip.format;

    /// <summary>Slice <paramref name="element"/>'s pixels from <paramref name="source"/> (its size must be the slice's).</summary>
    public void SetSlice(int element, Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if ((uint)element >= (uint)depth)
        {
            throw new ArgumentOutOfRangeException(nameof(element), element + " is not a slice of " + depth);
        }

        if (source.width != sliceWidth || source.height != height)
        {
            throw new ArgumentException(source.name + " is " + source.width + " × " + source.height + ", a slice " + sliceWidth + " × " + height, nameof(source));
        }

        var pixels = source.GetPixels32();
        var all = strip.GetPixels32();
        for (var y = 0; y < height; y++)
        {
            Array.Copy(pixels, y * sliceWidth, all, (y * width) + (element * sliceWidth), sliceWidth);
        }

        strip.SetPixels32(all);
        strip.Apply();
    }

    /// <summary>One pixel of a slice (x, y from the slice's bottom-left).</summary>
    public Color32 GetPixel32(int element, int x, int y) => strip.GetPixels32()[(y * width) + (element * sliceWidth) + x];

    internal override int Upload()
    {
        strip.filterMode = filterMode;
        strip.wrapMode = wrapMode;
        return strip.Upload();
    }

    internal override void FreeBackend() => strip.FreeBackend();
}
