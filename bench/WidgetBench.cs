/*
 * Measures two list refreshes on a headless engine: refilling a grid with a list of equal length,
 * and laying out a row of 100 widgets again. Setup builds both scenes and fills the grid once, so
 * the timed calls meet views that already exist. Check then compares the container's child count
 * with the one Setup recorded.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI.Widgets;
using UI;

namespace Bench;

/// <summary>
/// The list widgets' refresh costs. Goals: setting a recycling grid of 200 elements after one of 200
/// makes no new scene object and stays under 2 ms; repositioning a row of 100 widgets stays under 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class WidgetBench
{
    private const int Elements = 200;

    private readonly List<IGridExData> first = [.. Enumerable.Range(0, Elements).Select(i => (IGridExData)new Entry(i))];
    /// <summary>
    /// Ids 1000 to 1199 share none with the first list's 0 to 199, so a swap changes every element
    /// while the length stays 200.
    /// </summary>
    private readonly List<IGridExData> second = [.. Enumerable.Range(1000, Elements).Select(i => (IGridExData)new Entry(i))];
    private GridEx grid = null!;
    private UISimpleTable table = null!;
    private int objectsAfterSetup;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var container = new GameObject("Container");
        var template = new GameObject("Template");
        template.transform.SetParent(container.transform, false);
        var view = template.AddComponent<GridExItem>();
        grid = container.AddComponent<GridEx>();
        grid.itemPrefab = view;
        grid.Init(null, null, false);
        grid.Set(first, false, false, true);
        // Read only after the first fill, so the views that fill made belong to the baseline.
        objectsAfterSetup = container.transform.childCount;

        var row = new GameObject("Row");
        row.AddComponent<WidgetSprite>();
        table = row.AddComponent<UISimpleTable>();
        table.Dir = UISimpleTable.Direction.Horizontal;
        table.Space = 4;
        for (var i = 0; i < 100; i++)
        {
            var child = new GameObject("c" + i);
            child.transform.SetParent(row.transform, false);
            child.AddComponent<WidgetSprite>().width = 40;
        }
    }

    [Benchmark]
    public void GridSetAfterSet()
    {
        // Setup left the first list showing, so the first call sets the second; no call repeats
        // the list already shown.
        flip = !flip;
        grid.Set(flip ? second : first, false, false, true);
    }

    [Benchmark]
    public void RepositionRowOf100() => table.Reposition();

    [GlobalCleanup]
    public void Check()
    {
        // Fewer children fail this as well as more.
        if (grid.transform.childCount != objectsAfterSetup)
        {
            throw new InvalidOperationException("a set of the same length made new views");
        }
    }

    private sealed record Entry(int GridId) : IGridExData;
}
