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

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null && sprite)
        {
            rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.rect.width, sprite.rect.height);
        }
    }
}
