using Engine.Rendering;

/// <summary>
/// The UV bounds of an atlas sprite on the mini map's fixed atlas size. The mini map's formula takes
/// rectangles whose y counts down from the atlas's top edge; the package's atlases count up from the
/// bottom, so the record is turned over first (y_top = H − y − height).
/// </summary>
public readonly record struct MiniMapSpriteUV(float uvLeft, float uvRight, float uvBottom, float uvTop)
{
    /// <summary>The bounds of a rectangle given from the top edge, on a W × H atlas.</summary>
    public static MiniMapSpriteUV FromTop(float x, float yTop, float width, float height, float atlasWidth, float atlasHeight) =>
        new(x / atlasWidth, (x + width) / atlasWidth, (atlasHeight - yTop - height) / atlasHeight, (atlasHeight - yTop) / atlasHeight);

    /// <summary>The bounds of a package sprite (rectangle from the bottom edge) on a W × H atlas.</summary>
    public static MiniMapSpriteUV Of(Sprite sprite, float atlasWidth, float atlasHeight)
    {
        var r = sprite.rect;
        return FromTop(r.x, atlasHeight - r.y - r.height, r.width, r.height, atlasWidth, atlasHeight);
    }
}
