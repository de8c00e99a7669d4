/*
 * Exercises launcher UI on a headless engine: the agreement panel, the toast, the panel filler and
 * the UICommon helpers. Tests build their objects in code, call handlers or step frames, then read
 * the resulting state. The constructor points the data folder at a temporary directory, clears
 * PlayerPrefs and removes the global bundle manager; Dispose puts the shared state back.
 * EulaFixture wires the agreement panel for the tests that need it.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI.Canvas;
using Engine.UI.Widgets;

namespace GameLogic.Tests.Launcher;

/// <summary>The regional agreement panel, the launcher's toast, the panel filler and the common UI operations.</summary>
[Collection("Engine")]
public sealed class LauncherPanelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives each one a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-panels-" + Guid.NewGuid().ToString("N"));
    private readonly IBundleManager? previousBundles;

    public LauncherPanelsTests()
    {
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        EngineRuntime.StartHeadless();
        PlayerPrefs.DeleteAll();
        previousBundles = GlobalBridge.BundleManager;
        // Tests start with no bundle manager, which the toast test relies on for its failing call.
        GlobalBridge.BundleManager = null;
    }

    public void Dispose()
    {
        GlobalBridge.BundleManager = previousBundles;
        PlayerPrefs.DeleteAll();
        // The data root is let go before the folder it points to is deleted.
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// An agreement panel with plain objects for its parts. The root stays inactive until the
    /// fields are assigned, so the panel first becomes active with its references in place, and one
    /// frame then passes before a test looks at it.
    /// </summary>
    private sealed class EulaFixture
    {
        public EulaFixture()
        {
            Root = new GameObject("CNEULA");
            Root.SetActive(false);
            Panel = Root.AddComponent<CNEULAUI>();
            Tips = Child("tips");
            Reminder = Child("policyTips");
            Agreement = Child("up");
            Policy = Child("pa");
            Toggle = Child("policy").AddComponent<Toggle>();
            Agree = Child("agree").AddComponent<Button>();
            Panel.tipsObject = Tips;
            Panel.policyTipsObject = Reminder;
            Panel.upPartObj = Agreement;
            Panel.paPartObj = Policy;
            Panel._policy = Toggle;
            Panel._agreeBtn = Agree;
            // Counting the calls, rather than setting a flag, lets a test tell one run of the
            // closing action from two.
            Panel.closedAction = () => Closed++;
            Root.SetActive(true);
            EngineRuntime.StepFrames(1);
        }

        public GameObject Root { get; }

        public CNEULAUI Panel { get; }

        public GameObject Tips { get; }

        public GameObject Reminder { get; }

        public GameObject Agreement { get; }

        public GameObject Policy { get; }

        public Toggle Toggle { get; }

        public Button Agree { get; }

        public int Closed { get; private set; }

        private GameObject Child(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(Root.transform, worldPositionStays: false);
            return go;
        }
    }

    [Fact]
    public void The_agreement_panel_starts_with_everything_closed_and_a_grey_agree_button()
    {
        var f = new EulaFixture();
        // activeSelf reads each object's own flag, so a part counts as closed only if it was
        // switched off itself, whatever its parent's state.
        Assert.All(new[] { f.Tips, f.Reminder, f.Agreement, f.Policy }, go => Assert.False(go.activeSelf));
        Assert.False(f.Panel._hadCheckPolicy);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), f.Agree.normalColor);
        Assert.Equal("TOVIK_CN_EULA_KEY", f.Panel._cnEULAKey);
    }

    [Fact]
    public void Agreeing_unticked_shows_the_reminder_closes_the_refusal_and_stores_nothing()
    {
        var f = new EulaFixture();
        f.Panel.OnClickOppose();
        Assert.True(f.Tips.activeSelf);

        // The fixture adds no listener to this button, so the click reaches the agreement logic
        // only through the panel's own hook-up.
        f.Agree.onClick.Invoke();
        Assert.False(f.Tips.activeSelf);
        Assert.True(f.Reminder.activeSelf);
        Assert.False(PlayerPrefs.HasKey(CNEULAUI.EulaKey));
        Assert.True(f.Root.activeSelf);
        Assert.Equal(0, f.Closed);

        // Closing the reminder either way never ticks the box for the player.
        f.Panel.OnPolicyTipsClickAgree();
        Assert.False(f.Reminder.activeSelf);
        Assert.False(f.Panel._hadCheckPolicy);
        // A second attempt after the reminder still stores nothing, which shows that consent comes
        // from the toggle alone.
        f.Panel.OnClickAgree();
        Assert.False(PlayerPrefs.HasKey(CNEULAUI.EulaKey));
    }

    [Fact]
    public void Agreeing_ticked_stores_the_key_hides_the_panel_and_runs_the_openers_action_once()
    {
        var f = new EulaFixture();
        // Setting the toggle is enough: the panel follows its change, updating both the policy
        // flag and the button colour.
        f.Toggle.isOn = true;
        Assert.True(f.Panel._hadCheckPolicy);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), f.Agree.normalColor);

        f.Agree.onClick.Invoke();
        // The key is spelled out instead of taken from EulaKey, so renaming the constant fails
        // here; a changed key would no longer find consents already stored.
        Assert.Equal(1, PlayerPrefs.GetInt("TOVIK_CN_EULA_KEY"));
        Assert.False(f.Root.activeSelf);
        Assert.Equal(1, f.Closed);
        Assert.False(f.Reminder.activeSelf);

        // The colour keeps following the toggle even though agreeing has hidden the panel.
        f.Toggle.isOn = false;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), f.Agree.normalColor);
    }

    [Fact]
    public void Pages_and_the_refusal_confirmation_open_and_close_by_their_handlers()
    {
        var f = new EulaFixture();
        f.Panel.OnClickUserProtocol();
        // The repeated call must leave the page open; a handler that toggled would close it here.
        f.Panel.OnClickUserProtocol();
        Assert.True(f.Agreement.activeSelf);
        f.Panel.OnClickUPBack();
        Assert.False(f.Agreement.activeSelf);

        f.Panel.OnClickPrivacyAgreement();
        Assert.True(f.Policy.activeSelf);
        f.Panel.OnClickPABack();
        Assert.False(f.Policy.activeSelf);

        f.Panel.OnClickOppose();
        f.Panel.OnClickCancel();
        Assert.False(f.Tips.activeSelf);
    }

    /// <summary>
    /// Builds a UI object with its rectangle set before any further component is added. When T is
    /// RectTransform the one already attached is returned, since adding T would ask for a second;
    /// the cast goes through Component because C# allows no direct conversion to the type
    /// parameter.
    /// </summary>
    private static T UiChild<T>(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
        where T : Component
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<Engine.UI.RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.sizeDelta = size;
        return typeof(T) == typeof(Engine.UI.RectTransform) ? (T)(Component)rect : go.AddComponent<T>();
    }

    [Fact]
    public void Opening_a_page_scrolls_it_to_its_start_but_reopening_an_open_page_keeps_the_place()
    {
        var f = new EulaFixture();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.Layout();
        var view = UiChild<Image>(canvas.transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // The content is anchored to the view's top edge and stretched to its width. At 300 high
        // in a 100 high view it leaves 200 to scroll, so a normalized Y of 1 is the top and 0.25
        // lies 150 below it.
        scroll.content = UiChild<Engine.UI.RectTransform>(view.transform, "content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 300f));
        f.Panel.upScroll = scroll;
        EngineRuntime.StepFrames(1);

        scroll.normalizedPosition = new Vector2(0f, 0.25f);
        f.Panel.OnClickUserProtocol();
        Assert.Equal(1f, scroll.normalizedPosition.Y, 3);

        // Same offset as before, but the page is now open: the handler must leave the reader's
        // place alone, so 0.25 survives where the first call moved it to 1.
        scroll.normalizedPosition = new Vector2(0f, 0.25f);
        f.Panel.OnClickUserProtocol();
        Assert.Equal(0.25f, scroll.normalizedPosition.Y, 3);
    }

    /// <summary>
    /// A toast with a label and a 0.25 s scale tween, used directly in the timing test and as the
    /// source to copy from in the ShowToast test.
    /// </summary>
    private static ToastUI MakeToastTemplate()
    {
        var go = new GameObject("ToastUI");
        var toast = go.AddComponent<ToastUI>();
        toast.label = new GameObject("label").AddComponent<WidgetLabel>();
        toast.label.transform.SetParent(go.transform, worldPositionStays: false);
        toast.tweenScale = go.AddComponent<ScaleTween>();
        toast.tweenScale.duration = 0.25f;
        return toast;
    }

    [Fact]
    public void The_toast_shrinks_only_after_holding_and_is_destroyed_once_the_tween_has_finished()
    {
        var toast = MakeToastTemplate();
        toast.TweenReverse();
        Assert.Equal(1.5f, toast.tweenScale!.delay);

        // 90 frames at 1/60 s use up the 1.5 s delay, so the scale is still full. 12 more reach
        // 0.2 s of the 0.25 s tween, partly shrunk; the last 6 bring the total to 1.8 s, past the
        // end at 1.75 s.
        EngineRuntime.StepFrames(90, 1f / 60f);
        Assert.True(toast);
        Assert.Equal(Vector3.One, toast.transform.localScale);

        EngineRuntime.StepFrames(12, 1f / 60f);
        Assert.True(toast);
        Assert.True(toast.transform.localScale.X is > 0f and < 1f);

        EngineRuntime.StepFrames(6, 1f / 60f);
        // The variable still holds a reference; the engine object's conversion to bool is what
        // turns false once it has been destroyed.
        Assert.False(toast);
    }

    /// <summary>
    /// Serves the given template only when asked for the toast's name as a GameObject, and null
    /// otherwise, so a lookup under another name or type gets nothing.
    /// </summary>
    private sealed class OneTemplateBundles(GameObject template) : IBundleManager
    {
        public object? GetAsset(string name, Type type) => name == ToastUI.TemplateName && type == typeof(GameObject) ? template : null;

        public object? GetAsset(string name, Type type, bool doSmobe) => GetAsset(name, type);

        public object? GetBundle(string bundle, bool doSmobe) => null;

        public void UnloadBundle(string bundle)
        {
        }

        public void UpdateAtlasCount(bool flag, string atlasName, string spriteName)
        {
        }
    }

    [Fact]
    public void ShowToast_fails_to_the_caller_without_a_bundle_manager_and_sets_the_label_with_one()
    {
        Assert.Throws<InvalidOperationException>(() => UICommon.ShowToast("hello"));

        var template = MakeToastTemplate();
        GlobalBridge.BundleManager = new OneTemplateBundles(template.gameObject);
        var shown = UICommon.ShowToast("Saved");
        Assert.NotNull(shown);
        // The text must land on a copy. Were the template itself shown, its label would change too
        // and later toasts would start from it.
        Assert.NotSame(template, shown);
        Assert.Equal("Saved", shown.label!.text);
        Assert.Equal(string.Empty, template.label!.text);
    }

    /// <summary>
    /// The area is centred on 0,0, so its edges lie at half its size: 1280 gives ±640 and 720 gives
    /// ±360, with Y pointing up. The undefined pivot 9 falls back to the centre.
    /// </summary>
    [Theory]
    [InlineData(WidgetPivot.TopLeft, -640f, 360f)]
    [InlineData(WidgetPivot.Top, 0f, 360f)]
    [InlineData(WidgetPivot.Right, 640f, 0f)]
    [InlineData(WidgetPivot.Center, 0f, 0f)]
    [InlineData(WidgetPivot.BottomLeft, -640f, -360f)]
    [InlineData(WidgetPivot.BottomRight, 640f, -360f)]
    [InlineData((WidgetPivot)9, 0f, 0f)]
    public void The_filler_anchors_at_the_pivots_point_of_the_area(WidgetPivot pivot, float x, float y) =>
        Assert.Equal(new Vector2(x, y), PanelFiller.Anchor(0f, 0f, 1280f, 720f, pivot));

    /// <summary>
    /// The area is 1280 by 720 and the target 1024 by 512, giving factors of 1.25 and 1.40625.
    /// Keeping the ratio uses the larger for both axes, so the width grows to 1440 and overhangs
    /// instead of leaving a gap.
    /// </summary>
    [Theory]
    [InlineData(true, 1.40625f, 1.40625f)]
    [InlineData(false, 1.25f, 1.40625f)]
    public void The_filler_covers_the_panel_area_once_after_the_panel_is_laid_out(bool keepRatio, float sx, float sy)
    {
        var root = new GameObject("panel");
        var panel = root.AddComponent<WidgetPanel>();
        panel.clipRegion = new Vector4(0f, 0f, 1280f, 720f);
        var target = new GameObject("bg").AddComponent<WidgetTexture>();
        target.transform.SetParent(root.transform, worldPositionStays: false);
        target.width = 1024;
        target.height = 512;

        var holder = new GameObject("filler");
        // Kept inactive until target, reference and ratio are set, because the fit happens only
        // once and must find them in place.
        holder.SetActive(false);
        var filler = holder.AddComponent<PanelFiller>();
        Assert.Equal(WidgetPivot.Top, filler._pivot);
        filler._target = target;
        filler._reference = panel;
        filler._keepRatio = keepRatio;
        holder.SetActive(true);

        EngineRuntime.StepFrames(1);
        Assert.Equal(WidgetPivot.Top, target.pivot);
        Assert.Equal(new Vector3(0f, 360f, 0f), target.transform.localPosition);
        Assert.Equal(new Vector3(sx, sy, 1f), target.transform.localScale);

        // The fit happens once: later layouts leave a moved target where it was put.
        target.transform.localScale = Vector3.One;
        EngineRuntime.StepFrames(2);
        Assert.Equal(Vector3.One, target.transform.localScale);
    }

    [Fact]
    public void SetGameObjectLayer_stops_at_an_object_already_on_the_layer()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.transform.SetParent(root.transform);
        grandchild.transform.SetParent(child.transform);
        grandchild.layer = 3;

        UICommon.SetGameObjectLayer(root, 5);
        Assert.Equal([5, 5, 5], new[] { root.layer, child.layer, grandchild.layer });

        // The root is already on layer 5, so the walk ends there and never reaches the grandchild
        // on 3. In the first call the root differed, and so the whole chain was changed.
        grandchild.layer = 3;
        UICommon.SetGameObjectLayer(root, 5);
        Assert.Equal(3, grandchild.layer);
    }

    /// <summary>
    /// The scale becomes one in both cases; only position and rotation depend on the flag. The
    /// parent is scaled and moved so that values kept in world space would differ from the expected
    /// local ones.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddToParent_resets_scale_and_unless_asked_the_local_pose(bool notReset)
    {
        var parent = new GameObject("parent").transform;
        parent.localScale = new Vector3(2f, 2f, 2f);
        parent.localPosition = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child").transform;
        child.localPosition = new Vector3(3f, 4f, 0f);
        child.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        child.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        UICommon.AddToParent(child, parent, notReset);
        Assert.Same(parent, child.parent);
        Assert.Equal(Vector3.One, child.localScale);
        Assert.Equal(notReset ? new Vector3(3f, 4f, 0f) : Vector3.Zero, child.localPosition);
        Assert.Equal(notReset, child.localRotation != Quaternion.Identity);
    }

    [Fact]
    public void RemoveGridChildren_detaches_at_once_and_destroys_every_child()
    {
        var grid = new GameObject("grid").AddComponent<GridLayoutGroup>();
        // ToList creates the cells now, since the query is lazy, and keeps references to them for
        // checking after the grid has let them go.
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("cell" + i);
            go.transform.SetParent(grid.transform, worldPositionStays: false);
            return go;
        }).ToList();

        UICommon.RemoveGridChildren(grid);
        // Detaching shows at once, so the grid can be refilled in the same frame; destruction is
        // checked only after a frame has run.
        Assert.Equal(0, grid.transform.childCount);
        EngineRuntime.StepFrames(1);
        Assert.All(children, go => Assert.False(go));
    }
}
