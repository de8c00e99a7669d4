/*
 * Tests the dropdown on a small hand-built hierarchy: a back image with a caption, and a list
 * holding one template row. The constructor wires these parts to the component, adds three options
 * and steps one frame, so every test starts with a closed list and option 0 chosen. The changes
 * list records what onValueChanged raises.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

/// <summary>The canvas dropdown: caption, clamped choice, the list it opens and the choice a click makes.</summary>
[Collection("Engine")]
public sealed class DropdownTests
{
    private readonly VirtualInput input;
    private readonly Dropdown dropdown;
    private readonly List<int> changes = [];

    public DropdownTests()
    {
        EngineRuntime.StartHeadless();
        input = VirtualInput.Install();
        var canvas = UiWorld.Canvas();
        var back = UiWorld.Add<Image>(canvas.transform, "dropdown", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 500f), new Vector2(300f, 50f));
        var caption = UiWorld.Add<Text>(back.transform, "Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Texts are taken out of raycasts so that they do not catch the pointer in place of the
        // image behind them.
        caption.raycastTarget = false;
        var list = UiWorld.Add<Image>(back.transform, "List", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, -200f), new Vector2(300f, 200f));
        list.gameObject.AddComponent<VerticalLayoutGroup>();
        var row = UiWorld.Add<Image>(list.transform, "Item", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 50f));
        var item = row.gameObject.AddComponent<DropdownItem>();
        item.text = UiWorld.Add<Text>(row.transform, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        item.text.raycastTarget = false;
        dropdown = back.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.template = (Engine.UI.RectTransform)list.transform;
        dropdown.itemTemplate = item;
        dropdown.AddOptions(["first", "second", "third"]);
        // The listener is added after the options, so changes holds only what happens from here
        // on.
        dropdown.onValueChanged.AddListener(changes.Add);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>
    /// With three options the valid range is 0 to 2, so 7 becomes 2 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "second")]
    [InlineData(7, 2, "third")]
    [InlineData(-3, 0, "first")]
    public void TheChoiceIsClampedAndShownInTheCaption(int asked, int chosen, string caption)
    {
        dropdown.value = asked;
        Assert.Equal(chosen, dropdown.value);
        Assert.Equal(caption, dropdown.captionText!.text);
        // Option 0 is already chosen at the start, so asking for -3 changes nothing and raises no
        // event.
        Assert.Equal(chosen == 0 ? [] : [chosen], changes);
    }

    [Fact]
    public void AClickOpensOneRowPerOptionAndARowsClickChoosesItAndCloses()
    {
        Assert.False(dropdown.IsExpanded);
        // The handler is called directly, without a raycast, so positions and sizes play no part
        // in this test.
        dropdown.OnPointerClick(new PointerEventData());
        Assert.True(dropdown.IsExpanded);
        // Inactive rows are left out, since the search may also return rows that are not shown.
        var rows = dropdown.template!.GetComponentsInChildren<DropdownItem>().Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(["first", "second", "third"], rows.Select(r => r.text!.text));

        rows[2].OnPointerClick(new PointerEventData());
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal([2], changes);

        // Choosing the same option again raises nothing; a shorter list reuses the rows.
        dropdown.SetValueWithoutNotify(2);
        dropdown.ClearOptions();
        dropdown.AddOptions(["only"]);
        dropdown.Show();
        // Three rows were open before; just one may be active now, whatever became of the others.
        Assert.Single(dropdown.template.GetComponentsInChildren<DropdownItem>(), r => r.gameObject.activeSelf);
        Assert.Equal([2], changes);
    }
}
