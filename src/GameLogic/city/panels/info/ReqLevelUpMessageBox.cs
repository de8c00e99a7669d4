/*
 * Compares a service building's current level with the next and starts its upgrade. OnPush sorts
 * the building into one of three cases: next level open, next level locked, or no next level. It
 * leaves the result in _nextConf, _gotoCity and the visibility of techLock, from which
 * OnClickLevelUp chooses between a toast, the city upgrade guide and the request sent by
 * BuildingLevelUp. GetProductChange works apart from the buttons and totals what the next level
 * would add to the covered zones.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The service building's level-up comparison: what it supplies and covers now and at the next level and
/// the step's cost; the button sends the ask when the next kind is open and affordable, or leads to the
/// city upgrade when the next kind is still locked.
/// </summary>
[Engine.Serialization.Component]
public sealed class ReqLevelUpMessageBox : PanelBase, ICityPanel<RequirementBuildingData>
{
    public const string PanelName = "ReqLevelUpMessageBox";
    public const string GotoKey = "goto";
    public const string GotoSprite = "ui_tex_button9";
    public const int ClientUpgradeSeconds = 2;

    public Image? BuildingImage;
    public Text? BuildingNameText;
    public Text? BuildingLevelText;
    public Text? BuildingLevelText2;
    public Image? ProduceResourceImage;
    public Text? ProduceNameText;
    public Text? ProduceResourceText;
    public Text? ProduceResourceText2;
    public CityBuildingCost? Cost;
    public Image? btnImg;
    public Text? techLock;
    public Text? btnText;
    public Image? buttonImage;
    public GameObject? tipParent;
    public Text? CoverValueText;
    public GameObject? TipObj;
    public Button? LevelUpButton;
    public Button? CloseButton;
    public Button? TipButton;
    public Button? Tip2Button;

    private CityBuildingRequirementConf? _config;
    /// <summary>
    /// Null means that there is no higher level, and every later decision about the maximum level
    /// rests on it.
    /// </summary>
    private CityBuildingRequirementConf? _nextConf;
    private string _baseProduceUnit = string.Empty;
    private CityResCost _cost;
    private int x;
    private int y;
    private RequirementBuildingData? _data;
    /// <summary>
    /// True only when a next level exists but the store does not report it as unlocked.
    /// </summary>
    private bool _gotoCity;

    public CityDemandTypeConfig? DemandTypeConfig { get; private set; }

    public CityResCost StepCost => _cost;

    public bool LeadsToCityUpgrade => _gotoCity;

    protected override void Awake()
    {
        base.Awake();
        AreaInfo_MessageBox.Bind(LevelUpButton, OnClickLevelUp);
        AreaInfo_MessageBox.Bind(CloseButton, () => PanelManager.Inst.PopPanel(this));
        AreaInfo_MessageBox.Bind(TipButton, OnClickTip);
        AreaInfo_MessageBox.Bind(Tip2Button, OnClickTip2);
    }

    public void OnPush(RequirementBuildingData data)
    {
        _data = data;
        _config = data.conf;
        x = data.pos.x;
        y = data.pos.y;
        // A type without a type config falls back to DemandType.__first; if that has no demand
        // config either, DemandTypeConfig is null and the texts use an empty key.
        var demand = CityConstants.BuildingTypeConfig.TryGetValue(data.type, out var typeConf) ? typeConf.DemandType : DemandType.__first;
        DemandTypeConfig = CityConstants.DemandTypeConfig.GetValueOrDefault(demand);
        ProduceNameText?.text = CityServices.Localize(DemandTypeConfig?.Conf?.DemandName ?? string.Empty);
        BuildingImage?.sprite = GlobalFunction.GetSprite(_config.BuildingIcon);
        BuildingNameText?.text = _config.BuildingName;
        BuildingLevelText?.text = "Lv." + data.level;
        BuildingLevelText2?.text = "Lv." + (data.level + 1);
        ProduceResourceImage?.sprite = GlobalFunction.GetSprite(_config.TargetIcon);
        _baseProduceUnit = _config.ProduceValueUnit;
        _nextConf = CityConstants.Config(data.type, data.level + 1) as CityBuildingRequirementConf;
        // A returned config counts as the next level only if its level is higher: at level 5, a
        // lookup for 6 that yields the level 5 row is turned into null.
        if (_nextConf != null && _nextConf.Level <= data.level)
        {
            _nextConf = null;
        }

        // Cover is the side of a square area, so a value of 5 is shown as 5*5.
        CoverValueText?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}*{1}", _config.Cover, _config.Cover);
        ProduceResourceText?.text = CityServices.NumberToK(_config.TargetValue) + _baseProduceUnit;
        // Starting from zero keeps the price of an earlier push from lingering when this building
        // has no next level.
        _cost = CityResCost.Zero;
        if (_nextConf != null)
        {
            ProduceResourceText2?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", _nextConf.TargetValue, _baseProduceUnit);
            // Only the difference between the two levels is charged: a Cost of 300 now and 500
            // next makes 200.
            _cost = _nextConf.Cost - _config.Cost;
            Cost?.gameObject.SetActive(true);
            Cost?.SetData(_cost, true, true, false, false);
        }
        else
        {
            Cost?.gameObject.SetActive(false);
            GlobalFunction.SetImageGray(btnImg, true);
        }

        _gotoCity = false;
        // Comparing with true makes a missing store count as locked.
        if (_nextConf != null && CityServices.Store()?.IsRequireBuildingUnlocked(_nextConf.Gid) == true)
        {
            btnText?.text = CityServices.Localize(AreaLevelUpMessageBox.UpKey);
            techLock?.gameObject.SetActive(false);
            return;
        }

        // The cost was switched on above for any next level, so it is hidden again here for a
        // locked one, where the button does not spend anything.
        Cost?.gameObject.SetActive(false);
        if (_nextConf != null)
        {
            // The next kind is not open yet: the button leads to the city upgrade that opens it.
            _gotoCity = true;
            btnText?.text = CityServices.Localize(GotoKey);
            buttonImage?.sprite = GlobalFunction.GetSprite(GotoSprite);
        }
        else
        {
            buttonImage?.gameObject.SetActive(false);
            techLock?.text = CityServices.Localize(RequirementInfo_MessageBox.MaxLevelKey);
            // Besides telling the player, the visible label is what OnClickLevelUp tests first to
            // stop the click.
            techLock?.gameObject.SetActive(true);
        }
    }

    public void OnClickLevelUp()
    {
        if (_data == null)
        {
            return;
        }

        // A visible lock label ends the click here: with no next level it shows the toast and
        // keeps the box open, otherwise it closes the box.
        if (techLock != null && techLock.gameObject.activeSelf)
        {
            if (_nextConf == null)
            {
                CityServices.ShowToast(RequirementInfo_MessageBox.MaxLevelToast);
            }
            else
            {
                PanelManager.Inst.PopPanel(this);
            }

            return;
        }

        if (_nextConf == null)
        {
            CityServices.ShowToast(RequirementInfo_MessageBox.MaxLevelToast);
            return;
        }

        // This comes before the cost check, so a player short of resources is still led to the
        // city upgrade.
        if (_gotoCity)
        {
            PanelManager.Inst.PopPanel(this);
            Guide.GuideManager.Inst.Play(RequirementInfo_MessageBox.UpgradeCityGuide, false, null, [(int)CityBuildingType.Castle]);
            return;
        }

        var failed = CityConstants.IsNotEnough(_cost);
        // A shortage only shows a message; the box stays open and no request is sent.
        if (failed != CostEnough.Enough)
        {
            CityConstants.ShowCostEnoughMessage(failed);
            return;
        }

        // The flag comes down when no request goes out, on refusal and on failure (inside the shared ask);
        // on success the building runs a short client upgrade until the server's record arrives.
        var (cx, cy) = (x, y);
        // The callback uses copies of the cell because it runs after the box has closed, when
        // another push may have changed x and y. It looks the building up again and does nothing
        // if the cell no longer holds one.
        BuildingLevelUp.Send(cx, cy, () =>
        {
            if (CityServices.Store()?.gridData?.GetBuildingData(cx, cy) is { } building)
            {
                // The end time is the server clock plus the duration: with Now at 1000 the upgrade
                // ends at 1002 and lasts 2 seconds.
                building.UpdateEndTime(TovikHotCLR.GameServices.Get<TovikHotCLR.IServerClock>().Now + ClientUpgradeSeconds, ClientUpgradeSeconds);
            }
        });
        // The box closes at once without waiting for the reply; the outcome is handled in the
        // callbacks.
        PanelManager.Inst.PopPanel(this);
    }

    public void OnClickTip() => AreaInfo_MessageBox.ShowTip(_config?.InfoDesc ?? string.Empty, tipParent);

    public void OnClickTip2() => AreaInfo_MessageBox.ShowTip(DemandTypeConfig?.Conf?.DemandDesc ?? string.Empty, TipObj);

    /// <summary>What the next level adds to the output of the zones this building covers, by resource.</summary>
    public Dictionary<CityResType, float> GetProductChange()
    {
        // The three keys are present from the start, so a caller can read them even when nothing
        // changes, and the loop below uses them as the filter for which resources are counted.
        var change = new Dictionary<CityResType, float>
        {
            [CityResType.FreePopulation] = 0f,
            [CityResType.Food] = 0f,
            [CityResType.Iron] = 0f,
        };
        // Before the first push or at the maximum level the result is zero for each of the three
        // resources.
        if (_data == null || _config == null || _nextConf == null)
        {
            return change;
        }

        // Only the extra supply counts: a TotalAmount of 80 now and 120 at the next level gives
        // 40.
        var demandAdd = _nextConf.TotalAmount - _config.TotalAmount;
        var demandType = CityConstants.GetRequirBuildingDemandType(_data.type);
        _data.IterateAreaBuilding(zone =>
        {
            var kind = zone.conf.CityResProduceType;
            // Zones that produce another resource, or that have no status for this building's
            // demand, add nothing. The rest add their gain to the total of their own resource, so
            // several zones of one kind sum up.
            if (change.ContainsKey(kind) && zone.GetDemandStatus(demandType) is { } status)
            {
                change[kind] += status.GetProductPromote(demandAdd);
            }

            return false;
        });
        return change;
    }
}
