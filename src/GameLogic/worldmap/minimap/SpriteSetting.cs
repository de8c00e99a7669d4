using System.Numerics;

/// <summary>One predefined look of a mini-map building icon: image, place and scale, badge, outline image.</summary>
public sealed record SpriteSetting(string SpriteName, Vector3 SpritePos, Vector3 SpriteScale, bool TextActive, string? OutlineSpriteName)
{
    public static SpriteSetting Row(string sprite, float x, float y, float z, float s, bool badge, string? outline = null) =>
        new(sprite, new Vector3(x, y, z), new Vector3(s, s, s), badge, outline);
}
