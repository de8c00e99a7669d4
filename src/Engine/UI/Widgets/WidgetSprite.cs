using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>How a sprite widget draws its sprite.</summary>
public enum WidgetSpriteType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>A sprite from an atlas (or a single one): simple, nine-sliced or filled; optionally mirrored.</summary>
public class WidgetSprite : Widget
{
    public Sprite? sprite;

    /// <summary>With <see cref="spriteName"/>: the sprite is looked up in this atlas when none is set.</summary>
    public SpriteAtlas? atlas;
    public string spriteName = string.Empty;
    public WidgetSpriteType type;
    public FillMethod fillDirection;
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillCenter = true;

    /// <summary>Mirrored left to right (set by the global right-to-left switch where marked).</summary>
    public bool flipHorizontally;

    public override Texture? mainTexture => Resolve() is { } found ? found.texture : null;

    public override void Populate(UIMeshBuilder builder)
    {
        var sprite = Resolve();
        switch (type)
        {
            case WidgetSpriteType.Sliced:
                UIShapes.Sliced(builder, localRect, sprite, color, fillCenter);
                break;
            case WidgetSpriteType.Filled:
                UIShapes.Filled(builder, localRect, sprite, color, fillDirection, fillOrigin, fillAmount);
                break;
            default:
                // A rect of negative width is the same rect: the picture is mirrored through its UVs.
                builder.AddQuad(localRect, UIShapes.UvOf(sprite), color, flipHorizontally);
                break;
        }
    }

    protected internal override bool TryGetState(ref GraphicState state)
    {
        // A kind of sprite widget that fills polygons of its own says for itself what they depend on.
        if (GetType() != typeof(WidgetSprite))
        {
            return false;
        }

        (state.first, state.rect, state.colour) = (Resolve(), localRect, color);
        state.numbers = new System.Numerics.Vector4(fillAmount, 0f, 0f, 0f);
        state.flags = (long)type | ((long)fillDirection << 8) | ((long)(uint)fillOrigin << 16) | (fillCenter ? 1L << 48 : 0L) | (flipHorizontally ? 1L << 49 : 0L);
        return true;
    }

    /// <summary>The sprite drawn: the one set, else the atlas's sprite of <see cref="spriteName"/>.</summary>
    public Sprite? Resolve()
    {
        if ((sprite is null || !sprite) && atlas is not null && atlas && spriteName.Length > 0)
        {
            sprite = atlas.GetSprite(spriteName);
        }

        return sprite is not null && sprite ? sprite : null;
    }

    /// <summary>Sizes the widget to the sprite's pixels.</summary>
    public void MakePixelPerfect()
    {
        var sprite = Resolve();
        if (sprite is not null && sprite)
        {
            width = (int)sprite.rect.width;
            height = (int)sprite.rect.height;
        }
    }
}
