/*
 * Lets a developer change static switches and angles while the game runs; being static, the values
 * outlast the panel. OnEnable finds the sliders, connects the controls once, then brings sliders
 * and texts in line with the current values. A click handler flips its value and calls the
 * matching Refresh method, while a slider's Refresh method also copies the slider into the static
 * field. Light, shadow, volume and resolution clicks are passed on to the StatisticsPanel held in
 * panel.
 */
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The developer settings: process-wide switches the placement system and the build camera read (paint
/// modes, build-camera pitch and yaw, aligned camera), scene objects of the city root switched by field
/// name, the light and resolution switches of the statistics panel, a crash test and a locale test.
/// </summary>
[Component]
public sealed partial class SettingPanel : PanelBase
{
    public static bool ConsCameraAligned;
    public static bool PaintZone = true;
    public static bool PaintRemove = true;
    public static bool PaintRoad;
    /// <summary>
    /// Both angles are overwritten from their sliders at each refresh; where no slider is found
    /// they keep their present value.
    /// </summary>
    public static float buildCustomPitch = 42f;
    public static float buildCustomYaw = -1f;

    public Text? templateLabel;

    /// <summary>
    /// Handed over by DeveloperPanelKeys, whichever of the two panels opens second; while it is
    /// null the forwarding handlers do nothing.
    /// </summary>
    public StatisticsPanel? panel;

    public Dropdown? allToggles;

    public Text? toggleText;

    public Text? consCamAngle;

    public Text? BuildCustomPitchText;

    public Text? BuildCustomYawText;

    public Text? paintZoneText;

    public Text? paintZoneRangeText;

    public Text? paintRemoveText;

    public Text? paintRoadText;

    /// <summary>
    /// Chosen by OnToggleChange and flipped by OnToggle; null when the chosen option names no
    /// usable object.
    /// </summary>
    public GameObject? currentObj;

    private Slider? _pitch;
    private Slider? _yaw;
    /// <summary>
    /// OnEnable can run again on the same panel. A second set of listeners would flip a switch
    /// twice per click and so leave it unchanged.
    /// </summary>
    private bool _wired;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The sliders must be found before WireControls, which adds listeners to them, and before
        // the angle refreshes, which read them.
        _pitch ??= SliderBeside(BuildCustomPitchText);
        _yaw ??= SliderBeside(BuildCustomYawText);
        WireControls();
        // The kept angles go into the sliders before the refreshes read them back. In the other
        // order the template's slider positions would overwrite the static values. Setting them
        // without notice keeps the change listeners from running halfway through.
        _pitch?.SetValueWithoutNotify(buildCustomPitch);
        _yaw?.SetValueWithoutNotify(buildCustomYaw);
        RefreshConsCameraAlignedText();
        RefreshBuildPitchText();
        RefreshBuildYawText();
        RefreshPaintZoneText();
        RefreshPaintRoadText();
        RefreshPaintRemoveText();
        RefreshPaintZoneRangeText();
    }

    /// <summary>
    /// Lets go of the read-out, so the forwarding handlers stay idle until DeveloperPanelKeys hands
    /// over another.
    /// </summary>
    public override void OnPop() => panel = null;

    public void OnConsCamera()
    {
        ConsCameraAligned = !ConsCameraAligned;
        RefreshConsCameraAlignedText();
    }

    /// <summary>
    /// The argument is not used: the refresh reads the slider itself, so a listener call and the
    /// call from OnEnable take the same path.
    /// </summary>
    public void OnBuildPitchChange(float value) => RefreshBuildPitchText();

    public void OnBuildYawChange(float value) => RefreshBuildYawText();

    public void OnPaintZoneClick()
    {
        PaintZone = !PaintZone;
        RefreshPaintZoneText();
    }

    public void OnPaintZoneRangeClick()
    {
        // Alternates between 1 and 2, and any other value goes to 1. The range lives in
        // PlaceZoneStatePaint, so it too outlasts this panel.
        PlaceZoneStatePaint.pickRange = PlaceZoneStatePaint.pickRange == 1 ? 2 : 1;
        RefreshPaintZoneRangeText();
    }

    public void OnPaintRoadClick()
    {
        PaintRoad = !PaintRoad;
        RefreshPaintRoadText();
    }

    public void OnPaintRemoveClick()
    {
        PaintRemove = !PaintRemove;
        RefreshPaintRemoveText();
    }

    public void OnCloseLight() => panel?.OnCloseLight();

    public void OnCloseShadow() => panel?.OnCloseShadow();

    public void SetLPV() => panel?.OnCloseLPV();

    public void SetResolution1() => panel?.SetResolution1();

    public void SetResolution2() => panel?.SetResolution2();

    /// <summary>Every camera's bloom, grab, blur and screen effect off until its component is enabled again.</summary>
    public void OnClearRenderFeature()
    {
        Lua.ClearCommonRenderFeature();
        Logger.Log("developer settings: common render feature cleared");
    }

    /// <summary>The sun's light shafts over the city on or off (its volumetric light).</summary>
    public void OnLightShafts()
    {
        foreach (var cutscene in Engine.Object.FindObjectsOfType<CityCutscene>())
        {
            // Looks for the shafts under the light inside each cutscene and skips a cutscene
            // without them. Each one flips from its own state, so two in opposite states swap
            // rather than align.
            if (cutscene.transform.Find(StatisticsPanel.MainLightName + "/LightShafts") is { } shafts)
            {
                var on = !shafts.gameObject.activeSelf;
                shafts.gameObject.SetActive(on);
                Logger.Log("developer settings: light shafts " + (on ? "on" : "off"));
            }
        }
    }

    /// <summary>Reports a test error; nothing else changes and the panel stays usable.</summary>
    public void CrashTest() => Logger.LogException(new InvalidOperationException("test exception please ignore"));

    /// <summary>Three copies of the template label with the texts of three keys, one with an argument, one with a localised argument.</summary>
    public void LocaleTest()
    {
        if (templateLabel is null || !templateLabel)
        {
            return;
        }

        // The second text localises its argument first, which tests a translated text placed
        // inside another.
        var texts = new[]
        {
            LocalizationSystemExtension.Localize("city_lv", 11),
            LocalizationSystemExtension.Localize("coin_fullWarehouse", LocalizationSystemExtension.Localize("coin_taxation")),
            LocalizationSystemExtension.Localize("quickGo"),
        };
        foreach (var text in texts)
        {
            // Copies share the template's parent and are activated one by one, so the template
            // itself may stay inactive. Each run adds three more.
            var copy = Instantiate(templateLabel, templateLabel.transform.parent);
            copy.gameObject.SetActive(true);
            copy.text = text;
        }
    }

    public void RefreshConsCameraAlignedText() => consCamAngle?.text = CityServices.Localize(ConsCameraAligned ? "dev_cam_aligned" : "dev_cam_default");

    public void RefreshBuildPitchText()
    {
        // With the slider at 50 the static pitch becomes 50 and the text shows it; without a
        // slider the pitch stays as it was, 42 at first.
        buildCustomPitch = _pitch?.value ?? buildCustomPitch;
        BuildCustomPitchText?.text = MainCityTexts.Format("dev_build_pitch", buildCustomPitch);
    }

    public void RefreshBuildYawText()
    {
        buildCustomYaw = _yaw?.value ?? buildCustomYaw;
        BuildCustomYawText?.text = MainCityTexts.Format("dev_build_yaw", buildCustomYaw);
    }

    public void RefreshPaintZoneText() => paintZoneText?.text = MainCityTexts.Format("dev_paint_zone", OnOff(PaintZone));

    public void RefreshPaintRoadText() => paintRoadText?.text = MainCityTexts.Format("dev_paint_road", OnOff(PaintRoad));

    public void RefreshPaintRemoveText() => paintRemoveText?.text = MainCityTexts.Format("dev_paint_remove", OnOff(PaintRemove));

    public void RefreshPaintZoneRangeText() =>
        paintZoneRangeText?.text = MainCityTexts.Format("dev_paint_range", PlaceZoneStatePaint.pickRange);

    // The template's buttons are found by name under "Buttons"; each runs the handler of the same name.
    private void WireControls()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        // Each name comes from nameof, so renaming a handler also changes the button name looked
        // up in the template. A button that is not found is skipped, and its handler can then only
        // be called from code.
        var handlers = new (string Name, Action Run)[]
        {
            (nameof(OnConsCamera), OnConsCamera), (nameof(OnPaintZoneClick), OnPaintZoneClick),
            (nameof(OnPaintZoneRangeClick), OnPaintZoneRangeClick), (nameof(OnPaintRoadClick), OnPaintRoadClick),
            (nameof(OnPaintRemoveClick), OnPaintRemoveClick), (nameof(OnToggle), OnToggle), (nameof(OnCloseLight), OnCloseLight),
            (nameof(OnCloseShadow), OnCloseShadow), (nameof(SetLPV), SetLPV), (nameof(SetResolution1), SetResolution1),
            (nameof(SetResolution2), SetResolution2), (nameof(CrashTest), CrashTest), (nameof(OnClearRenderFeature), OnClearRenderFeature), (nameof(OnLightShafts), OnLightShafts), (nameof(LocaleTest), LocaleTest),
            (nameof(OnCloseButtonClick), OnCloseButtonClick),
        };
        foreach (var (name, run) in handlers)
        {
            transform.Find("Buttons/" + name)?.GetComponent<Button>()?.onClick.AddListener(run);
        }

        _pitch?.onValueChanged.AddListener(OnBuildPitchChange);
        _yaw?.onValueChanged.AddListener(OnBuildYawChange);
        // The dropdown passes the index of the chosen option, which OnToggleChange turns into a
        // field name.
        allToggles?.onValueChanged.AddListener(OnToggleChange);
    }

    private static string OnOff(bool on) => CityServices.Localize(on ? "dev_on" : "dev_off");

    /// <summary>
    /// Searches from the label's parent, inactive objects included, and takes the first slider
    /// found. Each label therefore needs a parent of its own with its slider below it; under a
    /// shared parent both angles would get the same slider.
    /// </summary>
    private static Slider? SliderBeside(Text? label) =>
        label is not null && label && label.transform.parent is { } parent ? parent.GetComponentInChildren<Slider>(true) : null;
}
