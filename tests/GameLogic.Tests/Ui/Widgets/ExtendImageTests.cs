/*
 * Checks the mesh ExtendImage builds when a filled image is to keep its nine-slice borders. Image
 * makes the widget with m_SlicedClipMode on, a UIMeshBuilder collects its quads, and the tests
 * compare quad counts, furthest positions and texture coordinates. The last two tests cover cases
 * where the mode gives way to the ordinary mesh. The constructor starts the engine and wires the
 * game before any object is made.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using ExtendUI;

namespace GameLogic.Tests.Ui.Widgets;

[Collection("Engine")]
public sealed class ExtendImageTests
{
    public ExtendImageTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    // A 100 × 30 image of a 60 × 20 sprite whose left and right borders are 20 and top and bottom 5.
    private static ExtendImage Image(Vector4 border, FillMethod method = FillMethod.Horizontal, ImageType type = ImageType.Filled)
    {
        var image = new GameObject("Bar").AddComponent<ExtendImage>();
        // With the pivot at zero, positions run from 0 to 100 across and 0 to 30 up, so the
        // largest one is the cut edge itself.
        image.rectTransform.pivot = Vector2.Zero;
        image.rectTransform.sizeDelta = new Vector2(100, 30);
        image.sprite = Sprite.Create(new Texture2D(60, 20), new Rect(0, 0, 60, 20), Vector2.Zero, 100f, 0, SpriteMeshType.FullRect, border);
        image.type = type;
        image.fillMethod = method;
        image.m_SlicedClipMode = true;
        return image;
    }

    private static (int Quads, float MaxX, float MaxU) Build(ExtendImage image)
    {
        // Each drawn cell of the three by three slice gives one quad of four vertices.
        var builder = new UIMeshBuilder();
        image.Populate(builder);
        return (builder.vertexCount / 4, builder.Positions.Max(p => p.X), builder.Uvs.Max(u => u.X));
    }

    [Theory]
    [InlineData(0.1f, true, 3, 10f, 10f / 60f)] // only the left column, 10 wide, the left half of its texture
    [InlineData(0.5f, true, 6, 50f, 40f / 60f)] // left border and 30 of centre (its texture stretched)
    [InlineData(0.9f, true, 9, 90f, 50f / 60f)] // the right border cut to 10, the left half of its texture
    [InlineData(1f, true, 9, 100f, 1f)]
    [InlineData(0.5f, false, 5, 50f, 40f / 60f)] // without the centre cell
    [InlineData(0.9f, false, 8, 90f, 50f / 60f)]
    [InlineData(0.1f, false, 3, 10f, 10f / 60f)] // the centre column is not drawn: nothing missing
    public void AHorizontalFillCutsTheNineSliceAtItsAmount(float fill, bool centre, int quads, float maxX, float maxU)
    {
        // At 0.5 the edge lies 30 into the 60 wide centre, yet the texture reaches 40/60, the
        // centre's far edge: the centre is squeezed into the space, not cropped at 30/60.
        var image = Image(new Vector4(20, 5, 20, 5));
        image.fillAmount = fill;
        image.fillCenter = centre;
        var (q, x, u) = Build(image);
        Assert.Equal(quads, q);
        Assert.Equal(maxX, x, 3);
        Assert.Equal(maxU, u, 4);
    }

    [Fact]
    public void AVerticalFillCutsTheRowsFromTheBottom()
    {
        var image = Image(new Vector4(5, 5, 5, 5), FillMethod.Vertical);
        // Half of 30 is 15: the bottom border of 5 and 10 of the middle row, so two rows of three
        // cells.
        image.fillAmount = 0.5f;
        var builder = new UIMeshBuilder();
        image.Populate(builder);
        Assert.Equal(6, builder.vertexCount / 4);
        Assert.Equal(15f, builder.Positions.Max(p => p.Y), 3);
        Assert.Equal(100f, builder.Positions.Max(p => p.X), 3);
    }

    [Theory]
    [InlineData(20, 20, FillMethod.Radial360, ImageType.Filled)] // another fill method
    [InlineData(0, 0, FillMethod.Horizontal, ImageType.Filled)] // no border
    [InlineData(50, 50, FillMethod.Horizontal, ImageType.Filled)] // borders leave no centre
    [InlineData(0, 20, FillMethod.Horizontal, ImageType.Filled)] // no near border
    [InlineData(20, 0, FillMethod.Horizontal, ImageType.Filled)] // no far border
    public void WithoutACuttableSliceTheOrdinaryFillIsBuilt(int left, int right, FillMethod method, ImageType type)
    {
        var image = Image(new Vector4(left, 5, right, 5), method, type);
        image.fillAmount = 0.5f;
        var plain = Image(new Vector4(left, 5, right, 5), method, type);
        plain.fillAmount = 0.5f;
        // The same image with the mode off gives the reference mesh. The finite check below would
        // catch a division by a border or centre of no width.
        plain.m_SlicedClipMode = false;
        var built = new UIMeshBuilder();
        image.Populate(built);
        var expected = new UIMeshBuilder();
        plain.Populate(expected);
        Assert.Equal(expected.Positions, built.Positions);
        Assert.All(built.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void ASlicedImageIgnoresTheMode()
    {
        var image = Image(new Vector4(20, 5, 20, 5), type: ImageType.Sliced);
        image.fillAmount = 0.3f;
        // A fill of 0.3 would cut at 30; nine cells out to 100 show that it had no effect.
        Assert.Equal((9, 100f, 1f), Build(image));
    }
}
