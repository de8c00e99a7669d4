using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Code points a font lacks: from its fallbacks, or drawn as emoji from the emoji atlas, in the text's one glyph texture.</summary>
[Collection("Engine")]
public sealed class FallbackGlyphTests : IDisposable
{
    private readonly Font font = new("DejaVuSans", UiWorld.Font.data);

    public FallbackGlyphTests() => EngineRuntime.StartHeadless();

    public void Dispose()
    {
        GlyphAtlas.baker = null;
        EmojiText.SetAtlas(null);
        Object.DestroyImmediate(font);
    }

    [Fact]
    public void AnEmojiTheFontsLackIsOneSizeWideAndBakedBesideTheFontsGlyphs()
    {
        var missing = Enumerable.Range(0xE000, 0x1900).First(c => !font.metrics.HasGlyph(c));
        var notdef = font.Advance(missing, 20);
        var picture = new Texture2D(8, 8);
        picture.SetPixels32(Enumerable.Repeat(new Color32(255, 0, 0, 255), 64).ToArray());
        var sprite = Sprite.Create(picture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        sprite.name = missing.ToString("x", System.Globalization.CultureInfo.InvariantCulture);

        font.fallbackFontTable.Add(new Font("again", font.data)); // has the same glyphs: not asked for the missing one
        Assert.Same(font, font.GlyphFont('A'));
        Assert.Null(font.GlyphFont(missing));

        EmojiText.SetAtlas(new SpriteAtlas("EmojiAtlas", [sprite]));
        Assert.Equal(20f, font.Advance(missing, 20));
        var atlas = font.AtlasFor(20);
        GlyphAtlas.baker = new BlockBaker();
        atlas.Want('A');
        atlas.Want(missing);

        Assert.True(atlas.TryGet('A', out var letter));
        Assert.True(atlas.TryGet(missing, out var emoji));
        Assert.Equal((20, BlockBaker.Height + 20), (atlas.texture!.width, atlas.texture.height));
        Assert.Equal(new RectInt(0, 0, 4, 6), letter.rect);
        Assert.Equal(new RectInt(0, BlockBaker.Height, 20, 20), emoji.rect);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)atlas.texture.GetPixel(10, BlockBaker.Height + 10));

        EmojiText.SetAtlas(null);
        Assert.Equal(notdef, font.Advance(missing, 20));
        Assert.True(atlas.TryGet(missing, out var blank)); // baked again without the atlas: the font's own blank
        Assert.Equal((new RectInt(4, 0, 4, 6), BlockBaker.Height), (blank.rect, atlas.texture!.height));
    }

    /// <summary>A baker that gives every code point a 4 × 6 block in a 16-pixel-wide image of one row.</summary>
    private sealed class BlockBaker : IGlyphBaker
    {
        public const int Height = 8;

        public (Texture2D Texture, GlyphBox[] Boxes)? Bake(byte[] ttf, int size, int[] codepoints)
        {
            var texture = new Texture2D(16, Height);
            return (texture, [.. codepoints.Select((c, i) => new GlyphBox(c, new RectInt(i * 4, 0, 4, 6), 0f, 0f))]);
        }
    }
}
