/*
 * Checks what happens to a RectTransform when its position is written directly rather than through
 * its anchors. The tests build a small canvas tree with UiWorld, write positions, step whole
 * frames and read the positions back. The expected numbers come from one relation: the anchored
 * position is the local position minus a reference point, which is the anchor box interpolated by
 * the pivot in the parent's own space. xUnit makes a new instance for each case, so StartHeadless
 * in the constructor runs before each one, and the shared collection keeps classes that use the
 * engine's static state from running in parallel.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

/// <summary>
/// Moving a laid-out element by its local or world position: the move stays through the frames' layout
/// passes (its anchored position follows), and a layout group still places its own children.
/// </summary>
[Collection("Engine")]
public sealed class RectMoveTests
{
    public RectMoveTests() => EngineRuntime.StartHeadless();

    // The panel: 400 × 200, centred on the default 540 × 960 screen's canvas, so its pivot sits at world
    // (270, 480) and its rect runs from (-200, -100) to (200, 100) in its own space.
    [Theory]
    // point anchors at the panel's top-right: the reference point is (200, 100)
    [InlineData("local", 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, 30f, 40f, -170f, -60f, 30f, 40f)]
    [InlineData("world", 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, 300f, 520f, -170f, -60f, 30f, 40f)]
    [InlineData("world", 1f, 1f, 1f, 1f, 0.5f, 0.5f, 2f, 330f, 560f, -170f, -60f, 30f, 40f)] // the panel scaled twice
    [InlineData("anchored", 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, -170f, -60f, -170f, -60f, 30f, 40f)]
    [InlineData("translate", 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, 10f, -5f, 10f, -5f, 210f, 95f)]
    [InlineData("local and rotation", 0f, 0f, 0f, 0f, 0f, 0f, 1f, 30f, 40f, 230f, 140f, 30f, 40f)]
    // stretched anchors over the whole panel, pivot bottom-left: the reference point is (-200, -100)
    [InlineData("local", 0f, 0f, 1f, 1f, 0f, 0f, 1f, -150f, -50f, 50f, 50f, -150f, -50f)]
    [InlineData("world", 0f, 0f, 1f, 1f, 0f, 0f, 1f, 120f, 430f, 50f, 50f, -150f, -50f)]
    // stretched across the top, pivot top-centre: the reference point is (0, 100)
    [InlineData("local", 0f, 1f, 1f, 1f, 0.5f, 1f, 1f, 12f, 70f, 12f, -30f, 12f, 70f)]
    public void AMoveStaysThroughTheLayoutOfEachFrame(
        string write, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float panelScale,
        float valueX, float valueY, float anchoredX, float anchoredY, float localX, float localY)
    {
        var canvas = UiWorld.Canvas();
        var panel = UiWorld.Add<RectTransform>(canvas.transform, "panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        // World cases divide by this scale: with 2, a world x of 330 is (330 - 270) / 2 = 30 in
        // the panel's space, the same local place that 300 gives with a scale of 1.
        panel.localScale = new Vector3(panelScale, panelScale, 1f);
        var child = UiWorld.Add<RectTransform>(panel, "child", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), Vector2.Zero, new Vector2(20f, 20f));
        // The first layout has to run before the write, so that the child has a settled rect to
        // measure and to be moved from.
        EngineRuntime.Step(0.02f);
        // Taken from the laid-out rect because sizeDelta alone is not the size under stretched
        // anchors: over the whole 400 × 200 panel, a sizeDelta of 20 × 20 gives 420 × 220.
        var size = child.rect.size;

        // Anchors only cover x and y, so the depth of 7 shows whether a layout pass wipes the part
        // of the position it does not compute.
        var value = new Vector3(valueX, valueY, 7f);
        switch (write)
        {
            case "local":
                child.localPosition = value;
                break;
            case "world":
                child.position = value;
                break;
            case "anchored":
                child.anchoredPosition = new Vector2(valueX, valueY);
                // An anchored position has no depth, so z is written separately. The x and y
                // written back here are the ones just read, so localPosition must already follow
                // the anchored position before any layout has run.
                child.localPosition = child.localPosition with { Z = 7f };
                break;
            case "translate":
                // Depth goes in first and the translation adds 0 to it. The child starts at its
                // reference point (200, 100), so moving by (10, -5) ends at local (210, 95).
                child.localPosition = child.localPosition with { Z = 7f };
                child.Translate(new Vector3(valueX, valueY, 0f));
                break;
            case "local and rotation":
                child.SetLocalPositionAndRotation(value, Quaternion.Identity);
                break;
        }

        // Several frames, because a layout pass that puts the element back, or adds the offset
        // again, may only show after the first one.
        for (var frame = 0; frame < 3; frame++)
        {
            EngineRuntime.Step(0.02f);
            Assert.Equal(anchoredX, child.anchoredPosition.X, 3);
            Assert.Equal(anchoredY, child.anchoredPosition.Y, 3);
            Assert.Equal(localX, child.localPosition.X, 3);
            Assert.Equal(localY, child.localPosition.Y, 3);
            Assert.Equal(7f, child.localPosition.Z, 3);
            Assert.Equal(size, child.rect.size); // a move never resizes
        }
    }

    /// <summary>
    /// The corner's reference point is the panel's top-right, (200, 100) at first, so local (150,
    /// 60) is stored as the offset (-50, -40). At 600 × 300 the reference point becomes (300, 150),
    /// and the same offset gives (250, 110).
    /// </summary>
    [Fact]
    public void AMovedElementKeepsItsOffsetFromItsAnchorsWhenItsParentResizes()
    {
        var canvas = UiWorld.Canvas();
        var panel = UiWorld.Add<RectTransform>(canvas.transform, "panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var corner = UiWorld.Add<RectTransform>(panel, "corner", Vector2.One, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var inner = UiWorld.Add<RectTransform>(corner, "inner", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(4f, 4f));
        EngineRuntime.Step(0.02f);

        corner.localPosition = new Vector3(150f, 60f, 0f);
        // Read before the layout pass, so that the comparison spans the resize. The corner stays
        // 20 × 20 with a centred pivot, so its bottom-left, where inner is anchored, remains at
        // (-10, -10).
        var innerLocal = inner.localPosition;
        // Both panel anchors are the same point, so sizeDelta is the panel's whole size.
        panel.sizeDelta = new Vector2(600f, 300f);
        EngineRuntime.Step(0.02f);

        // 50 left of and 40 below the top-right corner, before and after
        Assert.Equal(250f, corner.localPosition.X, 3);
        Assert.Equal(110f, corner.localPosition.Y, 3);
        Assert.Equal(innerLocal, inner.localPosition); // a move leaves the children's places in it alone
    }

    /// <summary>
    /// Covers both kinds of child: the position of one the group controls belongs to the group and
    /// is written over in the next frame, while one marked ignoreLayout owns its position.
    /// </summary>
    [Fact]
    public void ALayoutGroupStillPlacesItsChildrenAfterAMove()
    {
        var canvas = UiWorld.Canvas();
        var column = UiWorld.Add<VerticalLayoutGroup>(canvas.transform, "column", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 300f));
        column.spacing = 4f;
        // ToArray creates the three items once; a lazy query would add new ones to the column each
        // time it was enumerated.
        var items = Enumerable.Range(0, 3).Select(i =>
            UiWorld.Add<RectTransform>(column.transform, "item" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 20f))).ToArray();
        var free = UiWorld.Add<RectTransform>(column.transform, "free", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        EngineRuntime.Step(0.02f);
        // ToArray copies the positions now. Left lazy, the query would read them after the moves
        // and compare the final places with themselves.
        var placed = items.Select(item => item.localPosition).ToArray();

        // One item is moved by its local and another by its world position, since either write
        // could escape the group.
        items[1].localPosition += new Vector3(80f, 0f, 0f);
        items[2].position = new Vector3(400f, 400f, 0f);
        // The column's pivot and the anchors of this child are both at the bottom-left, so its
        // reference point is (0, 0) and its local and anchored positions are the same.
        free.localPosition = new Vector3(150f, 20f, 0f);
        EngineRuntime.Step(0.02f);

        Assert.Equal(placed, items.Select(item => item.localPosition).ToArray());
        Assert.Equal(new Vector3(150f, 20f, 0f), free.localPosition); // one the group leaves alone keeps its move
    }

    /// <summary>
    /// A copy made with only a parent keeps the original's anchored offset, so its local position
    /// changes with the parent's size. A copy given a world position takes that place instead:
    /// (330, 450) under a parent centred at (270, 480) is local (60, -30).
    /// </summary>
    [Theory]
    [InlineData("under a parent", 130f, 90f)] // 170 left of and 60 below the new parent's top-right corner, as the original
    [InlineData("at a world point", 60f, -30f)]
    public void ACopySitsWhereItsOriginalSaysOrWhereItIsPut(string how, float localX, float localY)
    {
        var canvas = UiWorld.Canvas();
        var panel = UiWorld.Add<RectTransform>(canvas.transform, "panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var other = UiWorld.Add<RectTransform>(canvas.transform, "other", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 300f));
        var original = UiWorld.Add<RectTransform>(panel, "original", Vector2.One, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f));
        // Stored as the offset (30 - 200, 40 - 100) = (-170, -60). Against the other parent's
        // corner at (300, 150) that gives (130, 90).
        original.localPosition = new Vector3(30f, 40f, 7f);
        EngineRuntime.Step(0.02f);

        var copy = how == "under a parent"
            ? Object.Instantiate(original, other)
            : Object.Instantiate(original, new Vector3(330f, 450f, 7f), Quaternion.Identity, other);
        // A second frame shows that the copy's place is settled and not only left over from
        // Instantiate.
        for (var frame = 0; frame < 2; frame++)
        {
            EngineRuntime.Step(0.02f);
            Assert.Equal(new Vector3(localX, localY, 7f), copy.localPosition);
            Assert.Equal(new Vector2(20f, 20f), copy.sizeDelta);
        }
    }
}
