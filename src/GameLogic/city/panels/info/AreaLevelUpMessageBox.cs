/*
 * Compares a zone's current level with the next one and sends the level-up ask. OnPush sizes both
 * row lists, finds the next level's config and writes the comparison, then RefreshUI sets the city
 * level requirement, the cost and the button state. A resource change event runs RefreshUI again,
 * through a listener that Awake adds and OnDestroy removes. OnClickLevelUp decides from the _cost,
 * _nextConf and needTechUp that these two methods leave behind.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The zone's level-up comparison: products and demands now and at the next level, the step's cost and
/// the city level it needs; the level-up button sends the ask when the step is allowed and affordable.
/// </summary>
[Engine.Serialization.Component]
public sealed class AreaLevelUpMessageBox : PanelBase, ICityPanel<AreaBuildingData>
{
    public const string PanelName = "AreaLevelUpMessageBox";
    public const string StartKey = "startUp";
    public const string UpKey = "up";
    public const string MeetWithKey = "build_meetWith";

    public AreaInfoItem? A1;
    public AreaInfoItem? A2;
    public GameObject? A3;
    public Image? BuildingImage;
    public Text? BuildingNameText;
    public Text? BuildingNameText2;
    public Text? BuildingLevelText;
    public Text? BuildingLevelText2;
    public Image? btnImg;
    public Image? buttonImage;
    public Text? btnText;
    public GameObject? Button2;
    public GameObject? tipParent;
    public GameObject? tip2Parent;
    public Text? CityLevelRequireText;
    public GameObject? CityLevelEnoughFlag;
    public Button? CityLevelGotoButton;
    public CityBuildingCost? Cost;
    public UIAreaInfoColorSetter? colorSetter;
    public Button? LevelUpButton;
    public Button? CloseButton;

    /// <summary>
    /// Held in a field so that OnDestroy removes the very delegate that Awake added.
    /// </summary>
    private readonly Action<CityResourceChangeEvent> _onResource;
    private CityBuildingAreaConf? _config;
    /// <summary>
    /// Null when the config has no level above the current one, which the box treats as the maximum
    /// level.
    /// </summary>
    private CityBuildingAreaConf? _nextConf;
    private CityResCost _cost;
    private int x;
    private int y;
    private AreaBuildingData? _data;
    /// <summary>
    /// Raised whenever CanUpgrade was false at the last refresh, at the maximum level too;
    /// _nextConf tells the two cases apart.
    /// </summary>
    private bool needTechUp;

    public AreaLevelUpMessageBox()
    {
        _onResource = _ =>
        {
            // The listener is live from Awake, so an event can arrive before the first push, when
            // there is nothing to show.
            if (_data != null)
            {
                RefreshUI();
            }
        };
    }

    public CityResCost StepCost => _cost;

    public bool NeedTechUp => needTechUp;

    protected override void Awake()
    {
        base.Awake();
        EventBus.AddListener(_onResource);
        AreaInfo_MessageBox.Bind(LevelUpButton, OnClickLevelUp);
        AreaInfo_MessageBox.Bind(CloseButton, OnCloseButtonClick);
        AreaInfo_MessageBox.Bind(CityLevelGotoButton, GotoUpgradeCity);
        AreaInfo_MessageBox.Bind(Button2 != null ? Button2.GetComponent<Button>() : null, OnClickButton2);
    }

    protected override void OnDestroy()
    {
        EventBus.RemoveListener(_onResource);
        base.OnDestroy();
    }

    public void OnPush(AreaBuildingData data)
    {
        _data = data;
        var c = data.conf;
        // Sizing comes first because SetCount rebuilds the cells that Row reads below. Demands are
        // stored as type and need pairs, so 6 entries make 3 rows.
        A1?.SetCount(c.HasTarget2 ? 2 : 1, false);
        A2?.SetCount(c.TotalDemand.Count / 2, false);
        _config = c;
        _nextConf = ConfManager.Inst?.CityBuildingAreaConfigs.Get(c.Gid, c.Level + 1);
        // At the maximum level the zone is compared with itself, so both columns show the same
        // values.
        var shown = _nextConf ?? c;
        // A step costs the difference between the two levels' Cost: 300 now and 500 at the next
        // level leave 200 to pay.
        _cost = shown.Cost - c.Cost;
        Row(A1, 0)?.SetImageAndText(GlobalFunction.GetSprite(c.TargetIcon), [LocalizationSystemExtension.Localize(c.TargetName ?? string.Empty), c.TargetValue + c.ProduceValueUnit, shown.TargetValue + shown.ProduceValueUnit, string.Empty]);
        if (c.HasTarget2)
        {
            Row(A1, 1)?.SetImageAndText(GlobalFunction.GetSprite(c.Target2Icon), [LocalizationSystemExtension.Localize(c.TargetName2 ?? string.Empty), c.Target2ValueDesc + c.ProduceValueUnit2, shown.Target2ValueDesc + shown.ProduceValueUnit2, string.Empty]);
        }

        for (var k = 0; k + 1 < c.TotalDemand.Count; k += 2)
        {
            var demand = CityConstants.DemandTypeConfig.GetValueOrDefault((DemandType)c.TotalDemand[k]);
            // The next need is read by position, which relies on both levels listing their demands
            // in the same order. If the next level's list is shorter, the current need is shown
            // again.
            var next = k + 1 < shown.TotalDemand.Count ? shown.TotalDemand[k + 1] : c.TotalDemand[k + 1];
            Row(A2, k / 2)?.SetImageAndText(GlobalFunction.GetSprite(demand?.UISprite), [LocalizationSystemExtension.Localize(demand?.Name ?? string.Empty), c.TotalDemand[k + 1].ToString(System.Globalization.CultureInfo.InvariantCulture), next.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty]);
        }

        x = data.pos.x;
        y = data.pos.y;
        BuildingImage?.sprite = GlobalFunction.GetSprite(c.BuildingIcon);
        BuildingNameText?.text = c.BuildingName;
        BuildingNameText2?.text = c.BuildingName;
        BuildingLevelText?.text = "Lv." + data.level;
        BuildingLevelText2?.text = "Lv." + (data.level + 1);
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (_data == null || _config == null)
        {
            return;
        }

        var store = CityServices.Store();
        if (_nextConf != null)
        {
            // The requirement is the one for the zone's next level. Without a store the comparison
            // runs with city level 0 and requirement -1.
            var need = store?.GetUpgradeLevel(_data.type, _data.level + 1) ?? -1;
            var (text, met) = RequirementInfo_MessageBox.CityLevelPair(store?.Level ?? 0, need);
            CityLevelRequireText?.text = LocalizationSystemExtension.Localize(RequirementInfo_MessageBox.CityLevelKey, text);
            CityLevelEnoughFlag?.SetActive(met);
            CityLevelGotoButton?.gameObject.SetActive(!met);
            _cost = _nextConf.Cost - _config.Cost;
            Cost?.SetData(_cost, true, true, false, true);
            colorSetter?.Refresh();
        }
        else
        {
            // Without a next level there is no requirement or price to refresh, so the A3 block is
            // hidden and _cost stays as OnPush set it.
            A3?.SetActive(false);
            GlobalFunction.SetImageGray(btnImg, true);
        }

        // CanUpgrade is read anew on each refresh, so the button can open or close while the box
        // is on screen.
        if (_data.CanUpgrade)
        {
            btnText?.text = LocalizationSystemExtension.Localize(UpKey);
            GlobalFunction.SetImageGray(buttonImage, false);
            Button2?.SetActive(true);
            needTechUp = false;
        }
        else
        {
            needTechUp = true;
            Button2?.SetActive(false);
            // Only a zone that has a next level gets the grayed button with the up label; at the
            // maximum level both are left as they were.
            if (_nextConf != null)
            {
                btnText?.text = LocalizationSystemExtension.Localize(UpKey);
                GlobalFunction.SetImageGray(buttonImage, true);
            }
        }
    }

    public void OnClickLevelUp()
    {
        // A blocked step ignores the click without a message. The maximum level also raises
        // needTechUp, so the second test lets it through to the toast below.
        if (needTechUp && _nextConf != null)
        {
            return;
        }

        if (_nextConf == null)
        {
            CityServices.ShowToast(RequirementInfo_MessageBox.MaxLevelToast);
            return;
        }

        // Affordability is checked at the click, before any request. A shortage opens the obtain
        // panel and leaves this box open.
        var failed = CityConstants.IsNotEnough(_cost);
        if (failed != CostEnough.Enough)
        {
            CityConstants.ShowObtainPanel(failed, _cost, null);
            return;
        }

        // No request (one already pending): the flag is down again and no start is announced.
        var sent = BuildingLevelUp.Send(x, y);
        // The box closes whether or not a request went out; only the start toast depends on the
        // result.
        PanelManager.Inst.PopPanel();
        if (sent)
        {
            CityServices.ShowToast(CityServices.Localize(StartKey));
        }
    }

    public void OnClickTip() => AreaInfo_MessageBox.ShowTip(_config?.InfoDesc ?? string.Empty, tipParent);

    public void OnClickTip2() => AreaInfo_MessageBox.ShowTip(MeetWithKey, tip2Parent);

    public void OnClickButton2()
    {
        PanelManager.Inst.PopPanel();
        if (_config != null)
        {
            // The build menu is opened for this zone's own type and Gid, which stay readable in
            // _config after the pop.
            EventBus.Send(new MainUIOpenBuildMenuAddBuildEvent(_config.BuildingType, _config.Gid));
        }
    }

    public void GotoUpgradeCity()
    {
        PanelManager.Inst.PopPanel();
        Guide.GuideManager.Inst.Play(RequirementInfo_MessageBox.UpgradeCityGuide, false, null, [(int)CityBuildingType.Castle]);
    }

    public void OnClickGetMoreRes(int gid) => CityConstants.ShowObtainPanel(CityConstants.IsNotEnough(_cost), _cost, null);

    /// <summary>
    /// Gives null for a missing list or an index past the collected cells, so a layout with fewer
    /// rows than the config skips the surplus entries instead of throwing.
    /// </summary>
    private static Image4Text4? Row(AreaInfoItem? list, int index) => list != null && index < list.items.Count ? list[index] : null;
}
