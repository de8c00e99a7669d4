/*
 * Drives the sample panel headlessly, first by calling click handlers directly and then by
 * emulated mouse taps that go through the input system. PanelWorld supplies the panel manager and
 * shipped content, while ConfSamples supplies the tables the rows are filled from. Nothing moves
 * until the engine is stepped, so the asserts depend on the number and length of the steps before
 * them. Both tests begin with a freshly pushed panel on its first tab.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using GameLogic.Tests.Configs;
using TovikHotCLR.UI.Samples;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>The shipped sample list panel over the sample tables, driven as a player would.</summary>
[Collection("Engine")]
public sealed class SampleListPanelTests : IDisposable
{
    private readonly ConfSamples samples = new();
    private readonly PanelWorld world = new(contentRoot: true);

    public SampleListPanelTests()
    {
        // The game's wiring and the sample tables must be in place before a test pushes the panel,
        // as its rows are built from that data.
        TovikHotCLR.GameComposition.WireProduction();
        ConfSamples.LoadSample();
    }

    public void Dispose()
    {
        // Torn down in the reverse order of the fields: the panels go while the tables they show
        // still exist.
        world.Dispose();
        samples.Dispose();
    }

    private static void Click(Component target) => ExecuteClick(target.gameObject);

    private static void ExecuteClick(GameObject go)
    {
        // Calls each click handler on the object itself, with no raycast or pointer position, so a
        // row that is scrolled out of view can be clicked too.
        foreach (var handler in go.GetComponents<IPointerClickHandler>())
        {
            handler.OnPointerClick(new PointerEventData());
        }
    }

    [Fact]
    public void TheListFillsOverFramesSelectsAndSlidesAndItsControlsStep()
    {
        var panel = PanelWorld.Manager.PushPanel<SampleListPanel>(SampleListPanel.TemplateName)!;
        EngineRuntime.Step(0.02f); // Start makes six rows at once, its first frame two more
        var grid = panel.grid!;
        Assert.Equal(10, grid.DataCount);
        Assert.Equal(8, grid.ItemCount);
        Assert.True(grid.IsCreating);
        // Eight rows exist after the first step, and this second one adds the last two: 6 + 2 + 2
        // = 10.
        EngineRuntime.Step(0.02f);
        Assert.Equal(10, grid.ItemCount);
        Assert.Equal("City level 10   reward 1000", grid.GetItem<SampleListRow>(9)!.label!.text);
        Assert.Equal(10 * SampleListPanel.RowPitch, panel.listContent!.sizeDelta.Y);

        var scroll = grid.GetComponentInParent<ScrollRectAutoLocate>()!;
        var row = grid.GetItem<SampleListRow>(5)!;
        Click(row);
        Assert.Same(row, grid.SelectedItem);
        Assert.True(row.selectedMark!.activeSelf);
        Assert.True(scroll.IsSliding);
        // Taken before the slide runs, so the end position is compared with a goal computed in
        // advance.
        var target = scroll.CenterPointOf((RectTransform)row.transform);
        PanelWorld.Run(0.4f);
        Assert.False(scroll.IsSliding);
        Assert.Equal(target.Y, scroll.normalizedPosition.Y, 3);
        // Row 5 of 10 must rest away from both ends, which shows a real centring and not a stop at
        // a scroll limit.
        Assert.InRange(scroll.normalizedPosition.Y, 0.01f, 0.99f);

        Click(panel.tabs!.TabList[1].GetComponent<Button>()!);
        PanelWorld.Run(0.1f);
        Assert.Equal(1, panel.Tab);
        Assert.Equal(9, grid.ItemCount);
        Assert.StartsWith("Mission ", grid.GetItem<SampleListRow>(0)!.label!.text, StringComparison.Ordinal);
        Assert.True(panel.tabs.TabList[1].transform.Find(TabControl.SelectedChild)!.gameObject.activeSelf);
        Assert.False(panel.tabs.TabList[0].transform.Find(TabControl.SelectedChild)!.gameObject.activeSelf);

        // The bar stands at 9 of 10. Plus adds 3 and is held at the maximum, min(12, 10) = 10; two
        // minus clicks then give 10 - 3 - 3 = 4, a fill of 0.4.
        Assert.Equal(0.9f, panel.bar!.fillAmount, 4);
        Click(panel.plusButton!);
        Assert.Equal("Step 3: 10 / 10", panel.sliderText!.text);
        Click(panel.minusButton!);
        Click(panel.minusButton!);
        Assert.Equal("Step 3: 4 / 10", panel.sliderText.text);
        Assert.Equal(0.4f, panel.bar.fillAmount, 4);
        Assert.Equal("40%", panel.barText!.text);

        var knob = panel.toggle!.GetComponent<SampleToggleKnob>()!;
        Click(panel.toggle.Toggle!);
        EngineRuntime.Step(0.05f);
        Assert.InRange(knob.Position, 0.1f, 0.9f); // on its way
        PanelWorld.Run(0.3f);
        Assert.Equal(1f, knob.Position);
    }

    [Fact]
    public void ARealTapOnAVisibleRowSelectsItAndATapOnTheOtherTabSwitches()
    {
        var panel = PanelWorld.Manager.PushPanel<SampleListPanel>(SampleListPanel.TemplateName)!;
        PanelWorld.Run(0.1f);
        var input = Engine.Input.VirtualInput.Install();
        var row = panel.grid!.GetItem<SampleListRow>(2)!;
        Tap(input, row.GetComponent<Image>()!.WorldRect().center);
        Assert.Same(row, panel.grid.SelectedItem);

        Tap(input, panel.tabs!.TabList[1].GetComponent<Image>()!.WorldRect().center);
        Assert.Equal(1, panel.Tab);
    }

    /// <summary>
    /// Press and release each get their own frame, so that the input system sees a down and then an
    /// up at the same point.
    /// </summary>
    private static void Tap(Engine.Input.VirtualInput input, Vector2 at)
    {
        input.mousePosition = at;
        input.Press(0);
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
    }
}
