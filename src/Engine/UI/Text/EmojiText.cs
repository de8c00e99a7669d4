using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The emoji the text renderer draws from an atlas instead of a font: one sprite per emoji, named by
/// its code point in lower-case hexadecimal ("1f600"). A code point that no font of the text has and
/// the atlas holds is laid out one text size wide and drawn from its sprite.
/// </summary>
public static class EmojiText
{
    public static SpriteAtlas? atlas { get; private set; }

    /// <summary>Changes with every new atlas, so baked glyph images know to take the new pictures.</summary>
    public static int version { get; private set; }

    public static void SetAtlas(SpriteAtlas? emojiAtlas)
    {
        atlas = emojiAtlas;
        version++;
    }

    /// <summary>The sprite of an emoji, or null when there is no atlas or it lacks the emoji.</summary>
    public static Sprite? Find(int codepoint)
    {
        var current = atlas;
        return current is not null && current && codepoint > 0x7F ? current.GetSprite(codepoint.ToString("x", CultureInfo.InvariantCulture)) : null;
    }
}
