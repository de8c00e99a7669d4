using Engine.Rendering;

namespace Engine.UI.Canvas;

/// <summary>How an image draws its sprite.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>A sprite in a rect: simple, nine-sliced by the sprite's border, or filled by method, origin and amount.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillCenter = true;

    public override Texture? mainTexture => sprite is not null && sprite ? sprite.texture : null;

    public override void Populate(UIMeshBuilder builder)
    {
        switch (type)
        {
            case ImageType.Sliced:
                UIShapes.Sliced(builder, localRect, sprite, color, fillCenter);
                break;
            case ImageType.Filled:
                UIShapes.Filled(builder, localRect, sprite, color, fillMethod, fillOrigin, fillAmount);
                break;
            default:
                UIShapes.Simple(builder, localRect, sprite, color);
                break;
        }
    }

    protected internal override bool TryGetState(ref GraphicState state) =>
        // A kind of image that fills polygons of its own says for itself what they depend on.
        GetType() == typeof(Image) && TryGetImageState(ref state);

    /// <summary>What an image's own polygons depend on: its sprite, rect, colour and fill.</summary>
    protected bool TryGetImageState(ref GraphicState state)
    {
        state.first = sprite;
        state.rect = localRect;
        state.colour = color;
        state.numbers = new System.Numerics.Vector4(fillAmount, 0f, 0f, 0f);
        state.flags = (long)type | ((long)fillMethod << 8) | ((long)(uint)fillOrigin << 16) | (fillCenter ? 1L << 48 : 0L) | (sprite is not null && sprite ? 1L << 49 : 0L);
        return true;
    }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null && sprite)
        {
            rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.rect.width, sprite.rect.height);
        }
    }
}
