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
    private int bakedEmoji = -1;
    private int bakedFallbacks = -1;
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
        if (stale || !ReferenceEquals(bakedWith, baker) || bakedEmoji != EmojiText.version || bakedFallbacks != font.fallbackFontTable.Count)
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
        bakedEmoji = EmojiText.version;
        bakedFallbacks = font.fallbackFontTable.Count;
        Release();
        if (baker == null || wanted.Count == 0)
        {
            return;
        }

        // Each code point from the font that has it (this one, a fallback, or the emoji atlas); the
        // pieces are stacked into one image, so a text still draws with a single texture.
        var groups = new Dictionary<Font, List<int>>();
        var emoji = new List<(int Codepoint, Sprite Sprite)>();
        foreach (var codepoint in wanted.Order())
        {
            var owner = font.GlyphFont(codepoint);
            if (owner is null && EmojiText.Find(codepoint) is { } sprite)
            {
                emoji.Add((codepoint, sprite));
                continue;
            }

            owner ??= font;
            if (!groups.TryGetValue(owner, out var list))
            {
                groups[owner] = list = [];
            }

            list.Add(codepoint);
        }

        var pieces = new List<(Texture2D Texture, GlyphBox[] Boxes)>();
        foreach (var (owner, codepoints) in groups)
        {
            if (baker.Bake(owner.data, size, [.. codepoints]) is { } baked)
            {
                pieces.Add(baked);
            }
        }

        if (emoji.Count > 0)
        {
            pieces.Add(EmojiPiece(emoji, size));
        }

        if (pieces.Count == 1)
        {
            texture = pieces[0].Texture;
            foreach (var box in pieces[0].Boxes)
            {
                boxes[box.codepoint] = box;
            }

            return;
        }

        if (pieces.Count > 1)
        {
            Stack(pieces);
        }
    }

    private void Stack(List<(Texture2D Texture, GlyphBox[] Boxes)> pieces)
    {
        var width = pieces.Max(p => p.Texture.width);
        var height = pieces.Sum(p => p.Texture.height);
        var pixels = new Color32[width * height];
        var offset = 0;
        foreach (var (piece, pieceBoxes) in pieces)
        {
            var source = piece.GetPixels32();
            for (var y = 0; y < piece.height; y++)
            {
                Array.Copy(source, y * piece.width, pixels, ((offset + y) * width), piece.width);
            }

            foreach (var box in pieceBoxes)
            {
                boxes[box.codepoint] = box with { rect = new RectInt(box.rect.x, box.rect.y + offset, box.rect.width, box.rect.height) };
            }

            offset += piece.height;
            Object.Destroy(piece);
        }

        var stacked = new Texture2D(width, height) { name = "glyphs " + size, filterMode = FilterMode.Bilinear };
        stacked.SetPixels32(pixels);
        stacked.Apply();
        texture = stacked;
    }

    // The emoji pictures side by side, each scaled to the text size: one size wide and high, from the line's top.
    private static (Texture2D Texture, GlyphBox[] Boxes) EmojiPiece(List<(int Codepoint, Sprite Sprite)> emoji, int size)
    {
        var picture = new Texture2D(emoji.Count * size, size) { name = "emoji " + size };
        var pixels = new Color32[picture.width * size];
        var result = new GlyphBox[emoji.Count];
        for (var i = 0; i < emoji.Count; i++)
        {
            var (codepoint, sprite) = emoji[i];
            var source = sprite.texture;
            var rect = sprite.rect;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var u = (rect.x + ((x + 0.5f) * rect.width / size)) / source.width;
                    var v = (rect.y + ((y + 0.5f) * rect.height / size)) / source.height;
                    pixels[(y * picture.width) + (i * size) + x] = source.GetPixelBilinear(u, v);
                }
            }

            result[i] = new GlyphBox(codepoint, new RectInt(i * size, 0, size, size), 0f, 0f);
        }

        picture.SetPixels32(pixels);
        picture.Apply();
        return (picture, result);
    }
}
