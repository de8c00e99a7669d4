/*
 * Holds a size request for a sprite and resolves it against an image. A setter picks the mode and
 * stores only that mode's inputs; Update then derives the remaining fields from the image's origin
 * size. Results overwrite the public fields, so Update must run again after a setter call or a
 * change of image size.
 */
using System.Numerics;

/// <summary>Turns one of five size modes into the scale of a sprite's untrimmed frame.</summary>
public sealed class SizeSetter
{
    public enum Type
    {
        None = 0,
        PixelRateX = 1,
        PixelRateY = 2,
        WidthConstrain = 3,
        HeightConstrain = 4,
        WidthHeight = 5,
    }

    public Type type;
    public float width = 1f;
    public float height = 1f;
    /// <summary>
    /// Update writes X and Y only; Z keeps its tiny non-zero value.
    /// </summary>
    public Vector3 scale = new(1f, 1f, 0.0000001f);

    public bool IsReady => type != Type.None;

    public void SetPixelRateX(float pixelRateX)
    {
        type = Type.PixelRateX;
        scale.X = pixelRateX;
    }

    public void SetPixelRateY(float pixelRateY)
    {
        type = Type.PixelRateY;
        scale.Y = pixelRateY;
    }

    public void WidthConstrain(float width)
    {
        type = Type.WidthConstrain;
        this.width = width;
    }

    public void HeightConstrain(float height)
    {
        type = Type.HeightConstrain;
        this.height = height;
    }

    public void WidthHeight(float width, float height)
    {
        type = Type.WidthHeight;
        this.width = width;
        this.height = height;
    }

    /// <summary>Works out width, height and scale for the image's untrimmed size; false while no mode is set.</summary>
    public bool Update(ImageRes res)
    {
        float ow = res.OriginWidth, oh = res.OriginHeight;
        switch (type)
        {
            case Type.None:
                return false;
            case Type.PixelRateX:
                // Both sides use scale.X, which keeps the aspect: 0.5 on 200 × 100 gives 100 × 50
                // and scale.Y 0.5.
                width = scale.X * ow;
                height = scale.X * oh;
                scale.Y = height / oh;
                break;
            case Type.PixelRateY:
                width = scale.Y * ow;
                height = scale.Y * oh;
                scale.X = width / ow;
                break;
            case Type.WidthConstrain:
                // Height follows the image's aspect: width 100 on 200 × 50 gives height 25, both
                // scales 0.5.
                height = width * oh / ow;
                scale.X = width / ow;
                scale.Y = height / oh;
                break;
            case Type.HeightConstrain:
                width = height * ow / oh;
                scale.X = width / ow;
                scale.Y = height / oh;
                break;
            // WidthHeight scales each axis alone, so the image can stretch: 100 × 100 on 200 × 50
            // gives 0.5 and 2.
            default:
                scale.X = width / ow;
                scale.Y = height / oh;
                break;
        }

        return true;
    }
}
