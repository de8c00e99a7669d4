using System.Globalization;
using City.UI;
using City.UI.Bubble;
using Engine;
using Engine.Events;
using Ziv;
using StateConfirm = ZirUdu.City.UI.Scripts.Bubble.StateConfirm;

namespace City;

/// <summary>
/// The bubble over one strategy building, built from pooled state parts under one pooled root: a
/// refresh releases every part and shows the parts of the building's state in priority order (confirm,
/// harvest, alliance help, free speed-up, countdowns, name). Owned by the building's view.
/// </summary>
public sealed partial class SLGBuildingUI
{
    public const string StateConfirmName = "StateConfirm";

    /// <summary>The icon (and the name) of the confirm part a finished construction or upgrade shows.</summary>
    public const string FinishMarkIcon = "buildingB_02";
    public const string StateHarvestName = "StateHarvest";
    public const string StateUpgradingName = "StateUpgrading";
    public const string StateProducingName = "StateProducing";
    public const string BuildingNameName = "BuildingNameUI";
    public const string StateHarvestTweenName = "StateHarvestTween";
    public const string GlowName = "fx_ui_jianzaowancheng";
    public const float CommonHeight = 280f;
    public const float HarvestHeight = 180f;
    public const float SmallConfirmHeight = 125f;
    public const float UpgradingHeight = 0f;
    public const float ProducingHeight = 25f;
    public const float NameHeightPerCell = 40f;
    public const float TweenHeight = 125f;

    /// <summary>Parts are laid out in the bubble canvas's pixels; this many world units make one.</summary>
    public const float PixelToWorld = 0.01f;

    private static readonly int[] SpeedUpGids = [16842759, 16842757, 16842780];

    private readonly ListenerGroup listeners = new();

    // The parts' clicks, made once: a refresh hands them out again rather than making new ones.
    private readonly Action onConfirmClick;
    private readonly Action onHarvestClick;
    private readonly Action onAllianceClick;
    private readonly Action onSpeedUpClick;
    private readonly Action onFreeClick;
    private readonly Action onFreeTimeReached;
    private Rpc.RpcViewBuilding? _data;
    private Action? _callBack;
    private Action? _speedUpCallBack;
    private BubbleBaseUI? _bubbleUI;
    private bool _canAllianceHelp;
    private bool _canFreeTime;
    private PoolItem? _effect;
    private StateUpgrading? _upgrading;

    public SLGBuildingUI()
    {
        listeners.Add<CityResourceCostEvent>(OnCityResourceCostEvent);
        _bubbleUI = new BubbleBaseUI();
        onConfirmClick = Guarded(() =>
        {
            FinishSLGUpgrade();
            ReleaseGlow();
        });
        onHarvestClick = Guarded(() => _callBack?.Invoke());
        onAllianceClick = Guarded(OnAllianceClick);
        onSpeedUpClick = Guarded(() => _speedUpCallBack?.Invoke());
        onFreeClick = Guarded(() =>
        {
            SlgScript.Call(LuaCalls.CSBridgeSpeedUpBuilding, _data?.id);
            ReleaseGlow();
        });
        onFreeTimeReached = OnFreeTimeReached;
    }

    public GameObject? gameObject => _bubbleUI?.Root;

    public Transform? transform => _bubbleUI?.Node;

    public CityBuildingStatus ProduceState { get; private set; } = CityBuildingStatus.None;

    /// <summary>The glow over a finished upgrade or a free speed-up, while one is held.</summary>
    public GameObject? Glow => _effect?.Obj is { } go && go ? go : null;

    public BubbleBaseUI? GetBubbleUI() => _bubbleUI;

    public void SetData(Rpc.RpcViewBuilding data)
    {
        _data = data;
        if (gameObject is { } root)
        {
            root.name = (data.gid is { } gid ? gid.ToString(CultureInfo.InvariantCulture) : string.Empty) + "UI";
        }
    }

    public void SetHarvastBubbleCallBack(Action? callBack) => _callBack = callBack;

    public void SetSpeedUpBubbleCallBack(Action? callBack) => _speedUpCallBack = callBack;

    /// <summary>Redraws the bubble from scratch for the statuses; the first test that holds wins.</summary>
    public void RefreshState(CityBuildingStatus state, CityBuildingStatus produceState, bool canAllianceHelp, bool canFreeTime)
    {
        _canAllianceHelp = canAllianceHelp;
        _canFreeTime = canFreeTime;
        ProduceState = produceState;
        _bubbleUI?.ClearState();
        StateConfirm? glowUnder = null;
        if (state is CityBuildingStatus.FinishConstruct or CityBuildingStatus.FinishUpgrade)
        {
            glowUnder = ShowConfirm();
        }
        else if (produceState == CityBuildingStatus.Harvest)
        {
            ShowHarvest();
        }
        else if (canAllianceHelp)
        {
            ShowAllianceHelp();
            if (state == CityBuildingStatus.Upgrading)
            {
                ShowUpgrade();
            }
            else
            {
                ShowProducing();
            }
        }
        else if (canFreeTime)
        {
            glowUnder = ShowFreeTimeSpeedUp();
            ShowUpgrade();
        }
        else if (state is CityBuildingStatus.Upgrading or CityBuildingStatus.Construct)
        {
            ShowUpgrade();
        }
        else if (produceState == CityBuildingStatus.Producing)
        {
            if (_data?.produceQueueData?.unharvestList is { Count: > 0 })
            {
                ShowHarvest();
            }

            ShowProducing();
        }
        else
        {
            SetSlgName();
            ShowIdle();
        }

        // The glow stands exactly while a finished upgrade or a free speed-up waits for its tap, so a
        // repeated refresh of the same state keeps it rather than turning it off.
        if (glowUnder is null)
        {
            ReleaseGlow();
        }
    }

    /// <summary>The confirm-style part at the common height, dressed with the two sprites and the click; the kinds' extra bubble.</summary>
    public GameObject? CreateCommonBubbleUI(string iconName, string bgName, Action? callBack)
    {
        var part = DressConfirm(CommonHeight, iconName, bgName, showBg: true, Guarded(() => callBack?.Invoke()));
        return part is not null ? part.gameObject : null;
    }

    public void RemoveCommonBubbleUI() => _bubbleUI?.RemoveStateComponent(StateConfirmName);

    /// <summary>The name plate, when the building is idle.</summary>
    public void SetSlgName()
    {
        if (_data is not { } data || !data.IsIdle())
        {
            return;
        }

        var size = data.Size;
        var plate = _bubbleUI?.AddStateComponent<SlgBuildingNameUI>(BuildingNameName, NameHeightPerCell * ((size.x + size.y) / 2));
        if (plate is not null)
        {
            plate.worldUnitsPerPixel = PixelToWorld;
            plate.SetData(data);
        }
    }

    public void FinishSLGUpgrade() => SlgScript.Call(LuaCalls.CSBridgeFinishSLGUpgrade, _data?.id);

    public void Destroy()
    {
        listeners.RemoveAll();
        _bubbleUI?.Destroy();
        _bubbleUI = null;
        ReleaseGlow();
    }

    private void OnCityResourceCostEvent(CityResourceCostEvent e) => SetSlgName();

    private static bool TouchOverOtherUi() => Engine.UI.Canvas.EventSystem.current is { } events && events && events.IsPointerOverGameObject();

    /// <summary>The action behind a bubble button: nothing while the touch is over another UI element.</summary>
    private static Action Guarded(Action action) => () =>
    {
        if (!TouchOverOtherUi())
        {
            action();
        }
    };
}
