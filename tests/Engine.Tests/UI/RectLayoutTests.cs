/*
 * Checks the arithmetic of rectangles: anchors and pivots, root canvases with a scaler, and the
 * layout groups. Most tests set up a few transforms, then compare GetWorldCorners, where index 0
 * is the bottom-left corner and index 2 the top-right, with numbers worked out by hand. Plain
 * transforms answer without a frame step, canvases are laid out by calling Layout, and layout
 * groups get one engine step first. The expected canvas figures rest on a 540 × 960 screen and a
 * 750 × 1334 reference size.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class RectLayoutTests
{
    public RectLayoutTests() => EngineRuntime.StartHeadless();

    // Parent: 400 × 200 with its pivot at the centre, so its rect runs from (-200, -100) to (200, 100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)] // bottom-left corner, offset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 100f, 50f, 100f, 50f, 100f, 50f)] // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f)] // stretched with a 10 px margin
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 1f, 0f, 0f, 0f, 30f, -200f, -30f, 400f, 30f)] // stretched across, pivot top-left
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0f, 5f, 0f, 0f, 0f, -95f, -100f, 200f, 200f)] // middle half, pivot bottom
    public void AnchorsAndPivotsPlaceTheRect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float cornerX, float cornerY, float width, float height)
    {
        // The size is the anchor span plus sizeDelta. In the last row the anchors span 0.25 to
        // 0.75 of 400, which is 200 wide from -100 to 100, and the position shifts that by 5 to
        // -95. In the stretched row, 400 - 20 leaves 380.
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(400f, 200f);
        var child = new GameObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // The parent stands at the origin unscaled, so world corners can be compared directly with
        // positions inside its rect.
        Assert.Equal(cornerX, corners[0].X, 3);
        Assert.Equal(cornerY, corners[0].Y, 3);
        Assert.Equal(width, child.rect.width, 3);
        Assert.Equal(height, child.rect.height, 3);
    }

    [Fact]
    public void ChildrenFollowWhenTheParentResizes()
    {
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(100f, 100f);
        var child = new GameObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(1f, 1f);
        child.anchorMax = new Vector2(1f, 1f);
        child.sizeDelta = new Vector2(10f, 10f);
        // Only the parent changes, and no frame is stepped. The child is anchored to the top-right
        // corner, which now lies half the size from the centre: 300 / 2 = 150 and 100 / 2 = 50.
        parent.sizeDelta = new Vector2(300f, 100f);
        Assert.Equal(150f, child.localPosition.X, 3);
        Assert.Equal(50f, child.localPosition.Y, 3);
    }

    [Fact]
    public void ARootCanvasTakesTheScreenScaledByItsScaler()
    {
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas.Canvas>();
        var scaler = canvas.gameObject.AddComponent<Engine.UI.Canvas.CanvasScaler>();
        scaler.matchWidthOrHeight = 0f; // width: 540 / 750
        canvas.Layout();
        Assert.Equal(0.72f, canvas.scaleFactor, 4);
        // The rect is in the canvas's own units, 540 / 0.72 = 750, while the corners below are in
        // screen pixels.
        Assert.Equal(750f, canvas.rectTransform.rect.width, 2);
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].X, 2);
        Assert.Equal(960f, corners[2].Y, 2);
    }

    // Expanding keeps the whole reference area in view: a tall screen scales by its width, a wide one by its height.
    [Theory]
    [InlineData(540, 960, 960f / 1334f)]
    [InlineData(540, 1200, 540f / 750f)]
    [InlineData(1080, 960, 960f / 1334f)]
    public void AnExpandingScalerTakesTheSmallerRatio(int width, int height, float factor)
    {
        var scaler = new GameObject("Canvas").AddComponent<Engine.UI.Canvas.CanvasScaler>();
        // A match of 1 would go by height alone. For 540 × 1200 that gives 1200 / 1334, about
        // 0.90, but the expected factor is the smaller 0.72, so Expand overrides this setting.
        scaler.matchWidthOrHeight = 1f;
        scaler.screenMatchMode = Engine.UI.Canvas.ScreenMatchMode.Expand;
        Assert.Equal(factor, scaler.Factor(width, height), 5);
    }

    [Fact]
    public void ARootCanvasGivenAScreenAreaTakesOnlyThatPartAtTheScreensScale()
    {
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas.Canvas>();
        canvas.gameObject.AddComponent<Engine.UI.Canvas.CanvasScaler>().matchWidthOrHeight = 0f;
        // The area is given as x, y, width and height, so its far corner is (520, 900). The scale
        // still comes from the full screen width: 540 / 750 = 0.72, where the area's own width
        // would give about 0.67.
        canvas.screenArea = new Rect(20f, 100f, 500f, 800f);
        canvas.Layout();
        Assert.Equal(0.72f, canvas.scaleFactor, 4);
        Assert.Equal(500f / 0.72f, canvas.rectTransform.rect.width, 2);
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.Equal((20f, 100f, 520f, 900f), (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y));

        // Without an area the next Layout goes back to the whole screen.
        canvas.screenArea = null;
        canvas.Layout();
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.Equal((0f, 0f, 540f, 960f), (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y));
    }

    [Fact]
    public void LayoutGroupsStackChildrenFromTheTopLeft()
    {
        var canvas = UiWorld.Canvas();
        var column = UiWorld.Add<Engine.UI.Canvas.VerticalLayoutGroup>(canvas.transform, "column", Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), Vector2.Zero, new Vector2(200f, 300f));
        column.padding = new Engine.UI.Canvas.RectOffset(10, 10, 5, 5);
        column.spacing = 4f;
        // ToArray creates the items right here, before the step. Left as a lazy query, it would
        // build new objects each time it was read.
        var items = Enumerable.Range(0, 3).Select(i =>
            UiWorld.Add<RectTransform>(column.transform, "item" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 20f))).ToArray();
        EngineRuntime.Step(0.02f);
        var corners = new Vector3[4];
        items[2].GetWorldCorners(corners);
        Assert.Equal(10f, corners[0].X, 3);
        // Measured down from the top at 300: 5 of padding, three items of 20 and two gaps of 4 put
        // the bottom of the third item at 227.
        Assert.Equal(300f - 5f - (3 * 20f) - (2 * 4f), corners[0].Y, 3);

        // Two cells and one gap fill the width exactly, 100 + 10 + 100 = 210, so the third cell
        // starts a new row.
        var grid = UiWorld.Add<Engine.UI.Canvas.GridLayoutGroup>(canvas.transform, "grid", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 0f), new Vector2(210f, 300f));
        grid.cellSize = new Vector2(100f, 50f);
        grid.cellSpacing = new Vector2(10f, 10f);
        var cells = Enumerable.Range(0, 3).Select(i => UiWorld.Add<RectTransform>(grid.transform, "c" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One)).ToArray();
        EngineRuntime.Step(0.02f);
        cells[2].GetWorldCorners(corners); // second row, first column
        Assert.Equal(300f, corners[0].X, 3);
        // Two cell heights and one gap below the top, 50 + 10 + 50 = 110. The cells were created 1
        // × 1, so this also shows that the grid sets their size.
        Assert.Equal(300f - 110f, corners[0].Y, 3);
    }
}
