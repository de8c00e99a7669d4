/*
 * Tests two list widgets on a headless engine: a cell list that reuses its cells, and a scroll
 * view that centres or slides to an entry. The cell test follows one list as its data grows,
 * shrinks and empties, with NameCell logging each refresh. The scroll tests share HorizontalList,
 * whose 1000-wide content in a 200-wide viewport leaves 800 units of travel. Expected positions
 * are fractions of that travel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI;

namespace GameLogic.Tests.Ui.Widgets;

[Collection("Engine")]
public sealed class CellListAndScrollTests
{
    public CellListAndScrollTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    public sealed class NameCell : TCommonSimpleCell<string>
    {
        /// <summary>
        /// The log is static and shared by every NameCell, so a test clears it just before the call
        /// it wants to observe.
        /// </summary>
        public static readonly List<string> Refreshed = [];

        public override void RefreshUI() => Refreshed.Add(index + ":" + data);
    }

    /// <summary>
    /// Closes the generic list over string, which gives AddComponent a concrete component type.
    /// </summary>
    public sealed class NameList : TCommonSimpleCellList<string>
    {
    }

    private static RectTransform Rect(Transform? parent, string name, Vector2 size, Vector2 pivot)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        if (parent != null)
        {
            rect.SetParent(parent, false);
        }

        // Both anchors sit at the parent's top left corner, so sizeDelta is the actual size and
        // does not stretch with the parent.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = pivot;
        rect.sizeDelta = size;
        return rect;
    }

    [Fact]
    public void CellsAreRefilledInPlaceGrowAndHide()
    {
        var root = Rect(null, "Root", new Vector2(100, 100), Vector2.Zero);
        var template = new GameObject("Cell");
        template.AddComponent<NameCell>();
        var list = root.gameObject.AddComponent<NameList>();
        var data = new List<string> { "a", "b", "c" };
        NameCell.Refreshed.Clear();
        list.SetDataWithItem(data, root, template);
        // The copy keeps the first three cells for comparison after the list has grown.
        var first = list.Cells.ToArray();
        Assert.False(template.activeSelf);

        data.AddRange(["d", "e"]); // the list keeps the caller's list
        NameCell.Refreshed.Clear();
        list.RefreshUI();
        Assert.Equal(["0:a", "1:b", "2:c", "3:d", "4:e"], NameCell.Refreshed);
        Assert.Equal(first, list.Cells.Take(3));
        // The template has no place under the root, so the five children are the cells alone.
        Assert.Equal(5, root.childCount);

        // Surplus cells are hidden and kept, ready for the next longer list.
        list.SetData(["x", "y"]);
        Assert.Equal([true, true, false, false, false], list.Cells.Select(c => c.gameObject.activeSelf));
        Assert.Equal("y", list.Cells[1].data);

        list.SetData([]);
        Assert.All(list.Cells, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(5, list.Cells.Count);
    }

    // A horizontal list: viewport 200 wide, content 1000 wide, entries 100 wide side by side.
    private static (ScrollRectAutoLocate View, RectTransform[] Entries) HorizontalList(float contentWidth = 1000f)
    {
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas.Canvas>();
        var view = Rect(canvas.transform, "View", new Vector2(200, 100), new Vector2(0f, 1f));
        var scroll = view.gameObject.AddComponent<ScrollRectAutoLocate>();
        scroll.vertical = false;
        scroll.content = Rect(view, "Content", new Vector2(contentWidth, 100), new Vector2(0f, 1f));
        var entries = new RectTransform[10];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = Rect(scroll.content, "E" + i, new Vector2(100, 100), new Vector2(0f, 1f));
            entries[i].anchoredPosition = new Vector2(i * 100, 0);
        }

        // One step lets the layout settle before a test reads or sets the scroll position.
        EngineRuntime.Step(0.02f);
        return (scroll, entries);
    }

    /// <summary>
    /// Results are clamped to 0..1. Entry 0 has its centre at 50, which gives 50 - 100 = -50 and so
    /// 0; entry 9 gives 950 - 100 = 850 of 800 and so 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)] // the first entry cannot come further than the start
    [InlineData(4, 0f, 0.4375f)] // entry 4 spans 400..500: centre 450, viewport centre 100 → 350 of 800
    [InlineData(9, 0f, 1f)]
    [InlineData(4, 0.25f, 0.375f)] // a quarter of the viewport (50) right of the centre: 300 of 800
    public void TheCentrePointOfAnEntry(int entry, float offsetRatio, float expected)
    {
        var (view, entries) = HorizontalList();
        view.OffsetRatio = offsetRatio;
        Assert.Equal(expected, view.CenterPointOf(entries[entry]).X, 4);
        view.MoveToTarget(entries[entry]);
        Assert.Equal(expected, view.normalizedPosition.X, 4);
        Assert.Equal(view.normalizedPosition.X, view.CenterPointOf(entries[entry]).X, 4); // already centred
    }

    [Fact]
    public void AnAxisThatCannotScrollKeepsItsPosition()
    {
        // The content is narrower than the viewport and exactly as high, so the travel is -50
        // across and 0 down. Dividing by the latter could give NaN, which the last check rules
        // out.
        var (view, entries) = HorizontalList(contentWidth: 150f);
        var before = view.normalizedPosition;
        var point = view.CenterPointOf(entries[1]);
        Assert.Equal(before, point);
        Assert.False(float.IsNaN(point.X) || float.IsNaN(point.Y));
    }

    [Fact]
    public void ASlideIsLinearEndsOnTargetAndASecondKeepsTheElapsedTime()
    {
        var (view, entries) = HorizontalList();
        view.LimitTime = 1f;
        view.SlideToTarget(entries[9]);
        // Two steps of 0.25 s are half of the 1 s limit, so the view is halfway from 0 to 1.
        EngineRuntime.StepFrames(2, 0.25f);
        Assert.Equal(0.5f, view.normalizedPosition.X, 4);
        Assert.True(view.IsSliding);

        view.SlideToPosition(new Vector2(0f, 0f)); // from 0.5 back to 0, with 0.5 s already gone
        EngineRuntime.Step(0.25f);
        // The elapsed time is now 0.75 s, so a quarter of the way from 0.5 to 0 remains: 0.125. A
        // restarted clock would give 0.375.
        Assert.Equal(0.5f * 0.25f, view.normalizedPosition.X, 4);
        // This step brings the elapsed time to the 1 s limit, which ends the slide on its target.
        EngineRuntime.Step(0.25f);
        Assert.False(view.IsSliding);
        Assert.Equal(0f, view.normalizedPosition.X, 4);

        var begun = 0;
        var ended = 0;
        view.onBeginDrag.AddListener(_ => begun++);
        view.onEndDrag.AddListener(_ => ended++);
        // The handlers are called directly, without an input system, and each must notify its
        // listeners once.
        view.OnBeginDrag(new PointerEventData());
        view.OnEndDrag(new PointerEventData());
        Assert.Equal((1, 1), (begun, ended));
    }
}
