using DravikFramework.UI;
using Engine;
using Engine.Animation;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR.UI;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// The transparent full-screen panel over the city: the build menu of roads, zones and service
/// buildings, remove mode, the traffic overlay of a chosen road, the guide's hint for the chosen entry,
/// the free build time and the function buttons of the lower-left group.
/// </summary>
[Engine.Serialization.Component]
public partial class MainCityPanel : FullPanelTransparent
{
    public const string RemovePanelName = "CityRemovePanel";

    public MainCityBuildItem? item;
    public RectTransform? itemParent;
    public Action? OnBuildBtnClick;
    public Action? OnCloseBtnClick;
    public List<MainCityBuildItem> items = [];
    public Animator? animator;
    public GameObject? bottomLeftUI;
    public bool isSelected;
    public bool isRequirement;
    public bool isRoad;
    public Text? techPoint;
    public BuildTop? buildTop;
    public CityUIItemUnLockJump? jump;
    public ScrollRect? sc;
    public GameObject? lady;
    public Text? ladyTalk;
    public GameObject? ladyRoad;
    public CityBuildingCost? BuildingCost;
    public Text? costTipText;
    public GameObject? DiscordObj;
    public GameObject? SettingObj;
    public GameObject? PopObj;
    public GameObject? RequireObj;
    public GameObject? AreaObj;
    public GameObject? DelButton;
    public GameObject? settleButton;
    public RectTransform? scTransform;
    public Image? DarkFadeoutImage;
    public AreaProduceItem? areaProduceItem;
    public StoreHouseEffect? storeHouseEffect;
    public Button? storeHouseButton;
    public Image? areaImg;
    public Image? reqImg;
    public BuildingType lastBuild = BuildingType.Resident;
    public GameObject? removeTipObj;
    public Text? removeTipText;
    public Text? freeTimeCost;
    public GameObject? freeTimeObj;
    public GameObject? RequirementLockObj;

    private readonly ListenerGroup _listeners = new();
    private readonly Action<MainCityPanelCommand> _onCommand;
    private readonly Action<ClickCityMainUICommandEvent> _onGuideRequest;
    private Dictionary<FunctionOpenType, GameObject>? _functionBtnDict;
    private City? city;
    private bool _created;

    public MainCityPanel() => (_onCommand, _onGuideRequest) = (OnPanelCommand, OnClickCityMainUI);

    public City? City => city;

    /// <summary>The city root, for callers of the older name.</summary>
    public City? Root => city;

    public bool IsClicked { get; private set; }

    public bool IsRemoved { get; private set; }

    public GameObject? RemoveObj { get; private set; }

    /// <summary>The city root calls this right after it pushed the panel.</summary>
    public virtual void OnPush(City root)
    {
        city = root;
        if (storeHouseEffect is { } effect && effect)
        {
            effect.menuCamera ??= uiCamera;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Create();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowPanel();
        RefreshMainUiShown();
        if (IsClicked)
        {
            animator?.ResetTrigger("FadeOff");
            animator?.SetTrigger("FadeOn");
        }
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        EventBus.RemoveCommandHandler(_onCommand);
        EventBus.RemoveCommandHandler(_onGuideRequest);
        foreach (var id in _timers)
        {
            GameTimer.Inst?.TimerDelete(id);
        }

        _timers.Clear();
        base.OnDestroy();
    }

    public override void OnPop()
    {
        ConfirmMenu.CloseCurrentMenu();
        ConfirmMenu.SetMenuParent(null, null, null);
        base.OnPop();
    }

    /// <summary>
    /// The back key over the main screen closes what stands on top, one thing a press: the bulk upgrade
    /// list, then the build menu or a selection (with its menu), then a menu opened over the city by
    /// anything else (the Wonders entry's glide, a guide).
    /// </summary>
    public override bool OnBackKey()
    {
        if (UpgradeObj is not null && UpgradeObj && UpgradeObj.activeSelf)
        {
            if (UpgradeObj.GetComponent<CityUpgradeListPanel>() is { } list)
            {
                list.Close();
            }
            else
            {
                UpgradeObj.SetActive(false);
            }

            return true;
        }

        if (IsClicked || isSelected)
        {
            OnCloseBtn();
            return true;
        }

        if (ConfirmMenu.CurrentMenu is not null)
        {
            ConfirmMenu.CloseCurrentMenu();
            city?.HideBuildingSelectedEffect();
            return true;
        }

        return false;
    }

    private void Create()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        if (jump is not null && jump)
        {
            jump.onClickGo = OnCloseBtn;
        }

        lady?.SetActive(false);
        removeTipObj?.SetActive(false);
        _listeners.Add<CityTechnologyPointEvent>(OnTechnologyPoint);
        _listeners.Add<MainUIOpenBuildMenuEvent>(OnOpenBuildMenu);
        _listeners.Add<MainUIOpenBuildMenuAddBuildEvent>(OnOpenBuildMenuAddBuild);
        _listeners.Add<CityMainUIActiveEvent>(OnMainUIActive);
        EventBus.AddCommandHandler(_onGuideRequest);
        _listeners.Add<RoadAddDelayEvent>(OnRoadAddDelay);
        _listeners.Add<CityMainUIBackEvent>(_ => OnCloseBtn());
        _listeners.Add<FunctionOpenEvent>(RefreshFunctionOpen);
        _listeners.Add<CityLoadFinish>(_ => OnCityLoadFinished());
        _listeners.Add<StartBuildingMove>(_ => animator?.SetBool("isMoveBuilding", true));
        _listeners.Add<EndBuildingMove>(_ => animator?.SetBool("isMoveBuilding", false));
        _listeners.Add<SlgBuildingAddEvent>(_ => { });
        EventBus.AddCommandHandler(_onCommand);
        _listeners.Add<AreaFreeTimeViewEvent>(e => OnAreaFreeTimeView(e.Seconds));
        items = item is not null && item ? [item] : [];
        if (PanelManager.Inst.GetBasePanel() is { } basePanel && PanelManager.Inst.MainCamera is { } cam)
        {
            ConfirmMenu.SetMenuParent(basePanel, cam, null);
        }

        areaProduceItem?.gameObject.SetActive(false);
        freeTimeObj?.SetActive(false);
        BuildingCost?.gameObject.SetActive(false);
        RefreshFunctionOpen(null);
        settleButton?.SetActive(false);
        BindButtons();
    }

    private void OnPanelCommand(MainCityPanelCommand command) => command.Result = this;

    private void OnTechnologyPoint(CityTechnologyPointEvent e)
    {
        if (techPoint is not null && techPoint)
        {
            techPoint.text = GameData.DataManager.Inst.Resource?.techPoint?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
        }
    }

    private void OnOpenBuildMenu(MainUIOpenBuildMenuEvent e) => OpenMenuFor(e.buildingType);

    private void OnOpenBuildMenuAddBuild(MainUIOpenBuildMenuAddBuildEvent e)
    {
        OpenMenuFor(e.buildingType);
        GetBuildItem(e.gid, e.buildingType)?.GetComponent<MainCityBuildItem>()?.OnClick();
    }

    private void OpenMenuFor(BuildingType bt)
    {
        if (bt is >= BuildingType.Road and <= BuildingType.MedicalCamp)
        {
            OnClickArea(false);
        }
        else
        {
            OnClickRequirement(BuildingType.Road);
        }
    }

    private void OnMainUIActive(CityMainUIActiveEvent e)
    {
        Logger.Log("e.IsOn: " + e.IsOn);
        RefreshMainUiShown();
    }

    /// <summary>
    /// Whether the main city UI shows: nothing holds it away (a covering panel, the level-up presentation)
    /// and no placement runs. The bar's fold is read from this state on every frame rather than from the
    /// order of the show and hide messages: the upgrade panel's closing "show" and the level-up's "hide"
    /// come in either order, and the level-up sends no "show" of its own.
    /// </summary>
    public bool MainUiShown => !MainCityUiHold.Covering && city?.PlacementSystem?.State is null;

    private bool? _mainUiShown;

    private void RefreshMainUiShown()
    {
        var shown = MainUiShown;
        if (_mainUiShown != shown)
        {
            _mainUiShown = shown;
            Logger.Log("[MainCityPanel] main city UI " + (shown ? "shown" : "held away") + ": holds " + MainCityUiHold.Held
                + ", placing " + (city?.PlacementSystem?.State?.GetType().Name ?? "nothing"));
        }

        animator?.SetBool("isActived", shown);
    }
}
