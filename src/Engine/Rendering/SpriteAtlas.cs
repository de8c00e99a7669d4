namespace Engine.Rendering;

/// <summary>A named set of sprites, usually cut from one texture, looked up by sprite name.</summary>
public sealed class SpriteAtlas : Object
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> ordered = [];

    public SpriteAtlas(string atlasName, IEnumerable<Sprite>? sprites = null)
    {
        name = atlasName ?? string.Empty;
        foreach (var sprite in sprites ?? [])
        {
            Add(sprite);
        }
    }

    public int spriteCount => ordered.Count;

    /// <summary>Adds a sprite under its name; a later sprite of the same name replaces the earlier.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (byName.TryGetValue(sprite.name, out var old))
        {
            ordered.Remove(old);
        }

        byName[sprite.name] = sprite;
        ordered.Add(sprite);
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) =>
        spriteName != null && byName.TryGetValue(spriteName, out var sprite) ? sprite : null;

    /// <summary>Fills <paramref name="sprites"/> with the atlas's sprites; answers how many were written.</summary>
    public int GetSprites(Sprite[] sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var count = Math.Min(sprites.Length, ordered.Count);
        ordered.CopyTo(0, sprites, 0, count);
        return count;
    }

    public bool CanBindTo(Sprite sprite) => sprite != null && byName.TryGetValue(sprite.name, out var own) && ReferenceEquals(own, sprite);
}
