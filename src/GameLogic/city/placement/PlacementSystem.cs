using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Serialization;
using DravikFramework.UI;
using ZirUdu.Common.UI;

/// <summary>
/// The single entry to every placement, move and removal in the city: holds at most one placement
/// state, builds the one the city asks for, forwards taps and drags to it, shows the available-cell
/// marks and the grid while it runs and hands the main UI over for its duration.
/// </summary>
[Component]
public partial class PlacementSystem : MonoBehaviour
{
    public const string UnsupportedBuilding = "unsupported building ";
    public const string ConfirmBlockedPanel = "GuideConfirmPanel";
    public const string ConfirmBlockedKey = "guideance_tips01";

    /// <summary>What a short painting is told: how the block is painted, before it is painted again.</summary>
    public const string ConfirmBlockedZoneKey = "guideance_tips_zone";

    public enum PlacementType
    {
        Normal = 0,
        Removing = 1,
        MovingSlg = 2,
    }

    public GameObject? gridVisualization;

    public SoundFeedback? soundFeedback;

    public AvailableCellMarkSystem? markSystem;

    public SupplyNetwork? supplyNetwork;

    protected GridData? data;

    private BuildingStateBase? buildingState;

    // The UI is given back with the type the running state was started with.
    private PlacementType startedType;

    public City.City? City { get; private set; }

    public SupplyNetwork? SupplyNetwork => supplyNetwork;

    public AvailableCellMarkSystem? MarkSystem => markSystem;

    public BuildingStateBase? State => buildingState;

    /// <summary>The type of the running state; none while idle.</summary>
    public PlacementType? Current => buildingState is null ? null : startedType;

    public int EmptyGridCount { get; protected set; }

    public virtual bool HasSelectArea => buildingState?.HasSelect ?? false;

    public virtual void Init(City.City city) => City = city;

    protected override void Start()
    {
        // The grid's mesh is built before the grid is first shown; its object starts hidden.
        if (gridVisualization?.GetComponent<GridLine>() is { } lines && lines)
        {
            lines.Build();
        }

        gridVisualization?.SetActive(false);
        data = CityServices.Store()?.gridData;
    }

    public virtual void StartPlacement(PlacementType pt, object? conf, GridSelecter[]? selecters, BuildingData? movingBuilding, SLGBuildingBase? slgBuilding)
    {
        StopPlacement();
        var grid = data ?? CityServices.Store()?.gridData;
        if (grid is null)
        {
            Logger.LogError("placement needs the city grid");
            return;
        }

        movingBuildingData = movingBuilding;
        movingSlgBuilding = slgBuilding;
        var (state, gridLines) = CreateState(pt, conf, grid, selecters);
        if (state is null)
        {
            Logger.LogError(UnsupportedBuilding + (conf?.ToString() ?? "null"));
            return;
        }

        buildingState = state;
        startedType = pt;
        Logger.Log("[Placement] " + state.GetType().Name + " started");
        EmptyGridCount = markSystem is not null && markSystem ? markSystem.Show(state) : 0;
        gridVisualization?.SetActive(gridLines);
        SetUIActive(false, pt);
    }

    public virtual void StopPlacement()
    {
        if (markSystem is not null && markSystem)
        {
            markSystem.Hide();
        }

        if (soundFeedback is not null && soundFeedback)
        {
            soundFeedback.PlaySound(SoundFeedback.SoundType.Click);
        }

        if (buildingState is not { } state)
        {
            return;
        }

        gridVisualization?.SetActive(false);
        state.EndState();
        buildingState = null;
        SetUIActive(true, startedType);
    }

    public void StartRemoving()
    {
        StopPlacement();
        markSystem?.Hide();
        gridVisualization?.SetActive(true);
    }

    public virtual bool ShouldInPlace(Vector3 world) => buildingState?.ShouldInPlace(world) ?? true;

    public virtual void OnTap(Vector3 world, Vector2 screen)
    {
        buildingState?.OnTap(world, screen);
        // A brush selection grows by taps too; its confirm menu follows the last painted cell.
        if (buildingState is BuildingStatePaintBase)
        {
            OpenConfirmMenu();
        }
    }

    public virtual void OnDragStart(Vector3 world)
    {
        buildingState?.OnDragStart(world);
        EventBus.Post(new PlacementDragStart());
    }

    public virtual void OnDrag(Vector3 world, Vector3 delta, Vector2 screen) => buildingState?.OnDragWrap(world, delta, screen);

    public virtual void OnDragEnd(Vector3 world, Vector2 screen)
    {
        // A painting is judged with the cell the finger let go on: the last stretch is painted first.
        if (buildingState is BuildingStatePaintBase painting)
        {
            painting.OnDrag(world, Vector3.Zero, screen);
        }

        if (buildingState is { } blocked && blocked.IsConfirmBlocked())
        {
            ShowConfirmBlocked();
            return;
        }

        buildingState?.OnDragEnd(world, screen);
        EventBus.Post(new PlacementDragEnd());
        OpenConfirmMenu();
    }

    /// <summary>Keeps an unconfirmed zone painting for the next zone painting state of its type.</summary>
    public void RecordLastZoneState()
    {
        if (buildingState is PlaceZoneStatePaint zone)
        {
            zone.RecordZoneState();
        }
    }

    public void SetUIActive(bool active, PlacementType type)
    {
        if (type == PlacementType.MovingSlg && PanelManager.Inst.GetBasePanel() is { } basePanel && basePanel.gameObject.activeSelf != active)
        {
            basePanel.gameObject.SetActive(active);
        }

        EventBus.Send(new CityMainUIActiveEvent(active));
        CityServices.CallLua(LuaCalls.CSBridgeSetAllUIActive, [active]);
    }

    private void ShowConfirmBlocked()
    {
        var panel = PanelManager.Inst.PushPanel<CommonConfirmPanel>(ConfirmBlockedPanel);
        panel?.OnPush(
            () =>
            {
                buildingState?.OnCancel();
                EventBus.Post(new PlacementCancel());
            },
            static () => { },
            null,
            CityServices.Localize(buildingState is PlaceZoneStatePaint ? ConfirmBlockedZoneKey : ConfirmBlockedKey),
            null,
            null,
            true);

        // Acknowledging is the only answer: the painting goes back, and the guide points at the target again.
        panel?.ShowCancel(false);
    }
}
