using Engine;
using Engine.Rendering;

/// <summary>The static script interface's texture rescale.</summary>
public static partial class Lua
{
    /// <summary>Resamples the texture in place to the new size with bilinear filtering; a size below 1 does nothing.</summary>
    public static void BilinearScaleTexture(Texture2D texture, int newWidth, int newHeight)
    {
        if (texture is null || !texture || newWidth < 1 || newHeight < 1)
        {
            return;
        }

        var scaled = new Color[newWidth * newHeight];
        for (var y = 0; y < newHeight; y++)
        {
            var v = (y + 0.5f) / newHeight;
            for (var x = 0; x < newWidth; x++)
            {
                scaled[(y * newWidth) + x] = texture.GetPixelBilinear((x + 0.5f) / newWidth, v);
            }
        }

        texture.Reinitialize(newWidth, newHeight);
        texture.SetPixels(scaled);
        texture.Apply();
    }
}
