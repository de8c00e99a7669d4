/*
 * Shows one service building in either of two modes, information or upgrade. OnPush stores the
 * building and the mode, then RefreshUI fills the shared labels and hands over to RefreshInfoPanel
 * or RefreshUpgradePanel, which both start with ShowMode to switch the groups. A resource change
 * runs the same RefreshUI again, so costs and levels follow the player's stock while the box is
 * open. The buttons are bound in Awake, and the handlers work on the fields the last refresh left.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// The service building's box: what it supplies and the square it covers; opened for upgrade it sets the
/// next level's value, the level-up cost and the city level that level needs beside the current ones and
/// sends the level-up ask.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class RequirementInfo_MessageBox : PanelBase, ICityPanel<RequirementBuildingData, bool>
{
    public const string PanelName = "RequirementInfo_MessageBox";
    public const string MaxLevelToast = "maxLv";
    public const string MaxLevelKey = "maxLv";
    public const string CityLevelKey = "some_rank";
    public const string UpgradeCityGuide = "JumpToSlgBuildingByGid_Upgrade";

    public Image? BuildingImage;
    public Text? BuildingNameText;
    public Text? titleText;
    public Text? BuildingLevelText;
    public Image? ProduceResourceImage;
    public Text? ProduceNameText;
    public Text? ProduceResourceText;
    public Text? CoverValueText;
    public Text? BuildingDescText;
    public GameObject? TipObj;
    public GameObject? InfoButton;
    public GameObject? UpgradePanel;
    public GameObject? UpgradeLevel;
    public GameObject? UpgradeProduce;
    public GameObject? UpgradeButton;
    public CityBuildingCost? Cost;
    public Text? techLock;
    public Text? BuildingLevelText1;
    public Text? BuildingLevelText2;
    public Text? ProduceResourceText1;
    public Text? ProduceResourceText2;
    public Text? CityLevelRequireText;
    public GameObject? CityLevelEnoughFlag;
    public Button? CityLevelGotoButton;
    public UI.UIAreaInfoColorSetter? setter;
    public Button? CloseButton;
    public Button? TipButton;
    public Button? Tip2Button;
    public Button? CompareButton;

    /// <summary>
    /// Held in a field so that OnDestroy removes the very delegate Awake added.
    /// </summary>
    private readonly Action<CityResourceChangeEvent> _onResource;
    private RequirementBuildingData? _data;
    private bool _isUpgradePanel;
    private ICityBuildingBaseConf? _config;
    private CityBuildingRequirementConf? _nextConf;
    /// <summary>
    /// The current level's value as text, shared by the description, the information label and the
    /// level table; empty when the building has no config row.
    /// </summary>
    private string _baseProduceValue = string.Empty;
    private string _baseProduceUnit = string.Empty;
    /// <summary>
    /// Written by RefreshUpgradePanel and zero when there is no next level. Information mode does
    /// not touch it.
    /// </summary>
    private CityResCost _cost;

    public RequirementInfo_MessageBox()
    {
        _onResource = _ =>
        {
            // A resource event can arrive between Awake and the first OnPush, when there is no
            // building to show yet.
            if (_data != null)
            {
                RefreshUI();
            }
        };
    }

    public CityDemandTypeConfig? DemandTypeConfig { get; private set; }

    public CityResCost LevelUpCost => _cost;

    /// <summary>
    /// Holds the answer of the last upgrade refresh; until one has run it is false.
    /// </summary>
    public bool HasNextLevel => _nextConf != null;

    /// <summary>Closing the box ends the focus on its building.</summary>
    public override void OnPop() => BuildingFocus.Hide();

    protected override void Awake()
    {
        base.Awake();
        EventBus.AddListener(_onResource);
        AreaInfo_MessageBox.Bind(CloseButton, OnCloseButtonClick);
        AreaInfo_MessageBox.Bind(UpgradeButton != null ? UpgradeButton.GetComponent<Button>() : null, OnClickLevelUp);
        AreaInfo_MessageBox.Bind(CityLevelGotoButton, GotoUpgradeCity);
        AreaInfo_MessageBox.Bind(InfoButton != null ? InfoButton.GetComponent<Button>() : null, OnClickTip);
        AreaInfo_MessageBox.Bind(TipButton, OnClickTip);
        AreaInfo_MessageBox.Bind(Tip2Button, OnClickTip2);
        AreaInfo_MessageBox.Bind(CompareButton, OnClickCompare);
    }

    /// <summary>The information box's way to the level-up comparison of the same building.</summary>
    public void OnClickCompare()
    {
        if (_data == null)
        {
            return;
        }

        // The building is kept in a local so the comparison box gets the same one whatever popping
        // this box does to its fields.
        var data = _data;
        PanelManager.Inst.PopPanel(this);
        PanelManager.Inst.PushPanel<UI.ReqLevelUpMessageBox>(UI.ReqLevelUpMessageBox.PanelName)?.OnPush(data);
    }

    protected override void OnDestroy()
    {
        EventBus.RemoveListener(_onResource);
        base.OnDestroy();
    }

    public void OnPush(RequirementBuildingData first, bool second)
    {
        // Both fields must be set before RefreshUI, which returns at once without a building and
        // picks the panel by the mode.
        _data = first;
        _isUpgradePanel = second;
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (_data == null)
        {
            return;
        }

        // The config is read again on each refresh, so a level gained while the box is open shows
        // at the next resource event or push.
        _config = _data.Config;
        var type = _data.type;
        // A type without an entry falls back to DemandType.__first; if that has no demand config
        // either, the name is localized from an empty key.
        var demand = CityConstants.BuildingTypeConfig.TryGetValue(type, out var typeConf) ? typeConf.DemandType : DemandType.__first;
        DemandTypeConfig = CityConstants.DemandTypeConfig.GetValueOrDefault(demand);
        ProduceNameText?.text = LocalizationSystemExtension.Localize(DemandTypeConfig?.Conf?.DemandName ?? string.Empty);
        titleText?.text = LocalizationSystemExtension.Localize("buildOutput_" + (int)type);
        BuildingImage?.sprite = GlobalFunction.GetSprite(_config?.BuildingIcon);
        BuildingNameText?.text = _config?.BuildingName ?? string.Empty;
        ProduceResourceImage?.sprite = GlobalFunction.GetSprite(_config?.TargetIcon);
        // Value and unit have to be ready before the mode's own refresh at the end, which joins
        // them into the produce labels.
        _baseProduceValue = _config != null ? CityServices.NumberToK(_config.TargetValue) : string.Empty;
        _baseProduceUnit = _config?.ProduceValueUnit ?? string.Empty;
        // The cover label is written before the description, because the description takes the
        // label's text as its first argument and computes the square itself when there is no
        // label.
        CoverValueText?.text = CoverSquare(_data.conf.Cover);
        BuildingDescText?.text = LocalizationSystemExtension.Localize(_config?.Desc ?? string.Empty, CoverValueText?.text ?? CoverSquare(_data.conf.Cover), _baseProduceValue);
        if (_isUpgradePanel)
        {
            RefreshUpgradePanel();
        }
        else
        {
            RefreshInfoPanel();
        }
    }

    /// <summary>The covered square, side 2 × radius + 1, as "{side}*{side}".</summary>
    public static string CoverSquare(int cover)
    {
        // The centre cell plus the radius on both sides: a cover of 3 gives 7, shown as "7*7", and
        // a cover of 0 gives "1*1".
        var side = (2 * cover) + 1;
        return side + "*" + side;
    }

    /// <summary>The city-level pair: red while the city is below the need; a need of −1 counts as met.</summary>
    public static (string Text, bool Met) CityLevelPair(int cityLevel, int need)
    {
        // City level 4 against a need of 6 gives a red 4 followed by "/6" and false; 6 against 6
        // gives a plain "6/6" and true. A need of −1 passes for a city level of 0 or more.
        var met = cityLevel >= need;
        return (met ? cityLevel + "/" + need : "<color=red>" + cityLevel + "</color>/" + need, met);
    }

    public void RefreshInfoPanel()
    {
        ShowMode(false);
        // As in the upgrade half, _data must be set; RefreshUI checks it before coming here.
        BuildingLevelText?.text = "Lv." + _data!.level;
        ProduceResourceText?.text = _baseProduceValue + _baseProduceUnit;
    }

    /// <summary>Shows the upgrade groups and hides the information ones, or the other way round.</summary>
    private void ShowMode(bool upgrade)
    {
        // This sets the starting state for the mode. RefreshUpgradePanel then changes some of
        // these objects again, so it has to call this first.
        UpgradePanel?.SetActive(upgrade);
        UpgradeButton?.SetActive(upgrade);
        UpgradeLevel?.SetActive(upgrade);
        UpgradeProduce?.SetActive(upgrade);
        InfoButton?.SetActive(!upgrade);
        CompareButton?.gameObject.SetActive(!upgrade);
        BuildingLevelText?.gameObject.SetActive(!upgrade);
        ProduceResourceText?.gameObject.SetActive(!upgrade);
    }
}
