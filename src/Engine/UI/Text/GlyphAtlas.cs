using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where one baked glyph sits: its pixel rect in the atlas (bottom-left origin) and its offset from the pen at the line's top.</summary>
public readonly record struct GlyphBox(int codepoint, RectInt rect, float offsetX, float offsetY);

/// <summary>Turns a font file into a glyph image for a set of code points (the window backend does; headless has none).</summary>
public interface IGlyphBaker
{
    /// <summary>The atlas image and one box per baked code point; null when nothing could be baked.</summary>
    (Texture2D Texture, GlyphBox[] Boxes)? Bake(byte[] ttf, int size, int[] codepoints);
}

/// <summary>
/// The glyphs of one font at one pixel size. Layout never reads it (metrics come from the font
/// file); drawing asks it for the code points in use, and it bakes again when new ones appear.
/// </summary>
internal sealed class GlyphAtlas
{
    private readonly Font font;
    private readonly int size;
    private readonly HashSet<int> wanted = [];
    private readonly Dictionary<int, GlyphBox> boxes = [];
    private IGlyphBaker? bakedWith;
    private bool stale;

    public GlyphAtlas(Font font, int size)
    {
        this.font = font;
        this.size = size;
    }

    /// <summary>Set by the window backend; null draws glyphs as blank boxes.</summary>
    public static IGlyphBaker? baker { get; set; }

    public Texture2D? texture { get; private set; }

    public void Want(int codepoint)
    {
        if (codepoint > 32 && wanted.Add(codepoint))
        {
            stale = true;
        }
    }

    public bool TryGet(int codepoint, out GlyphBox box)
    {
        if (stale || !ReferenceEquals(bakedWith, baker))
        {
            Bake();
        }

        return boxes.TryGetValue(codepoint, out box);
    }

    public void Release()
    {
        if (texture != null)
        {
            Object.Destroy(texture);
        }

        texture = null;
        boxes.Clear();
    }

    private void Bake()
    {
        stale = false;
        bakedWith = baker;
        Release();
        if (baker == null || wanted.Count == 0)
        {
            return;
        }

        var baked = baker.Bake(font.data, size, [.. wanted.Order()]);
        if (baked == null)
        {
            return;
        }

        texture = baked.Value.Texture;
        foreach (var box in baked.Value.Boxes)
        {
            boxes[box.codepoint] = box;
        }
    }
}
