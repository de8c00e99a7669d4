/*
 * Connects the panel's optional parts once and then works through callbacks. Awake gives the
 * toggle an animator controller if it lacks one; Start loads the bar sprite, connects the tab
 * strip and slider, and prepares the grid before ShowTab fills it. A tab change comes back through
 * ShowTab, which swaps the grid's rows, and the grid's callback Arrange places them. Slider
 * changes reach OnSliderNumber, which derives the step text, the bar's fill and the percentage
 * from one number.
 */
using System.Globalization;
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;
using ExtendUI;
using UI;

namespace TovikHotCLR.UI.Samples;

/// <summary>
/// The sample list panel opened after login: a recycling grid of city level rows made over a few
/// frames, tabs switching it to the chapter missions, a stepped slider driving a sliced fill bar, and
/// an animated toggle.
/// </summary>
[Component]
public sealed class SampleListPanel : PanelBase
{
    public const string TemplateName = "SampleListPanel";
    /// <summary>
    /// Vertical distance between neighbouring rows. Arrange uses it for the row positions and for
    /// the content height, so the two stay in step.
    /// </summary>
    public const float RowPitch = 56f;
    /// <summary>
    /// Divides the slider's number for the fill and the percentage, so it must stay above 0.
    /// </summary>
    public const int SliderMax = 10;
    public const int SliderStep = 3;

    public const string AtlasName = "ui_sample";
    public const string BarSprite = "ui_sample_bar";

    public TabControl? tabs;
    public GridEx? grid;
    public RectTransform? listContent;
    public SimpleSlider? slider;
    public Button? plusButton;
    public Button? minusButton;
    public Text? sliderText;
    public CommonToggle? toggle;
    public ExtendImage? bar;
    public Image? barBack;
    public Text? barText;

    /// <summary>The tab shown: 0 city levels, 1 chapter missions.</summary>
    public int Tab { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // A controller already set on the animator is kept; only an empty slot gets the one built
        // in code.
        if (toggle is not null && toggle && toggle.GetComponent<Animator>() is { } animator && animator.runtimeAnimatorController == null)
        {
            animator.runtimeAnimatorController = SampleToggleController();
        }
    }

    protected override void Start()
    {
        base.Start();
        // Without a handle group, or if the atlas lacks the sprite, both images keep what they
        // already show.
        var atlas = HandlesGroup != null ? TovikAssets.LoadAssetSync<SpriteAtlas>(AtlasName, HandlesGroup) : null;
        if (atlas is not null && atlas && atlas.GetSprite(BarSprite) is { } sprite)
        {
            SetSprite(bar, sprite);
            SetSprite(barBack, sprite);
        }

        if (tabs is not null && tabs)
        {
            tabs.Init(0, ShowTab);
            foreach (var tab in tabs.TabList)
            {
                var item = tab;
                tab.GetComponent<Button>()?.onClick.AddListener(() => tabs.OnItemClick(item));
            }
        }

        if (slider is not null && slider)
        {
            slider.SetData(SliderMax - 1, SliderMax, 0, SliderStep, OnSliderNumber);
            plusButton?.onClick.AddListener(slider.OnPlusBtnClick);
            minusButton?.onClick.AddListener(slider.OnSubBtnClick);
            // Reads the number back from the slider, so the text and bar match it before the first
            // change.
            OnSliderNumber(slider.CurrentNum);
        }

        if (grid is not null && grid)
        {
            // Comes before ShowTab below, so Arrange is registered when the first rows go in.
            grid.Init(null, Arrange, true);
        }

        ShowTab(0);
    }

    /// <summary>The tab strip's callback: fills the list with that tab's rows, a few per frame.</summary>
    public void ShowTab(int index)
    {
        // A negative index changes nothing: Tab, the rows and the scroll position stay as they
        // were.
        if (grid is null || !grid || index < 0)
        {
            return;
        }

        Tab = index;
        grid.ClearCurrentSelect();
        // Index 0 gives city levels; any other index that gets this far gives chapter missions.
        grid.SetPerFrameEx(index == 0 ? SampleListEntry.CityLevels(Configs.ConfManager.Inst) : SampleListEntry.ChapterMissions(Configs.ConfManager.Inst));
        if (grid.GetComponentInParent<ScrollRectAutoLocate>() is { } scroll)
        {
            // Height 1 is the top of the scroll range; without this the new rows would open at the
            // old tab's offset.
            scroll.normalizedPosition = new Vector2(0f, 1f);
        }
    }

    // The grid's arrangement callback: rows one under another, the content as tall as they are.
    private void Arrange()
    {
        if (grid is null || !grid)
        {
            return;
        }

        for (var k = 0; k < grid.ItemCount; k++)
        {
            if (grid.GetItem(k)?.transform is RectTransform row)
            {
                // Row 0 sits at 0, row 1 at -56, row 2 at -112. A missing item is skipped but its
                // slot stays empty, as the position depends on k alone.
                row.anchoredPosition = new Vector2(0f, -k * RowPitch);
            }
        }

        if (listContent is not null && listContent)
        {
            // Three items make a height of 168; the width is left alone.
            listContent.sizeDelta = new Vector2(listContent.sizeDelta.X, grid.ItemCount * RowPitch);
        }
    }

    private void OnSliderNumber(int number)
    {
        if (sliderText is not null && sliderText)
        {
            sliderText.text = "Step " + SliderStep.ToString(CultureInfo.InvariantCulture) + ": " + number.ToString(CultureInfo.InvariantCulture) + " / " + SliderMax.ToString(CultureInfo.InvariantCulture);
        }

        if (bar is not null && bar)
        {
            // The cast keeps the fraction: 9 gives 0.9, where whole-number division would give 0.
            bar.fillAmount = number / (float)SliderMax;
        }

        if (barText is not null && barText)
        {
            // Multiplies before dividing, so 9 gives 900 / 10 = 90 and not 0.
            barText.text = (number * 100 / SliderMax).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private static void SetSprite(Image? image, Sprite sprite)
    {
        if (image is not null && image)
        {
            image.sprite = sprite;
        }
    }

    // Off and On states switched by the bool "isOn" (the package has no controller assets yet).
    private static AnimatorController SampleToggleController()
    {
        var controller = new AnimatorController("SampleToggle") { defaultState = "Off" };
        // The conditions below find this parameter by name, and the transitions find the states by
        // name, so the strings must change together.
        controller.parameters.Add(new AnimatorController.ParameterSpec { name = "isOn", type = "Bool" });
        controller.states.Add(new AnimatorController.StateSpec { name = "Off", length = 0.2f });
        controller.states.Add(new AnimatorController.StateSpec { name = "On", length = 0.2f });
        controller.transitions.Add(new AnimatorController.TransitionSpec { from = "Off", to = "On", conditions = [new AnimatorController.ConditionSpec { parameter = "isOn", mode = "If" }] });
        controller.transitions.Add(new AnimatorController.TransitionSpec { from = "On", to = "Off", conditions = [new AnimatorController.ConditionSpec { parameter = "isOn", mode = "IfNot" }] });
        return controller;
    }
}
