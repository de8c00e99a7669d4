/*
 * Covers small UI components and helpers: toggle, slider, tab strip, sprite colour setter, image
 * and text block, frozen transform and integer tools. The constructor restarts the engine for each
 * test, and private builders assemble the objects a test needs. Callbacks are collected in lists,
 * so the tests check how often and in what order a widget reports as well as its final state.
 * Sounds are checked by the number of playing clips of a name, which is why a SoundManager with
 * those clips is made before the widget acts.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Ui.Widgets;

[Collection("Engine")]
public sealed class SmallWidgetTests
{
    public SmallWidgetTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    /// <summary>
    /// The clips hold nothing but zero samples; they exist so that a play request finds its name
    /// and can be counted.
    /// </summary>
    private static SoundManager Sounds(params string[] names)
    {
        var manager = new GameObject("Network").AddComponent<SoundManager>();
        foreach (var name in names)
        {
            manager.AddClip(name, Engine.Audio.AudioClip.Create(name, new short[100], 1, 100));
        }

        return manager;
    }

    [Fact]
    public void TheToggleAnimatorFollowsAndOnlyAPlayerChangeClicks()
    {
        var sounds = Sounds(CommonToggle.ClickSound);
        var go = new GameObject("Toggle");
        // The object is inactive while it is put together, so on activation CommonToggle finds the
        // animator and the toggle already on and copies that state across.
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("toggle");
        controller.parameters.Add(new AnimatorController.ParameterSpec { name = "isOn", type = "Bool" });
        animator.runtimeAnimatorController = controller;
        toggle.SetIsOnWithoutNotify(true);
        var widget = go.AddComponent<CommonToggle>();
        go.SetActive(true);
        Assert.True(animator.GetBool("isOn"));

        var heard = 0;
        toggle.onValueChanged.AddListener(_ => heard++);
        // A silent change must still reach the animator, but neither the listener nor the click
        // sound.
        widget.SetIsOnWithoutNotify(false);
        Assert.False(animator.GetBool(CommonToggle.AnimParamIsOn));
        Assert.Equal(0, heard);
        Assert.Equal(0, sounds.GetPlayingCount(CommonToggle.ClickSound));

        toggle.isOn = true;
        Assert.True(animator.GetBool("isOn"));
        Assert.Equal(1, sounds.GetPlayingCount(CommonToggle.ClickSound));

        // The count of 0 includes the listener this test added itself, so destruction leaves
        // nothing attached to the event.
        Engine.Object.DestroyImmediate(go);
        Assert.Equal(0, toggle.onValueChanged.listenerCount);
    }

    /// <summary>
    /// SetData comes after activation and does not report: the lists in the tests begin with the
    /// first click.
    /// </summary>
    private static (SimpleSlider Widget, List<int> Calls) Slider(int current, int max, int step)
    {
        var go = new GameObject("Slider");
        go.SetActive(false);
        var widget = go.AddComponent<SimpleSlider>();
        widget.slider = go.AddComponent<Slider>();
        go.SetActive(true);
        var calls = new List<int>();
        widget.SetData(current, max, 0, step, calls.Add);
        return (widget, calls);
    }

    /// <summary>
    /// Steps are cut off at the ends: 9 + 3 becomes 10, and 2 - 3 becomes 0. The fifth plus click
    /// changes nothing and so makes no call. With a maximum of 0 there is no room to move, and both
    /// buttons stay silent.
    /// </summary>
    [Fact]
    public void TheSliderStepsByItsButtonsToItsEnds()
    {
        var (up, calls) = Slider(0, 10, 3);
        for (var i = 0; i < 5; i++)
        {
            up.OnPlusBtnClick();
        }

        Assert.Equal([3, 6, 9, 10], calls);
        Assert.Equal(1f, up.GetSliderValue());

        var (down, downCalls) = Slider(2, 10, 3);
        down.OnSubBtnClick();
        Assert.Equal([0], downCalls);
        Assert.Equal(0f, down.GetSliderValue());

        var (none, noneCalls) = Slider(0, 0, 1);
        none.OnPlusBtnClick();
        none.OnSubBtnClick();
        Assert.Empty(noneCalls);
    }

    /// <summary>
    /// The slider holds a fraction of the maximum, so 0.51 of 10 is 5.1 and gives 5. Writing the
    /// value directly plays the part of a drag, and it must report exactly once, with the rounded
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2)] // 2.5 goes to the even neighbour
    [InlineData(0.75f, 8)] // 7.5 too
    [InlineData(0.35f, 4)] // 3.5 up to 4
    [InlineData(0.51f, 5)]
    public void DraggingRoundsHalvesToEven(float value, int expected)
    {
        var (widget, calls) = Slider(0, 10, 1);
        widget.slider!.value = value;
        Assert.Equal([expected], calls);
        Assert.Equal(expected, widget.CurrentNum);
    }

    /// <summary>
    /// The two named children are what the strip switches between to show a tab as selected or
    /// normal. Both start out active.
    /// </summary>
    private static (TabControl Tabs, GameObject[] Items) Tabs(int count)
    {
        var strip = new GameObject("Tabs").AddComponent<TabControl>();
        var items = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = new GameObject("Tab" + i);
            items[i].transform.SetParent(strip.transform, false);
            new GameObject(TabControl.SelectedChild).transform.SetParent(items[i].transform, false);
            new GameObject(TabControl.NormalChild).transform.SetParent(items[i].transform, false);
        }

        return (strip, items);
    }

    /// <summary>
    /// True needs the selected child shown and the normal one hidden, so a tab with both still
    /// active also reads as false.
    /// </summary>
    private static bool[] Looks(GameObject[] items) => [.. items.Select(t => t.transform.Find(TabControl.SelectedChild)!.gameObject.activeSelf && !t.transform.Find(TabControl.NormalChild)!.gameObject.activeSelf)];

    [Fact]
    public void TabsShowTheirSelectionAndReportClicks()
    {
        var sounds = Sounds(TabControl.SwitchSound);
        var (tabs, items) = Tabs(3);
        var calls = new List<int>();
        tabs.Init(1, calls.Add);
        Assert.Equal([false, true, false], Looks(items));

        // The index does move to 2 here, so until the next click the looks and CurrentSelectIndex
        // differ.
        tabs.Init(2, calls.Add); // a second call leaves the looks
        Assert.Equal([false, true, false], Looks(items));
        Assert.Equal(2, tabs.CurrentSelectIndex);

        tabs.OnItemClick(items[0]);
        Assert.Equal([true, false, false], Looks(items));
        Assert.Equal(1, sounds.GetPlayingCount(TabControl.SwitchSound));
        // An object outside the strip counts as index -1: every tab loses its selected look and
        // the callback still runs, with -1. The list also shows that neither Init call reported.
        tabs.OnItemClick(new GameObject("stranger"));
        Assert.Equal([false, false, false], Looks(items));
        Assert.Equal([0, -1], calls);

        // Indexes just outside both ends, -1 and 3 for three tabs, are ignored without an
        // exception.
        tabs.SetItemVisibility(-1, false);
        tabs.SetItemVisibility(3, false);
        tabs.SetItemVisibility(2, false);
        Assert.Equal([true, true, false], items.Select(i => i.activeSelf));
    }

    [Fact]
    public void TheSpriteColourSetterColoursOnceCollectedMaterialsAndSkipsTaggedOnes()
    {
        var root = new GameObject("Deco");
        var setter = root.AddComponent<SpriteColorSetter>();
        var plain = Renderer(root, "a", null);
        var hidden = Renderer(root, "b", null);
        hidden.gameObject.SetActive(false);
        var avoided = Renderer(root, "c", ColorSetterShared.AvoidTag);

        setter.color = Color.white; // the same colour: nothing collected, nothing touched
        Assert.Same(plain.sharedMaterial, plain.sharedMaterials[0]);
        Assert.Equal(Color.white, plain.sharedMaterial!.color);

        var red = new Color(1f, 0f, 0f, 1f);
        // The first real change reaches the inactive child as well, while the tagged one keeps its
        // white.
        setter.color = red;
        Assert.Equal(red, plain.sharedMaterial!.color);
        Assert.Equal(red, hidden.sharedMaterial!.color);
        Assert.Equal(Color.white, avoided.sharedMaterial!.color);
        // Colours compare with a tolerance: a difference of 0.000001 in one channel counts as
        // equal, 0.0001 does not.
        Assert.True(ColorSetterShared.SameColor(red, new Color(1f, 0f, 0.000001f, 1f)));
        Assert.False(ColorSetterShared.SameColor(red, new Color(1f, 0f, 0.0001f, 1f)));
    }

    /// <summary>
    /// Each renderer gets a material of its own, so a colour seen on one cannot have come from
    /// another through sharing.
    /// </summary>
    private static SpriteRenderer Renderer(GameObject parent, string name, string? tag)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        if (tag != null)
        {
            go.tag = tag;
        }

        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Sprites/Default")) { color = Color.white };
        return renderer;
    }

    [Fact]
    public void FourImagesAndTextsSkipEmptySlotsAndTheFrozenTransformHoldsItsPlace()
    {
        var go = new GameObject("Box");
        var block = go.AddComponent<Image4Text4>();
        // The first image and the second text have no slot here, so their values are dropped while
        // the rest keep their positions: b goes to img2 and "three" to tex3.
        block.img2 = new GameObject("i2").AddComponent<Image>();
        block.tex1 = new GameObject("t1").AddComponent<Text>();
        block.tex3 = new GameObject("t3").AddComponent<Text>();
        var a = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), System.Numerics.Vector2.Zero);
        var b = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), System.Numerics.Vector2.Zero);
        block.SetImageAndText(a, b, ["one", "two", "three"]);
        Assert.Same(b, block.img2.sprite);
        Assert.Equal(("one", "three"), (block.tex1.text, block.tex3.text));

        var frozen = new GameObject("Frozen").AddComponent<FrozenPosAndRot>();
        frozen.frozenPos = true;
        frozen.pos = new System.Numerics.Vector3(1, 2, 3);
        EngineRuntime.Step(0.02f);
        // Moved away after a frame has already run, so the second step shows that the place is
        // restored again and not just set once at the start.
        frozen.transform.position = System.Numerics.Vector3.Zero;
        EngineRuntime.Step(0.02f);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), frozen.transform.position);
    }

    /// <summary>
    /// MinFirst swaps when needed and leaves an ordered pair alone. IterateFromTo includes both
    /// ends, counts down when from is larger, and visits a single value once when the ends are
    /// equal. The byte string puts a comma after every value, the last one too.
    /// </summary>
    [Fact]
    public void IntegerHelpers()
    {
        int a = 7, b = 3;
        UtilsX.MinFirst(ref a, ref b);
        Assert.Equal((3, 7), (a, b));
        UtilsX.MinFirst(ref a, ref b);
        Assert.Equal((3, 7), (a, b));

        foreach (var (from, to, expected) in new[] { (3, 5, new[] { 3, 4, 5 }), (5, 3, new[] { 5, 4, 3 }), (2, 2, new[] { 2 }) })
        {
            var seen = new List<int>();
            UtilsX.IterateFromTo(from, to, seen.Add);
            Assert.Equal(expected, seen);
        }

        Assert.Equal("0,17,255,", UtilsX.GetBytesArrayString([0, 17, 255]));
        Assert.Equal(string.Empty, UtilsX.GetBytesArrayString([]));
    }
}
