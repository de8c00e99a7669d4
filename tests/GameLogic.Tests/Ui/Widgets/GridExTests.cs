/*
 * Tests GridEx, which fills a container with views copied from a template and keeps them for later
 * fills. RowView logs its selections and can refuse one, and Fixture builds a grid around it and
 * counts the arrangement callbacks. Views made by SetEx can be read at once by position, while the
 * per-frame test must step the engine before the rest of its views appear. Selection shows in the
 * selected item, the mark object and the logged hooks.
 */
using Engine;
using UI;

namespace GameLogic.Tests.Ui.Widgets;

[Collection("Engine")]
public sealed class GridExTests
{
    public GridExTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    public sealed record Row(int GridId) : IGridExData;

    public sealed record Other(int GridId) : IGridExData;

    public sealed class RowView : GridExItemT<Row>
    {
        public bool refuse;
        /// <summary>
        /// Holds one flag per OnSelect call, true for a tap and false for a selection by code, so
        /// tests see both the number and the source of calls.
        /// </summary>
        public readonly List<bool> selects = [];

        public override bool CanSelect() => !refuse;

        public override void OnSelect(bool isClick) => selects.Add(isClick);
    }

    private sealed class Fixture
    {
        public readonly GridEx grid;
        public readonly RowView template;
        public int arranged;

        public Fixture(bool perFrame = false, int inView = 1)
        {
            var container = new GameObject("Container");
            var item = new GameObject("Template");
            item.transform.SetParent(container.transform, false);
            // Only x is 0.5 here, yet views are later expected to have 0.5 on z, so they take the
            // template's x scale rather than a copy of its whole scale.
            item.transform.localScale = new System.Numerics.Vector3(0.5f, 1f, 1f);
            template = item.AddComponent<RowView>();
            var mark = new GameObject("Mark");
            mark.transform.SetParent(item.transform, false);
            template.selectedMark = mark;
            grid = container.AddComponent<GridEx>();
            grid.itemPrefab = template;
            grid.itemCountInView = inView;
            grid.Init(null, () => arranged++, perFrame);
        }

        public static List<Row> Rows(int n, int first = 0) => [.. Enumerable.Range(first, n).Select(i => new Row(i))];

        public RowView View(int k) => grid.GetItem<RowView>(k)!;

        public bool Marked(int k) => View(k).selectedMark!.activeSelf;
    }

    [Fact]
    public void ViewsAreReusedInPositionOrderAndNamedByTheirMaking()
    {
        var f = new Fixture();
        f.grid.SetEx(Fixture.Rows(5), false, false, true);
        var firstViews = f.grid.GetItems<RowView>();
        Assert.Equal(["1", "2", "3", "4", "5"], firstViews.Select(v => v!.gameObject.name));
        Assert.All(firstViews, v => Assert.Equal(0.5f, v!.transform.localScale.Z));

        // Three rows after five: the first three views take the new data and the other two are
        // switched off but kept, so the later six rows need only one new view, named 6.
        f.grid.SetEx(Fixture.Rows(3, 10), false, false, true);
        Assert.Equal(3, f.grid.ItemCount);
        for (var k = 0; k < 3; k++)
        {
            Assert.Same(firstViews[k], f.View(k));
            Assert.Equal(10 + k, f.View(k).data!.GridId);
        }

        Assert.False(firstViews[3]!.gameObject.activeSelf);
        Assert.False(firstViews[4]!.gameObject.activeSelf);

        f.grid.SetEx(Fixture.Rows(6), false, false, true);
        Assert.Equal(["1", "2", "3", "4", "5", "6"], f.grid.GetItems<RowView>().Select(v => v!.gameObject.name));
        Assert.Equal(7, f.template.transform.parent!.childCount); // template + six views, none destroyed

        f.grid.SetEx(new List<Row>(), false, false, true);
        Assert.Equal(0, f.grid.ItemCount);
        Assert.Null(f.grid.SelectedItem);
        Assert.All(firstViews, v => Assert.False(v!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(10, 3)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    public void SelectItemClampsToTheLastAndANegativePositionClears(int index, int expected)
    {
        var f = new Fixture();
        f.grid.SetEx(Fixture.Rows(4), false, false, true);
        f.grid.SelectItem(index, false, false, false);
        // With nothing selected the index reads as -1, which matches the expected -1 and makes
        // every mark comparison below expect false.
        Assert.Equal(expected, f.grid.SelectedItem?.index ?? -1);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(k == expected, f.Marked(k));
        }
    }

    [Fact]
    public void SelectionByIdTapsVetoAndClearing()
    {
        var f = new Fixture();
        f.grid.SetEx(Fixture.Rows(4), false, false, true);
        Assert.True(f.Marked(0)); // a full set selects position 0
        Assert.Equal([false], f.View(0).selects);

        f.grid.SelectItemById(2, false, false);
        Assert.Same(f.View(2), f.grid.SelectedItem);
        Assert.Equal([false], f.View(2).selects);

        // A refused tap must not disturb the old selection: position 2 stays selected and marked.
        f.View(3).refuse = true;
        f.View(3).OnClick();
        Assert.Same(f.View(2), f.grid.SelectedItem);
        Assert.True(f.Marked(2));
        Assert.False(f.Marked(3));

        f.View(1).OnClick();
        Assert.Equal([true], f.View(1).selects);
        Assert.False(f.Marked(2));

        f.grid.SelectItemById(77, false, false);
        Assert.Null(f.grid.SelectedItem);
        Assert.Null(f.grid.GetItemById(77));
        Assert.Same(f.View(1), f.grid.GetItemByGo(f.View(1).gameObject));

        f.grid.SelectItem(1, false, false, false);
        f.grid.ClearCurrentSelect();
        Assert.False(f.Marked(1));
        Assert.Single(f.View(1).selects, s => !s); // clearing calls no hook
    }

    [Theory]
    [InlineData(true, 4, 2, 1)]
    [InlineData(true, 1, 5, 1)]
    [InlineData(false, 4, 5, 0)]
    public void AFullSetKeepsTheSelectionOnlyWhenAsked(bool keep, int selected, int newCount, int expected)
    {
        var f = new Fixture();
        f.grid.SetEx(Fixture.Rows(5), false, false, true);
        f.grid.SelectItem(selected, false, false, false);
        // The new ids start at 100, so what is kept is the position, not the row: 4 with only 2
        // rows becomes the last, 1. Without keeping, position 0 is selected.
        f.grid.SetEx(Fixture.Rows(newCount, 100), keep, true, true);
        Assert.Equal(expected, f.grid.SelectedItem!.index);
        Assert.True(f.Marked(expected));
    }

    [Fact]
    public void PerFrameCreationMakesTheFirstViewsAtOnceThenTwoAFrameWithArrangement()
    {
        var f = new Fixture(perFrame: true, inView: 6);
        // Six views, the number in view, come at once with one arrangement. Every further view
        // brings its own, so two a frame take the counter from 1 to 3 and then 5.
        f.grid.SetPerFrameEx(Fixture.Rows(10));
        Assert.Equal(6, f.grid.ItemCount);
        Assert.Equal(1, f.arranged);
        Assert.True(f.grid.IsCreating);

        EngineRuntime.Step(0.02f);
        Assert.Equal(8, f.grid.ItemCount);
        Assert.Equal(3, f.arranged);
        EngineRuntime.Step(0.02f);
        Assert.Equal(10, f.grid.ItemCount);
        Assert.Equal(5, f.arranged);
        Assert.False(f.grid.IsCreating);
        for (var k = 0; k < 10; k++)
        {
            Assert.Equal(k, f.View(k).index);
            Assert.Equal(k, f.View(k).data!.GridId);
        }

        f.grid.SetPerFrameEx(Fixture.Rows(10, 50));
        f.grid.SetEx(Fixture.Rows(2), false, false, true); // drops the waiting ones
        EngineRuntime.Step(0.02f);
        Assert.Equal(2, f.grid.ItemCount);
        Assert.False(f.grid.IsCreating);
    }

    [Fact]
    public void MoveToLastTypedDataAndQueriesBeforeInit()
    {
        Assert.Empty(new GameObject("g").AddComponent<GridEx>().GetItems<RowView>());

        var f = new Fixture();
        // The middle row is of another type than the view expects: its typed data is null while
        // baseData still holds the row, so a view must allow for null data.
        f.grid.Set([new Row(1), new Other(2), new Row(3)], false, false, true);
        var middle = f.View(1);
        Assert.Null(middle.data);
        Assert.Equal(2, middle.baseData!.GridId);

        f.grid.MoveItemToLast(middle);
        Assert.Same(middle, f.grid.GetItem(f.grid.ItemCount - 1));
        Assert.Equal(2, f.grid.GetItemIndexById(2));
        // Moving changes the grid's order and the sibling order but not the view's own index,
        // which keeps the value from the fill; GetItemIndexById gives the present position.
        Assert.Equal(1, middle.index);
        Assert.Equal(middle.transform.parent!.childCount - 1, middle.transform.GetSiblingIndex());
        // The fixture passed null as Init's first argument; with that, scrolling reports false and
        // an item counts as visible.
        Assert.False(f.grid.ScrollToItem(0, false));
        Assert.True(f.grid.IsItemVisible(middle));
    }
}
