using Engine.Diagnostics;
using Engine.Rendering;

/// <summary>Sets a sprite by its name alone, through the sprite-to-atlas table.</summary>
public static class SpriteAtlasHelperExtension
{
    /// <summary>The sprite of that name, or none (with a warning) when no atlas lists it.</summary>
    public static void SetSpriteName(this SpriteRenderer image, string spriteName)
    {
        var sprite = SpriteAtlasHelper.GetSprite(spriteName);
        if (sprite is null)
        {
            Log.Warning("sprite is not found: " + spriteName);
        }

        image.sprite = sprite;
    }
}
