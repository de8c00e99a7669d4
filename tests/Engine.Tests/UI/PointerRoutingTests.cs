/*
 * Follows pointer input from the virtual mouse to the object that handles it, for canvas graphics
 * and for widget panels. Tests build their objects, step one frame, click at screen points and
 * count the callbacks. They cover stacking and bubbling, canvas groups, masks, the static filters
 * and switches, panel order and clipping, dragging, and the toggle and slider controls. The
 * filters are static, so a test that sets one must clear it again.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Canvas;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class PointerRoutingTests
{
    private readonly VirtualInput input;
    private readonly Canvas canvas;

    public PointerRoutingTests()
    {
        EngineRuntime.StartHeadless();
        input = VirtualInput.Install();
        canvas = UiWorld.Canvas();
    }

    /// <summary>
    /// Anchors and pivot are all zero, so position is the button's bottom-left corner measured from
    /// that of its parent. The image is there to give the pointer something to hit.
    /// </summary>
    private Button Button(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = UiWorld.Add<Image>(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        return image.gameObject.AddComponent<Button>();
    }

    [Fact]
    public void TheTopmostGraphicTakesTheClickAndHandlersBubbleUp()
    {
        var below = Button(canvas.transform, "below", new Vector2(100f, 100f), new Vector2(200f, 200f));
        // Added later, so it lies on top of its sibling; it covers 150 to 200 on both axes, wholly
        // within the 100 to 300 of "below".
        var above = Button(canvas.transform, "above", new Vector2(150f, 150f), new Vector2(50f, 50f));
        // Stretched over the whole button with no margin, so a press on "above" hits this image
        // first. It has no click handler of its own.
        var label = UiWorld.Add<Image>(above.transform, "icon", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        EngineRuntime.Step(0.02f);

        UiWorld.Click(input, new Vector2(160f, 160f)); // on the icon: bubbles to "above"
        UiWorld.Click(input, new Vector2(110f, 110f));
        UiWorld.Click(input, new Vector2(400f, 400f)); // nothing
        Assert.Equal(1, aboveClicks);
        Assert.Equal(1, belowClicks);
        // The raycast returns the graphic that was hit, not the ancestor that handles the click.
        Assert.Equal(label.gameObject, PointerRouter.Raycast(new Vector2(160f, 160f)));
        Assert.True(UIAssets.IsPointerOverUi(new Vector2(110f, 110f)));
        Assert.False(Gestures.IsOverUi(new Vector2(400f, 400f)));
    }

    [Theory]
    [InlineData(true, true, 1f, 1)] // plain
    [InlineData(false, true, 1f, 0)] // group blocks pointers: the click falls through to nothing
    [InlineData(true, false, 1f, 0)] // group not interactable: hit, but the button ignores it
    [InlineData(true, true, 0f, 1)] // invisible still takes pointers
    public void CanvasGroupsGateHitsAndInteraction(bool blocks, bool interactable, float alpha, int expected)
    {
        // The group fills the canvas and the button covers 10 to 110 on both axes, so the click at
        // (50, 50) lands on it in every case and only the group's settings decide the outcome.
        var group = UiWorld.Add<CanvasGroup>(canvas.transform, "group", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        group.blocksRaycasts = blocks;
        group.interactable = interactable;
        group.alpha = alpha;
        var button = Button(group.transform, "b", new Vector2(10f, 10f), new Vector2(100f, 100f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        EngineRuntime.Step(0.02f);
        UiWorld.Click(input, new Vector2(50f, 50f));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void MasksCutHitsOutsideTheirRect()
    {
        // The mask shows 0 to 100 and the button covers 50 to 150, so only their overlap from 50
        // to 100 can be clicked.
        var mask = UiWorld.Add<RectMask2D>(canvas.transform, "mask", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), new Vector2(100f, 100f));
        var button = Button(mask.transform, "inside", new Vector2(50f, 50f), new Vector2(100f, 100f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        EngineRuntime.Step(0.02f);
        UiWorld.Click(input, new Vector2(120f, 120f)); // on the button, outside the mask
        UiWorld.Click(input, new Vector2(80f, 80f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FiltersSwallowClicksAndPressesAndFacadesSwitchOff()
    {
        var button = Button(canvas.transform, "b", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        EngineRuntime.Step(0.02f);

        // The filter is given the object about to be clicked, and returning false swallows the
        // click.
        EventSystem.ClickFilter = go => go.name != "b";
        UiWorld.Click(input, new Vector2(50f, 50f));
        Assert.Equal(0, clicks);
        EventSystem.ClickFilter = null;

        // This filter belongs to the widget camera, yet it also stops the press on a canvas
        // button.
        WidgetInputCamera.pressFilter = _ => false; // no press, so no click either
        UiWorld.Click(input, new Vector2(50f, 50f));
        Assert.Equal(0, clicks);
        WidgetInputCamera.pressFilter = null;

        PointerRouter.canvasEnabled = false;
        UiWorld.Click(input, new Vector2(50f, 50f));
        Assert.Equal(0, clicks);
        PointerRouter.canvasEnabled = true;
        // The same click now gets through, which shows that the two filters and the switch have
        // been undone and that none of the blocked clicks was kept for later.
        UiWorld.Click(input, new Vector2(50f, 50f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WidgetPanelsSortByOrderAndDepthAndClipTheirWidgets()
    {
        var low = new GameObject("low").AddComponent<WidgetPanel>();
        var high = new GameObject("high").AddComponent<WidgetPanel>();
        high.order = 5;
        // The names run against the result: "under" sits on the panel with the higher order and so
        // wins, while "over" sits on the low one at the same position.
        var under = new GameObject("under").AddComponent<WidgetSprite>();
        under.transform.SetParent(high.transform, false);
        under.transform.localPosition = new Vector3(100f, 100f, 0f);
        var over = new GameObject("over").AddComponent<WidgetSprite>();
        over.transform.SetParent(low.transform, false);
        over.transform.localPosition = new Vector3(100f, 100f, 0f);
        var events = new List<string>();
        WidgetEvents.Get(under.gameObject).onClick = go => events.Add(go.name);
        WidgetEvents.Get(under.gameObject).onPress = (go, down) => events.Add(down ? "down" : "up");
        // Only a click handler is set here, so a click on "over" adds a single entry, without
        // "down" or "up".
        WidgetEvents.Get(over.gameObject).onClick = go => events.Add(go.name);
        EngineRuntime.Step(0.02f);

        UiWorld.Click(input, new Vector2(100f, 100f)); // the higher panel's widget is on top
        Assert.Equal(["down", "up", "under"], events);

        high.clipping = true;
        // The widget at (100, 100) is now outside its panel's clip region, so the click passes on
        // to the lower panel.
        high.clipRegion = new Vector4(0f, 0f, 100f, 100f); // (-50..50) around the panel's origin
        events.Clear();
        UiWorld.Click(input, new Vector2(100f, 100f));
        Assert.Equal(["over"], events);

        var dragged = new List<Vector2>();
        WidgetEvents.Get(over.gameObject).onDrag = (_, delta) => dragged.Add(delta);
        // Press, move and release each get their own frame, so the movement arrives as one drag of
        // 130 - 100 = 30.
        input.mousePosition = new Vector2(100f, 100f);
        input.Press(0);
        EngineRuntime.Step(0.02f);
        input.mousePosition = new Vector2(130f, 100f);
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
        Assert.Equal([new Vector2(30f, 0f)], dragged);
        Assert.Equal(["over"], events); // a drag is not a click
    }

    [Fact]
    public void TogglesAndSlidersFollowThePointer()
    {
        var toggle = UiWorld.Add<Image>(canvas.transform, "t", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f)).gameObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        // The listener is already attached, so a notification here would show up in seen. The
        // click then turns the toggle off, which gives the single false.
        toggle.SetIsOnWithoutNotify(true);
        // The slider spans x 100 to 300, so the click at 160 lies 60 units from its left end.
        var slider = UiWorld.Add<Image>(canvas.transform, "s", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 0f), new Vector2(200f, 20f)).gameObject.AddComponent<Slider>();
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        EngineRuntime.Step(0.02f);
        UiWorld.Click(input, new Vector2(10f, 10f));
        UiWorld.Click(input, new Vector2(160f, 10f));
        Assert.Equal([false], seen);
        Assert.Equal(3f, slider.value); // 60 / 200 of 10
    }
}
