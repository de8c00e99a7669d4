/*
 * Exercises the menu that opens its buttons around a world position. Menus are made by the static
 * ConfirmMenu.CreateMenu, which needs the parent and camera given to SetMenuParent first, and the
 * newest one is held in CurrentMenu. Opening another menu starts the old one's closing clip, and
 * the old object is destroyed only after that. The tests step the engine to move clips and updates
 * along, and count close and click events received over the EventBus. Since the current menu, its
 * parent and the listeners are static, Dispose undoes them all.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>The fan menu over a world point: placement, filling, one open menu, closing with its own clip.</summary>
[Collection("Engine")]
public sealed class ConfirmMenuTests : IDisposable
{
    private readonly WidgetWorld world = new();
    private readonly Camera camera;
    private int closeEvents;
    private int clickEvents;

    public ConfirmMenuTests()
    {
        var go = new GameObject("WorldCamera");
        camera = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0f, 0f, -10f);
        ConfirmMenu.SetMenuParent(PanelManager.Inst.GetBasePanel(), camera, null);
        EventBus.AddListener<CloseConfirmMenu>(OnClose);
        EventBus.AddListener<ConfirmMenuButtonClick>(OnClick);

        // The base panel's canvas takes the screen in its first layout.
        EngineRuntime.StepFrames(1, 0.02f);
    }

    public void Dispose()
    {
        // The menu is closed while its parent and camera are still set, and the world is disposed
        // last because the calls before it still use the engine.
        ConfirmMenu.CloseCurrentMenu();
        ConfirmMenu.SetMenuParent(null, null, null);
        EventBus.RemoveListener<CloseConfirmMenu>(OnClose);
        EventBus.RemoveListener<ConfirmMenuButtonClick>(OnClick);
        world.Dispose();
    }

    private void OnClose(CloseConfirmMenu e) => closeEvents++;

    private void OnClick(ConfirmMenuButtonClick e) => clickEvents++;

    /// <summary>
    /// Makes one button per icon name, in argument order; the placement test relies on that order.
    /// </summary>
    private static ConfirmMenuData Menu(params string[] icons)
    {
        var data = new ConfirmMenuData();
        foreach (var icon in icons)
        {
            data.AddButton(new ConfirmMenuButtonData { IconName = icon });
        }

        return data;
    }

    /// <summary>
    /// Reads the buttons in child order, so an index here matches the position in the menu data.
    /// </summary>
    private static ConfirmMenuButton[] Buttons(ConfirmMenu menu) =>
        [.. Enumerable.Range(0, menu.BtnRoot!.childCount).Select(i => menu.BtnRoot.GetChild(i).GetComponent<ConfirmMenuButton>()!)];

    /// <summary>
    /// Calls the button's click handler directly, so neither pointer position nor raycasts matter,
    /// and even a closing menu can be pressed.
    /// </summary>
    private static void Click(ConfirmMenuButton button) =>
        button.GetComponent<Engine.UI.Canvas.Button>()!.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Buttons are 60 degrees apart and centred on 270, straight down. The first is at 270 - 30 *
    /// (n - 1): for four buttons that is 180, and the last is at 360.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 270 })]
    [InlineData(2, new float[] { 240, 300 })]
    [InlineData(3, new float[] { 210, 270, 330 })]
    [InlineData(4, new float[] { 180, 240, 300, 360 })]
    public void Buttons_stand_on_a_circle_below_the_anchor_in_list_order(int n, float[] degrees)
    {
        var icons = Enumerable.Range(0, n).Select(i => "btn" + i).ToArray();
        var menu = ConfirmMenu.CreateMenu(Menu(icons), Vector3.Zero)!;
        var buttons = Buttons(menu);
        Assert.Equal(icons, buttons.Select(b => b.gameObject.name));
        for (var k = 0; k < n; k++)
        {
            var theta = degrees[k] * MathF.PI / 180f;
            var local = buttons[k].transform.localPosition;
            // The radius is 150. Sine is negative between 180 and 360 degrees, which puts the
            // buttons below the anchor, while the two outer ones of four are level with it.
            Assert.Equal(150f * MathF.Cos(theta), local.X, 3);
            Assert.Equal(150f * MathF.Sin(theta), local.Y, 3);
            Assert.True(buttons[k].gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_new_menu_closes_the_old_one_with_its_clip_then_destroys_it()
    {
        var first = ConfirmMenu.CreateMenu(Menu("a"), Vector3.Zero)!;
        Assert.True(first.Anim!.IsPlaying(ConfirmMenu.OpenClip));
        EngineRuntime.StepFrames(20, 0.02f);
        // Resets the count so that only the closing caused by the second menu is measured.
        closeEvents = 0;

        var second = ConfirmMenu.CreateMenu(Menu("b", "c"), Vector3.Zero)!;
        Assert.Equal(1, closeEvents);
        Assert.True(first.Anim.IsPlaying(ConfirmMenu.CloseClip));
        Assert.True(second.Anim!.IsPlaying(ConfirmMenu.OpenClip));
        Assert.Same(second, ConfirmMenu.CurrentMenu);

        var clip = first.Anim[ConfirmMenu.CloseClip]!.length;
        EngineRuntime.StepFrames(2, 0.02f);
        // An engine object converts to false once destroyed. After 0.04 s the old menu must still
        // exist, because its closing clip is running.
        Assert.True(first);
        // Runs slightly past the clip's full length, so the destroy that follows the clip has
        // happened.
        PanelWorld.Run(clip + 0.05f);
        Assert.False(first);
        Assert.True(second);
        // The late destroy of the old menu must not clear the reference to the new one.
        Assert.Same(second, ConfirmMenu.CurrentMenu);
    }

    [Fact]
    public void A_click_that_opens_a_new_menu_closes_only_its_own_menu()
    {
        ConfirmMenu? opened = null;
        var data = new ConfirmMenuData().AddButton(new ConfirmMenuButtonData
        {
            IconName = "open",
            OnClick = () => opened = ConfirmMenu.CreateMenu(Menu("next"), Vector3.Zero),
        });
        var first = ConfirmMenu.CreateMenu(data, Vector3.Zero)!;
        // The button's action opens a new menu while the click on the first is still being
        // handled. The closing that follows the click must hit the first menu, not whichever is
        // current by then.
        Click(Buttons(first)[0]);

        Assert.NotNull(opened);
        Assert.Same(opened, ConfirmMenu.CurrentMenu);
        Assert.False(opened!.IsClosing);
        Assert.Equal(1, clickEvents);

        // A press on the closing menu runs its action again; the menu it opens stays open.
        var second = opened;
        Click(Buttons(first)[0]);
        var third = ConfirmMenu.CurrentMenu;
        // The second press made yet another menu, and the captured variable now refers to it.
        Assert.NotSame(second, third);
        Assert.Same(opened, third);
        // One second is enough for the first menu's closing clip to end, so a close aimed at the
        // wrong menu would show up here.
        PanelWorld.Run(1f);
        Assert.False(first);
        Assert.True(third);
        Assert.False(third!.IsClosing);
    }

    [Fact]
    public void Close_runs_once_and_the_destroy_belongs_to_the_closing_menu()
    {
        var menu = ConfirmMenu.CreateMenu(Menu("a"), Vector3.Zero)!;
        var closes = 0;
        var release = menu.OnClose!;
        // Wraps the menu's own handler instead of replacing it, so that its work still runs while
        // the calls are counted.
        menu.OnClose = () =>
        {
            closes++;
            release();
        };
        menu.Close();
        menu.Close();
        Assert.Equal(1, closes);
        // The reference is cleared as soon as Close is called, before the object itself is
        // destroyed.
        Assert.Null(ConfirmMenu.CurrentMenu);

        // Deactivated during its close clip, the menu goes at once.
        menu.gameObject.SetActive(false);
        EngineRuntime.StepFrames(1, 0.02f);
        Assert.False(menu);
    }

    [Fact]
    public void Closing_with_no_menu_still_tells_the_city()
    {
        ConfirmMenu.CloseCurrentMenu();
        ConfirmMenu.CloseCurrentMenu();
        // Each call raises the event even though nothing was open, so listeners cannot take it as
        // proof that a menu existed.
        Assert.Equal(2, closeEvents);
        // Has no assertion: the call only has to return without an exception when there is no
        // menu.
        ConfirmMenu.SetCurrentMenuVisible(false);
    }

    [Fact]
    public void Buttons_fill_their_tint_info_row_red_dot_and_per_frame_update()
    {
        var custom = 0;
        var updates = 0;
        var data = new ConfirmMenuData()
            .AddButton(new ConfirmMenuButtonData { IconName = "plain", InfoIconName = "icon_red" })
            .AddButton(new ConfirmMenuButtonData
            {
                IconName = "info",
                InfoText = "Upgrade",
                InfoTextColor = new Color(1f, 0f, 0f, 1f),
                BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f),
                OnCustom = _ => custom++,
                OnUpdate = _ => updates++,
                OnRedDotUpdate = () => true,
            })
            .AddButton(new ConfirmMenuButtonData { IconName = "dot", OnRedDotUpdate = () => false });
        var buttons = Buttons(ConfirmMenu.CreateMenu(data, Vector3.Zero)!);

        // An icon name alone does not show the info row; this button has no info text.
        Assert.False(buttons[0].InfoObj!.activeSelf);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), buttons[0].Background!.color);
        // The red dot is hidden both without a callback and, as for the third button, with one
        // that returns false.
        Assert.False(buttons[0].RedDot!.activeSelf);
        Assert.True(buttons[1].InfoObj!.activeSelf);
        Assert.Equal("Upgrade", buttons[1].InfoText!.text);
        Assert.False(buttons[1].InfoIcon!.gameObject.activeSelf); // a row without an icon draws no blank square
        Assert.Equal(new Color(1f, 0f, 0f, 1f), buttons[1].InfoText!.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), buttons[1].Background!.color);
        Assert.True(buttons[1].RedDot!.activeSelf);
        Assert.False(buttons[2].RedDot!.activeSelf);
        Assert.Equal(1, custom);
        // The update callback has already run once during creation, before any frame, so a new
        // button does not wait a frame for its first state.
        Assert.Equal(1, updates);
        EngineRuntime.StepFrames(3, 0.02f);
        // One call at creation and three frames make four.
        Assert.Equal(4, updates);
        // Info text is opaque black unless the caller sets a colour.
        Assert.Equal(new ConfirmMenuButtonData().InfoTextColor, new Color(0f, 0f, 0f, 1f));
    }

    [Fact]
    public void The_menu_follows_its_anchor_on_camera_updates_and_a_null_camera_means_the_main_one()
    {
        var menu = ConfirmMenu.CreateMenu(Menu("a"), new Vector3(1f, 2f, 0f))!;
        EngineRuntime.StepFrames(1, 0.02f);
        var expected = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        Assert.Equal(expected.X, menu.transform.position.X, 2);
        Assert.Equal(expected.Y, menu.transform.position.Y, 2);

        camera.transform.position = new Vector3(3f, 0f, -10f);
        // No engine step comes between moving the camera and the check, so it is the event that
        // moves the menu.
        CameraEvents.RaiseCameraUpdated(camera);
        var moved = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        // Confirms that the camera move changes the screen position; otherwise the next check
        // would pass with a menu that never moved.
        Assert.NotEqual(expected.X, moved.X);
        Assert.Equal(moved.X, menu.transform.position.X, 2);

        var main = new GameObject("Main").AddComponent<Camera>();
        PanelManager.Inst.MainCamera = main;
        ConfirmMenu.SetMenuParent(PanelManager.Inst.GetBasePanel(), null, null);
        Assert.Same(main, ConfirmMenu.MenuCamera);
        // Dispose does not reset this property, so the test clears it before the camera can reach
        // another test.
        PanelManager.Inst.MainCamera = null;
    }
}
