using City.UI;
using Engine;
using Engine.Diagnostics;
using Rpc;
using TovikHotCLR;
using TovikHotCLR.Lod;
using Ziv;

namespace City;

/// <summary>
/// The view of one strategy building: its model with a level-of-detail item, the upgrade scaffold, one
/// state effect, the level mark and the bubble. The manager makes it when the building's sphere comes
/// into view, feeds it every later record and drops it when the sphere leaves; a gid without a kind of
/// its own is shown by this class itself. A plain object; everything it shows is pooled.
/// </summary>
public partial class SLGBuildingBase : IMenuDataProvider
{
    public const string FallbackModel = "jichubingying";
    public const string WorkEffectName = "workEffect";

    protected RpcViewBuilding? _data;
    protected Transform? _parent;
    protected UIBubbles? _bubbles;
    protected int _lastGid;
    protected int _lastLevel;
    protected SLGBuildingUI? _ui;
    protected CityBuildingStatus _state;
    protected CityBuildingStatus _produceState;

    public SLGBuildingBase()
    {
        _state = CityBuildingStatus.None;
        _produceState = CityBuildingStatus.None;
    }

    /// <summary>The city scene root; set by the manager before <see cref="Init"/>.</summary>
    public City? City { get; set; }

    public LodItem? LodItem { get; protected set; }

    /// <summary>The model object of the level shown; none until the first level switch.</summary>
    public GameObject? ModelGameObject { get; protected set; }

    /// <summary>The model's "workEffect" anchor, under which the state effect sits.</summary>
    public Transform? WorkEffect { get; protected set; }

    public RpcViewBuilding? Data => _data;

    /// <summary>The kinds' event subscriptions; they end with the view.</summary>
    protected Engine.Events.ListenerGroup Listeners { get; } = new();

    public SLGBuildingUI? UI => _ui;

    public CityBuildingStatus State => _state;

    public CityBuildingStatus ProduceState => _produceState;

    public virtual int BubblePosX => _data?.Position.x ?? 0;

    public virtual int BubblePosY => _data?.Position.y ?? 0;

    public RpcViewBuilding? GetData() => _data;

    public virtual void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        _data = data;
        _parent = parent;
        _bubbles = bubbles;
    }

    /// <summary>A new record: a first one, or one whose level rose, plays the common effect over the building first.</summary>
    public void SetData(RpcViewBuilding data)
    {
        if (_data is null || (_data.level is { } oldLevel && data.level is { } newLevel && newLevel > oldLevel))
        {
            City?.ShowCommonEffect(data.Position, data.Size, true);
        }

        _data = data;
        OnNewRecord();
        Refresh();
    }

    /// <summary>A kind's reaction to a new record of its building, before the refresh.</summary>
    protected virtual void OnNewRecord()
    {
    }

    public void Refresh()
    {
        InitView();
        InitUI();
        CreateBuildingMark();
        _state = ReadStatus(_data?.constructQueueDta, "construction");
        _produceState = ReadStatus(_data?.produceQueueData, "production");
        RefreshState();
    }

    public virtual void OnClick()
    {
        if (_produceState == CityBuildingStatus.Harvest)
        {
            OnClickHarvest();
            return;
        }

        ShowBuildingMenu();
    }

    public virtual void ShowBuildingMenu() => City?.ShowBuildingCircleUI(this);

    /// <summary>The script collects the production; the building id goes whole, never cut to 32 bits.</summary>
    public virtual void OnClickHarvest() => SlgScript.Call(LuaCalls.CSBridgeBuildingHarvest, this, _data?.id);

    public virtual void OnUpgradedFinish(RpcConfirmConstructBuildingResponse response)
    {
    }

    public virtual bool HasAllianceBubble() =>
        _state == CityBuildingStatus.Upgrading && _data?.canRequestHelp == true && SlgScript.AskBool(LuaCalls.CSBridgeHasAlliance);

    /// <summary>Alliance help while upgrading or producing (hospital and technology).</summary>
    public bool HasAllianceBubbleEx() =>
        (_state == CityBuildingStatus.Upgrading || _produceState == CityBuildingStatus.Producing)
        && _data?.canRequestHelp == true && SlgScript.AskBool(LuaCalls.CSBridgeHasAlliance);

    /// <summary>Upgrading with no more time left than the script's free time.</summary>
    public virtual bool HasFreeBubble() =>
        _state == CityBuildingStatus.Upgrading && _data is { } data && SlgScript.AskInt(LuaCalls.CSBridgeGetBuildFreeTime) >= data.ConstructLeftTime();

    public virtual void RefreshState()
    {
        var alliance = HasAllianceBubble();
        var free = HasFreeBubble();
        _ui?.RefreshState(_state, _produceState, alliance, free);
        RefreshBuildingModelByState();
    }

    public virtual void DestroyAllBubble()
    {
    }

    public virtual void SetLodItemVisible(bool visible)
    {
        if (LodItem != null)
        {
            LodItem.IsVisible = visible;
        }

        SetPooledActive(buildingLevelMark, visible);
        SetPooledActive(buildingExObj, visible);
    }

    public virtual void SetUIVisible(bool visible)
    {
        _ui?.gameObject?.SetActive(visible);
        if (!visible)
        {
            DestroyAllBubble();
        }
    }

    public virtual void Destroy()
    {
        Listeners.RemoveAll();
        LodItem?.Destroy();
        LodItem = null;
        ModelGameObject = null;
        WorkEffect = null;
        if (_ui != null)
        {
            if (_ui.transform is { } node)
            {
                _bubbles?.Remove(node);
            }

            _ui.Destroy();
            _ui = null;
        }

        Release(ref buildingLevelMark);
        Release(ref buildingExObj);
        ReleaseEffect();
    }

    private CityBuildingStatus ReadStatus(RpcViewBuildingStatusData? queue, string which)
    {
        if (queue?.status is { } status)
        {
            return (CityBuildingStatus)status;
        }

        // A record without its queues is the server's fault; the view shows the building without a state.
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "strategy building {0} has no {1} queue status", _data?.id, which));
        return CityBuildingStatus.None;
    }

    protected static void Release(ref PoolItem? item)
    {
        if (item != null)
        {
            PoolManager.Release(item);
            item = null;
        }
    }

    private static void SetPooledActive(PoolItem? item, bool active)
    {
        if (item?.Obj is { } go && go)
        {
            go.SetActive(active);
        }
    }
}
