/*
 * Checks the threaded texture scaler against a slow reference computed pixel by pixel in this
 * class. Gradient builds a source image, its pixels are kept, ThreadedScale resizes the texture in
 * place, and Close compares the outcome with Point or Bilinear. The size table mixes enlarging,
 * shrinking and one-pixel sources. A second theory checks that target sizes below one change
 * nothing.
 */
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class TextureScaleTests
{
    public TextureScaleTests() => EngineRuntime.StartHeadless();

    public static TheoryData<int, int, int, int, bool> Sizes => new()
    {
        { 8, 6, 4, 3, true },
        { 8, 6, 13, 9, true },
        { 5, 7, 3, 1, false },
        { 5, 7, 11, 17, false },
        // One-pixel sources: the bilinear ratio would divide by zero and read past the row.
        { 1, 4, 3, 5, true },
        { 4, 1, 6, 2, true },
        { 1, 1, 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ScalingMatchesAPlainSingleThreadedReference(int w, int h, int w2, int h2, bool bilinear)
    {
        var texture = Gradient(w, h);
        // Read before scaling, because the texture itself is overwritten with the new size.
        var source = texture.GetPixels();

        TextureScale.ThreadedScale(texture, w2, h2, bilinear);

        Assert.Equal((w2, h2), (texture.width, texture.height));
        var got = texture.GetPixels();
        for (var y = 0; y < h2; y++)
        {
            for (var x = 0; x < w2; x++)
            {
                var want = bilinear ? Bilinear(source, w, h, w2, h2, x, y) : Point(source, w, h, w2, h2, x, y);
                Assert.True(Close(want, got[(y * w2) + x]), $"({x}, {y}): {want} vs {got[(y * w2) + x]}");
            }
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-3, -3)]
    public void ASizeBelowOneLeavesTheTextureAlone(int w2, int h2)
    {
        var texture = Gradient(4, 4);
        global::Lua.BilinearScaleTexture(texture, w2, h2);
        global::Lua.PointScaleTexture(texture, w2, h2);
        Assert.Equal((4, 4), (texture.width, texture.height));
    }

    /// <summary>
    /// The row is cut to a whole number before it is multiplied by the width, otherwise its
    /// fraction would shift the column. From width 5 to 3, x = 2 gives 3.33 and so column 3.
    /// </summary>
    private static Color Point(Color[] s, int w, int h, int w2, int h2, int x, int y) =>
        s[(int)(((int)((float)h / h2 * y) * w) + ((float)w / w2 * x))];

    private static Color Bilinear(Color[] s, int w, int h, int w2, int h2, int x, int y)
    {
        // The ratio uses w - 1 over w2: from 8 to 4 it is 1.75, so x = 3 falls at 5.25 and blends
        // columns 5 and 6 with weight 0.25.
        var rx = w > 1 ? (w - 1) / (float)w2 : 0f;
        var ry = h > 1 ? (h - 1) / (float)h2 : 0f;
        var fx = (int)(x * rx);
        var fy = (int)(y * ry);
        // Clamping matters for one-pixel sources, where fx + 1 would lie outside the row and fy +
        // 1 outside the image.
        Color At(int px, int py) => s[(Math.Min(py, h - 1) * w) + Math.Min(px, w - 1)];
        var top = Color.LerpUnclamped(At(fx, fy), At(fx + 1, fy), (x * rx) - fx);
        var bottom = Color.LerpUnclamped(At(fx, fy + 1), At(fx + 1, fy + 1), (x * rx) - fx);
        return Color.LerpUnclamped(top, bottom, (y * ry) - fy);
    }

    /// <summary>
    /// The tolerance absorbs small rounding differences but not a wrong pixel: in an 8-wide
    /// gradient, neighbouring columns differ by 0.125 in red.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f && MathF.Abs(a.a - b.a) < 0.01f;

    private static Texture2D Gradient(int w, int h)
    {
        var texture = new Texture2D(w, h);
        var pixels = new Color[w * h];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Red follows the column and green the row, so swapped axes or a shifted sample show
            // up in the comparison.
            pixels[i] = new Color((i % w) / (float)w, (i / w) / (float)h, (i % 3) / 3f, 1f);
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
