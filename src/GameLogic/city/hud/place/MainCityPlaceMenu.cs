using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The menu that follows a placement on the screen: handles over the corners of a painted rectangle or
/// an arrow and frame over a single building, the confirm and cancel buttons, the cost with the first
/// short resource named, the new count in the build title and the production preview.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class MainCityPlaceMenu : MonoBehaviour, ICalcStoreHouseItem
{
    public const int GroundMask = 64;
    public const float RayLength = 1000f;
    public const float MinFrame = 100f;

    public MainCityPanel? MainPanel;
    public RectTransform? startGoRectTrans;
    public RectTransform? endGoRectTrans;
    public GameObject? startPointerGo;
    public RectTransform? endPointerTrans;
    public GameObject? contentGo;
    public CityBuildingCost? cityBuildingCost;
    public BuildTop? BuildTop;
    public GameObject? MoveMeneuGo;
    public RectTransform? MarkArrow;
    public GameObject? EndMoveMarks;
    public Engine.UI.Canvas.Button? okButton;
    public Engine.UI.Canvas.Button? cancelButton;
    public CityRightTopArea? rightTopArea;
    public CityRightTopRequirement? rightTopRequirement;
    public BuildingStateBase? state;
    public RectTransform? rectTrans;
    public bool isRequirementState;
    public bool isWonderState;
    public bool isSlgState;
    public bool isPaint;
    public Vector2 endPointerImageSize;
    public GameObject? noMoveImage;
    public bool isDrag;

    private readonly ListenerGroup _listeners = new();
    private readonly Action<Camera> _onCameraUpdate;
    private readonly Action<PlaceMenuQuery> _onQuery;
    private bool hasCameraUpdateListener;
    private Vector3 _lastAreaProducePos;

    public MainCityPlaceMenu() => (_onCameraUpdate, _onQuery) = (OnCameraUpdate, q => q.Result = true);

    /// <summary>True while the menu shows a single building (service, wonder or strategy building).</summary>
    public bool IsSingle => isRequirementState || isWonderState || isSlgState;

    /// <summary>The screen point of the preview's world point; set from a screen point, it meets the ground 2 units up.</summary>
    public Vector2 LastAreaProducePos
    {
        get
        {
            var s = GlobalFunction.World2ScreenPos(_lastAreaProducePos);
            return new Vector2(s.X, s.Y);
        }

        set => _lastAreaProducePos = GlobalFunction.Screen2WorldPos(new Vector3(value, 0f), 0f) + new Vector3(0f, 2f, 0f);
    }

    /// <summary>The edge-scroll speed factor at a camera distance.</summary>
    public static float EdgeFactor(float distance) => distance switch
    {
        <= 8f => 5f,
        < 10f => 7f,
        < 15f => 9f,
        _ => 10f,
    };

    /// <summary>The single building's frame side: the footprint's diagonal in UI units, never under 100.</summary>
    public static float FrameSide(float centreY, float edgeY) => Math.Max((edgeY - centreY) * 2.8284f, MinFrame);

    /// <summary>Names from under root (exclusive) down to node, joined by "/".</summary>
    public static string GetTransformPath(Transform node, Transform root)
    {
        var names = new List<string>();
        for (var t = node; t is not null && t != root; t = t.parent)
        {
            names.Add(t.name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    protected override void Start()
    {
        _listeners.Add<PlaceDragEvent>(OnPlaceEvent);
        _listeners.Add<PlaceRequirementBuildingEvent>(OnPlaceRequirementBuildingEvent);
        _listeners.Add<PlacementCancel>(_ => OnPlacementCancel());
        _listeners.Add<CityResourceChangeEvent>(_ => OnResChange());
        EventBus.AddCommandHandler(_onQuery);
        okButton?.onClick.AddListener(OnOkClick);
        cancelButton?.onClick.AddListener(OnCancelClick);
        contentGo?.SetActive(false);
        MoveMeneuGo?.SetActive(false);
        rectTrans ??= transform as RectTransform;
        if (endPointerTrans is not null && endPointerTrans)
        {
            endPointerImageSize = endPointerTrans.sizeDelta;
            noMoveImage = endPointerTrans.Find("img")?.gameObject;
        }
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        EventBus.RemoveCommandHandler(_onQuery);
        if (hasCameraUpdateListener)
        {
            CameraEvents.cameraUpdated -= _onCameraUpdate;
            hasCameraUpdateListener = false;
        }

        base.OnDestroy();
    }

    public void Show(BuildingStateBase s)
    {
        MarkArrow?.gameObject.SetActive(false);
        contentGo?.SetActive(true);
        var fresh = !ReferenceEquals(state, s);
        state = s;
        RefreshPosition();
        isRequirementState = s.GetType() == typeof(PlaceRequirementState);
        isWonderState = s.GetType() == typeof(PlaceWonderState);
        isSlgState = s.GetType() == typeof(PlaceSLGBuildingState);
        isPaint = s is BuildingStatePaintBase;
        startPointerGo?.SetActive(!IsSingle && !isPaint);
        endPointerTrans?.gameObject.SetActive(!isPaint);
        if (IsSingle)
        {
            EndMoveMarks?.SetActive(false);
            MarkArrow?.gameObject.SetActive(true);
            RefreshEndPointSize();
            noMoveImage?.SetActive(false);
        }
        else if (endPointerTrans is not null && endPointerTrans)
        {
            endPointerTrans.anchoredPosition = Vector2.Zero;
            endPointerTrans.sizeDelta = endPointerImageSize;
            noMoveImage?.SetActive(true);
            EndMoveMarks?.SetActive(true);
        }

        // Only the resources the placement costs keep a slot.
        if (cityBuildingCost is not null && cityBuildingCost && state is { } shown)
        {
            cityBuildingCost.SetVisable(shown.cost);
        }

        OnResChange();
        if (!hasCameraUpdateListener)
        {
            CameraEvents.cameraUpdated += _onCameraUpdate;
            hasCameraUpdateListener = true;
        }

        ShowStateFigures(s, fresh);
    }

    public void Hide()
    {
        contentGo?.SetActive(false);
        MoveMeneuGo?.SetActive(false);
        if (Panel?.areaProduceItem is { } produce && produce)
        {
            produce.SetData(0, 0, 0, 0, 0, 0);
            produce.Hide();
            produce.gameObject.SetActive(false);
        }

        rightTopArea?.gameObject.SetActive(false);
        rightTopRequirement?.gameObject.SetActive(false);
        EventBus.Send(new StoreHouseTitleActiveEvent { Value = false });
    }

    /// <summary>The UI point of a world point in the menu's rectangle (an overlay canvas: no UI camera).</summary>
    public Vector2 WorldToUIPos(Vector3 world)
    {
        var camera = PanelManager.Inst.MainCamera;
        if (camera is null || !camera || rectTrans is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTrans, new Vector2(screen.X, screen.Y), null, out var local);
        return local;
    }

    public void SetLastAreaProducePosCenter(Vector2 screen)
    {
        LastAreaProducePos = screen;
        var p = _lastAreaProducePos;
        _lastAreaProducePos = new Vector3(MathF.Floor(p.X) + 0.5f, p.Y, MathF.Floor(p.Z) + 0.5f);
    }

    public void RefreshAreaProduceItemPos(Vector2 screen)
    {
        if (Panel?.areaProduceItem is { } produce && produce)
        {
            produce.transform.position = new Vector3(screen.X, screen.Y, 0f);
        }
    }

    /// <summary>The place menu's own figures: the zone paint's new cells, production and stored zones; a road's count.</summary>
    private void ShowStateFigures(BuildingStateBase s, bool fresh)
    {
        switch (s)
        {
            case PlaceZoneStatePaint zone:
                BuildTop?.Refresh(zone.createCount);
                Panel?.buildTop?.Refresh(zone.createCount);
                if (rightTopArea is not null && rightTopArea)
                {
                    rightTopArea.gameObject.SetActive(true);
                    rightTopArea.SetData(zone.Conf);
                    rightTopArea.Refresh((int)zone.produce, zone.createCount);
                }

                if (Panel?.areaProduceItem is { } produce && produce)
                {
                    produce.gameObject.SetActive(true);
                    produce.SetData(zone.Conf, (int)zone.produce);
                }

                var key = Rpc.RpcUserAreaItemData.GetKey(zone.Conf.UseType, zone.Conf.Level);
                if (GameData.DataManager.Inst.UserAreaItemDatas?.Data.TryGetValue(key, out var record) == true && (record.count ?? 0) > 0)
                {
                    ((ICalcStoreHouseItem)this).Calc(record.count ?? 0, zone.Conf.BuildingType, zone.createCount);
                }
                else
                {
                    EventBus.Send(new StoreHouseTitleActiveEvent { Value = false });
                }

                Panel?.SetFreeTimeCost(zone.freeTimeCost);
                break;
            case PlaceRequirementState service:
                // Bound once a placement: every drag shows the menu again, and binding clears the rows the
                // tentative place's last preview filled.
                if (rightTopRequirement is not null && rightTopRequirement && (fresh || !rightTopRequirement.gameObject.activeSelf))
                {
                    rightTopRequirement.gameObject.SetActive(true);
                    rightTopRequirement.SetData(service.conf);
                }

                break;
            case PlaceRoadState road:
                BuildTop?.Refresh((int)road.produce);
                Panel?.buildTop?.Refresh((int)road.produce);
                break;
        }
    }
}
