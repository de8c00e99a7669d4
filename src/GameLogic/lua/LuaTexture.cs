using Engine.Rendering;

/// <summary>The static script interface's texture rescales.</summary>
public static partial class Lua
{
    /// <summary>Resamples the texture in place to the new size with bilinear filtering; a size below 1 does nothing.</summary>
    public static void BilinearScaleTexture(Texture2D texture, int newWidth, int newHeight) =>
        TextureScale.ThreadedScale(texture, newWidth, newHeight, true);

    /// <summary>Resamples the texture in place to the new size by nearest pixel.</summary>
    public static void PointScaleTexture(Texture2D texture, int newWidth, int newHeight) =>
        TextureScale.ThreadedScale(texture, newWidth, newHeight, false);
}
