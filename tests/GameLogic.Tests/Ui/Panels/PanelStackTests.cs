/*
 * Covers the panel stack of PanelManager: sorting orders, the back key, blockers, visibility,
 * events and the release of assets. PanelWorld gives each test a fresh Lua state and a package of
 * small templates whose attributes select the behaviour under test. Tests push and pop through the
 * manager, run game time where an animation or a delay is involved, and then inspect the stack and
 * the scene objects. The manager is a singleton, so flags set on it are put back before a test
 * ends.
 */
using DravikFramework.UI;
using Engine;
using Engine.Events;
using TovikHotCLR;

namespace GameLogic.Tests.Ui.Panels;

[Collection("Engine")]
public sealed class PanelStackTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    private static PanelManager M => PanelWorld.Manager;

    [Fact]
    public void Push_pop_and_remove_from_the_middle_keep_orders_above_every_open_panel()
    {
        // Scripts answering no depth: each push goes one above the top panel, and a pop renumbers nothing.
        var a = M.PushPanel("PanelA")!;
        var b = M.PushPanel("PanelB")!;
        var c = M.PushPanel("PanelC")!;
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(p => p.SortingOrder));
        Assert.All(new[] { a, b, c }, p =>
        {
            Assert.Equal(p.SortingOrder, p.Canvas!.sortingOrder);
            Assert.Equal(p.SortingOrder, p.uiCamera!.depth);
            Assert.Equal(32, p.uiCamera.cullingMask);
            Assert.Same(p.uiCamera, p.Canvas.worldCamera);
            Assert.Equal(p.name + "Canvas", p.Canvas.name);
        });

        // Taking out the middle panel leaves orders 1 and 3, so the next push gets 4. Counting the
        // open panels instead would give 3 and collide with c.
        M.PopPanel(b);
        Assert.Equal([a, c], M.Panels);
        Assert.Equal(3, c.SortingOrder);

        var d = M.PushPanel("PanelB")!;
        Assert.Equal(4, d.SortingOrder);
        // These two pops remove d and then c, which leaves only a at order 1; the next push
        // therefore gets 2.
        M.PopPanel();
        M.PopPanel();
        Assert.Equal(2, M.PushPanel("PanelC")!.SortingOrder);
        M.PopPanel();
        Assert.Equal(2, M.PushPanel("PanelC")!.SortingOrder);
        Assert.Equal("stackCount 2", M.ToString());
        M.PopAllPanels();
        Assert.Equal(1, M.PushPanel("PanelA")!.SortingOrder);
    }

    /// <summary>
    /// Three open panels have orders 1 to 3. The new order is one above the larger of the top order
    /// and the script's depth, with its fraction cut: 17.9 counts as 17 and gives 18. A string, nil
    /// or a script error counts as 0, so the top panel's 3 decides and gives 4.
    /// </summary>
    [Theory]
    [InlineData("return 40", 41)]
    [InlineData("return 17.9", 18)]
    [InlineData("return 7.9", 8)]
    [InlineData("return 'high'", 4)]
    [InlineData("return nil", 4)]
    [InlineData("error('broken')", 4)]
    public void The_scripts_top_depth_orders_compiled_panels_and_a_non_number_counts_as_zero(string body, int expected)
    {
        M.PushPanel("PanelA");
        M.PushPanel("PanelA");
        M.PushPanel("PanelA");
        world.Lua.Eval("function CSBridgeGetTopCameraDepth() " + body + " end return true");
        Assert.Equal(expected, M.PushPanel("PanelB")!.SortingOrder);
    }

    /// <summary>
    /// The first template exists but has no panel component on its root, so it fails after loading;
    /// the second is not in the package at all.
    /// </summary>
    [Theory]
    [InlineData("NotAPanel")]
    [InlineData("NoSuchTemplate")]
    public void A_failed_push_leaves_no_canvas_camera_or_handles_behind(string template)
    {
        M.PushPanel("PanelA");
        // Inactive objects are counted too, so a canvas or camera that was merely switched off
        // would still be noticed.
        var before = Engine.Object.FindObjectsOfType<Transform>(true).Length;
        var loaded = Engine.Assets.Assets.LoadedCount;
        world.Lua.Eval("function CSBridgeGetTopCameraDepth() return {} end return true");

        Assert.Null(M.PushPanel(template));
        // Lets a frame pass so that objects marked for destruction are gone before they are
        // counted.
        PanelWorld.Run(0.02f);

        Assert.Single(M.Panels);
        Assert.Equal(before, Engine.Object.FindObjectsOfType<Transform>(true).Length);
        Assert.Equal(loaded, Engine.Assets.Assets.LoadedCount);
        // The failed push used up no sorting order: the next panel comes directly above PanelA.
        Assert.Equal(2, M.PushPanel("PanelB")!.SortingOrder);
    }

    [Fact]
    public void The_back_key_closes_the_top_panel_only_and_never_the_bottom_one()
    {
        var a = M.PushPanel("PanelA")!;
        // With one panel left the back key does nothing, so the player is not left without a base
        // panel.
        M.OnBack();
        Assert.Equal([a], M.Panels);

        var keeper = (BackKeyPanel)M.PushPanel("Keeper")!;
        // OnBackKey returns this flag, and true means the panel has dealt with the key and stays
        // open.
        keeper.keepBackKey = true;
        M.OnBack();
        Assert.Equal([a, keeper], M.Panels);

        keeper.keepBackKey = false;
        M.OnBack();
        Assert.Equal([a], M.Panels);
        Assert.Equal(1, keeper.pops);
        Assert.True(keeper.IsDestroy);
    }

    [Fact]
    public void The_back_key_closes_a_script_panel_over_the_stack_before_any_compiled_one()
    {
        var a = M.PushPanel("PanelA")!;
        var b = M.PushPanel("PanelB")!;
        // Plays a script panel at depth 40, above the compiled orders 1 and 2. Once it is removed
        // the depth falls back to 0, so the second back key reaches PanelB.
        world.Lua.Eval("ScriptPanels = { 40 } function CSBridgeGetTopCameraDepth() return ScriptPanels[#ScriptPanels] or 0 end "
            + "function CSBridgePopTopPanel() table.remove(ScriptPanels) end return true");

        M.OnBack();
        Assert.Equal(0, Convert.ToInt32(world.Lua.Eval("return #ScriptPanels"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal([a, b], M.Panels);

        M.OnBack();
        Assert.Equal([a], M.Panels);
    }

    [Fact]
    public void The_back_key_is_ignored_while_a_forced_guide_runs()
    {
        var input = Engine.Input.VirtualInput.Install();
        M.PushPanel("PanelA");
        M.PushPanel("PanelB");
        // The key goes through the virtual input and a few frames, not through a direct OnBack
        // call, because the guide check is part of what is tested here.
        world.Env.ForcedGuideRunning = () => true;
        input.KeyDown(Engine.Input.KeyCode.Escape);
        PanelWorld.Run(0.04f);
        Assert.Equal(2, M.Panels.Count);

        // The key is released and frames run, so that the next KeyDown counts as a new press.
        input.KeyUp(Engine.Input.KeyCode.Escape);
        PanelWorld.Run(0.04f);
        world.Env.ForcedGuideRunning = () => false;
        input.KeyDown(Engine.Input.KeyCode.Escape);
        PanelWorld.Run(0.04f);
        Assert.Single(M.Panels);
        // The input source is static and would otherwise carry over into later tests.
        Engine.Input.Input.SetSource(null);
    }

    [Fact]
    public void Assets_are_released_after_the_close_animation_and_at_once_without_animator()
    {
        var animated = M.PushPanel("PanelB")!;
        // The group and the camera are held in locals so they can still be checked after the panel
        // is destroyed.
        var group = animated.HandlesGroup!;
        var camera = animated.uiCamera!;
        Assert.Equal(1, animated.Canvas!.GetComponent<PanelAnimator>()!.State);
        Assert.True(group.Count > 0);

        // Popping only starts the closing state. The panel and its handles must outlive the
        // animation, because the canvas still draws with those assets.
        M.PopPanel();
        Assert.Equal(2, animated.Canvas!.GetComponent<PanelAnimator>()!.State);
        Assert.False(animated.Destroyed);
        Assert.True(group.Count > 0);
        PanelWorld.Run(0.12f);
        Assert.True(animated.Destroyed);
        Assert.Equal(0, group.Count);
        // A destroyed engine object converts to false, though the reference itself is not null.
        Assert.False(camera);

        // PanelC names NoneAnimator, so there is nothing to wait for and the pop destroys it
        // within the same call.
        var plain = M.PushPanel("PanelC")!;
        M.PopPanel();
        Assert.True(plain.Destroyed);
        Assert.Equal(0, plain.HandlesGroup!.Count);
    }

    [Fact]
    public void Blockers_follow_blur_and_force_close_and_a_double_tap_closes_once()
    {
        // PanelA has neither blur nor forceClose and so needs no blocker.
        var none = M.PushPanel("PanelA")!;
        Assert.Null(none.Blocker);

        var dark = M.PushPanel("PanelB")!;
        Assert.Equal(0.9f, dark.Blocker!.color.a);
        // As the first child of the canvas the blocker lies behind the panel's content, where it
        // does not cover the buttons.
        Assert.Same(dark.Blocker.transform, dark.Canvas!.transform.GetChild(0));
        // The blocker is there for the blur alone; without forceClose a tap on it closes nothing.
        dark.Blocker.Click();
        Assert.Contains(dark, M.Panels);

        // forceClose without blur still needs a blocker to catch the tap, but a fully transparent
        // one.
        var closable = M.PushPanel("Closable")!;
        Assert.Equal(0f, closable.Blocker!.color.a);
        closable.Blocker.Click();
        // The second tap arrives when the panel has already left the stack, and must not pop the
        // panel below it.
        closable.Blocker.Click();
        Assert.DoesNotContain(closable, M.Panels);
        Assert.Equal([none, dark], M.Panels);
    }

    [Fact]
    public void Sounds_events_and_the_hidden_parent_follow_push_and_pop()
    {
        var pushed = new List<PanelBase>();
        var popped = new List<PanelBase>();
        Action<PanelPushEvent> onPush = e => pushed.Add(e.Panel);
        Action<PanelPopEvent> onPop = e => popped.Add(e.Panel);
        EventBus.AddListener(onPush);
        EventBus.AddListener(onPop);
        try
        {
            var a = M.PushPanel("PanelA")!;
            // Hider names PanelA as the parent to hide, and popping it shows PanelA again.
            var hider = M.PushPanel("Hider")!;
            Assert.False(a.gameObject.activeSelf);
            M.PopPanel(hider);
            Assert.True(a.gameObject.activeSelf);

            // Only the panel directly underneath is hidden.
            M.PushPanel("PanelB");
            // PanelB now lies directly beneath, and its name does not match, so PanelA stays
            // active.
            M.PushPanel("Hider");
            Assert.True(a.gameObject.activeSelf);
            PanelWorld.Run(0.04f);
            Assert.Equal(4, pushed.Count);
            Assert.Equal([hider], popped);
            // Four pushes and one pop; the closing sound stands third, where the first Hider was
            // popped.
            Assert.Equal(["system_sci", "system_sci", "system_close", "system_sci", "system_sci"], world.Sounds);
        }
        finally
        {
            EventBus.RemoveListener(onPush);
            EventBus.RemoveListener(onPop);
        }
    }

    [Fact]
    public void Visibility_pop_all_and_forbidden_pushes()
    {
        var a = M.PushPanel("PanelA")!;
        var b = M.PushPanel("PanelB")!;
        // ForceVisible exempts this panel from the call that hides all the others.
        b.ForceVisible = true;
        M.SetAllPanelsVisible(new SetAllPanelsVisibleEvent(false));
        Assert.False(a.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);

        // A panel kept hidden on the stack covers nothing: the scene under it takes the touches.
        Assert.True(M.isOverUI);
        b.gameObject.SetActive(false);
        Assert.False(M.isOverUI);
        b.gameObject.SetActive(true);

        M.PushPanel("PanelC");
        M.PushPanel("PanelC");
        // The argument is the number of panels to keep, counted from the bottom of the stack.
        M.PopAllPanels(1);
        Assert.Equal([a], M.Panels);

        // While this flag is set a push returns null and leaves the stack as it is.
        M.GuideForbidPushAnyPanel = true;
        Assert.Null(M.PushPanel("PanelB"));
        M.GuideForbidPushAnyPanel = false;
        M.PopAllPanels();
        Assert.False(M.isOverUI);
    }

    [Fact]
    public void Init_twice_builds_one_root()
    {
        var root = M.UIRoot;
        var roots = Engine.Object.FindObjectsOfType<UIRootBehaviour>(true).Length;
        // The PanelWorld constructor has already run Init, so this is the second call.
        M.Init();
        Assert.Same(root, M.UIRoot);
        Assert.Equal(roots, Engine.Object.FindObjectsOfType<UIRootBehaviour>(true).Length);
    }

    [Fact]
    public void Pushes_and_pops_leave_the_world_camera_and_its_effects_alone_even_under_a_blurred_backdrop()
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = main.AddComponent<Engine.Rendering.Camera>();
        // The blur must not be added as a component on the world camera, so the component count
        // stays equal through push and pop.
        var components = main.GetComponents<Component>().Length;
        M.RefreshCamera();

        var blurring = M.PushPanel("PanelB")!;
        Assert.True(blurring.panelAttr.showBlur > 0f);
        Assert.True(camera.enabled);
        Assert.Equal(components, main.GetComponents<Component>().Length);
        M.PopPanel(blurring);
        Assert.Equal(components, main.GetComponents<Component>().Length);
        Engine.Object.DestroyImmediate(main);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void After_a_capture_the_world_camera_goes_off_a_tenth_of_a_second_later_only_when_asked(int disableCount, bool stillOn)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = main.AddComponent<Engine.Rendering.Camera>();
        M.RefreshCamera();
        Assert.Same(M.UICamera, M.UICameraData);
        // Starting from Overlay makes the later switch to Base visible; with a count of 0 the type
        // must stay as set here.
        M.UICameraData!.renderType = Engine.Rendering.CameraRenderType.Overlay;
        M.DisableCount = disableCount;
        try
        {
            M.AfterMainCameraRenderTexture();
            // Only 0.05 seconds have passed, so the camera is still on in both cases. The next run
            // goes beyond the tenth of a second, and then DisableCount decides.
            PanelWorld.Run(0.05f);
            Assert.True(camera.enabled);
            PanelWorld.Run(0.1f);
            Assert.Equal(stillOn, camera.enabled);
            Assert.Equal(stillOn ? Engine.Rendering.CameraRenderType.Overlay : Engine.Rendering.CameraRenderType.Base, M.UICameraData.renderType);
        }
        finally
        {
            M.DisableCount = 0;
            Engine.Object.DestroyImmediate(main);
        }
    }
}
