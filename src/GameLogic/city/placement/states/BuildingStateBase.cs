using System.Numerics;
using Engine;
using Engine.Events;

namespace City;

/// <summary>
/// What every placement and removal state shares: the selection (start cell, end cell and two flags),
/// the default tap and drag reactions, edge scrolling near the screen border, the moving marker and the
/// two confirm-menu buttons. The constructor announces the state before the concrete state sets up.
/// </summary>
public abstract partial class BuildingStateBase
{
    public static readonly Vector2Int NoCell = new(-1000, -1000);

    /// <summary>Receives the edge-scroll vector in world units; nothing when unset.</summary>
    public Action<Vector3>? MoveCameraCall;

    public float moveDeltaMaxSpeed = 8f;

    public int lv;

    protected GridData gridData;

    public int freeTimeCost;

    public CityResCost cost;

    public Vector2Int size = new(1, 1);

    protected BuildingStateBase(PlacementSystem? controller, GridData grid)
    {
        moveDeltaMaxSpeed = 8f;
        PlacementSystem = controller;
        gridData = grid;
        EventBus.Send(new CityPlaceStateChangeEvent(this, true));
    }

    public double produce { get; set; }

    public Vector2Int StartPos { get; set; }

    public Vector2Int EndPos { get; set; }

    public bool HasStartSelect { get; set; }

    public bool HasSelect { get; set; }

    public PlacementSystem? PlacementSystem { get; set; }

    private Vector2? _startPointScreen;

    public virtual void EndState()
    {
        HasSelect = false;
        HasStartSelect = false;
        EventBus.Send(new PlaceDragEvent(null, false, Vector2.Zero));
        Clear();
        EventBus.Send(new CityPlaceStateChangeEvent(this, false));
    }

    public virtual bool ShouldInPlace(Vector3 world) => !HasStartSelect;

    public virtual void OnTap(Vector3 world, Vector2 screen)
    {
        if (HasSelect)
        {
            OnCancel();
        }
    }

    public virtual void OnDragStart(Vector3 world)
    {
        StartPos = GetGridPosition(world);
        HasStartSelect = true;
        UpdateState(world);
    }

    public virtual void OnDrag(Vector3 world, Vector3 delta, Vector2 screen)
    {
        UpdateState(world);
        EventBus.Send(new PlaceDragEvent(this, false, screen));
    }

    public virtual void OnDragEnd(Vector3 world, Vector2 screen)
    {
        HasSelect = true;
        UpdateState(world);
        EventBus.Send(new PlaceDragEvent(this, true, screen));
    }

    public virtual void OnDragStartPoint(Vector3 world)
    {
        var cell = GetGridPosition(world);
        if (cell == StartPos)
        {
            return;
        }

        var end = GridData.GridPosToWorldPos(EndPos);
        StartPos = cell;
        EndPos = NoCell;
        UpdateState(end);

        // The menu scrolls the camera when the finger nears the screen's edge: it gets the handle's point,
        // or the screen's middle when the caller gave none (never the corner, which would scroll away).
        var screen = _startPointScreen ?? new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        _startPointScreen = null;
        EventBus.Send(new PlaceDragEvent(this, false, screen));
    }

    public virtual void UpdateState(Vector3 world)
    {
    }

    public virtual void Clear()
    {
    }

    public virtual void FinishSelect()
    {
        HasSelect = false;
        HasStartSelect = false;
        StartPos = NoCell;
        EndPos = NoCell;
    }

    public virtual bool IsConfirmBlocked() => false;

    /// <summary>Why confirming where the selection stands is refused, in the player's words; none when it may be confirmed.</summary>
    public virtual string? ConfirmRefusal() => null;

    public virtual void OnConfirm()
    {
        FinishSelect();
        Clear();
    }

    public virtual void OnCancel()
    {
        FinishSelect();
        Clear();
    }

    public static Vector2Int GetGridPosition(Vector3 world) => GridData.WorldPosToGridPos(world);

    public void OnDragWrap(Vector3 world, Vector3 delta, Vector2 screen)
    {
        CheckMoveToEdge(delta, screen);
        OnDrag(world, delta, screen);
    }

    public void OnDragStartPointWrap(Vector3 world, Vector2 screen)
    {
        CheckMoveToEdge(Vector3.Zero, screen);
        _startPointScreen = screen;
        OnDragStartPoint(world);
    }

    public void CheckMoveToEdge(Vector3 delta, Vector2 screen)
    {
        var v = CaculateMoveVector(screen);
        if (v.Length() > 0f && MoveCameraCall != null)
        {
            MoveCameraCall(v);
        }
    }

    public static bool IsInRange(Vector2Int p, Vector2Int origin, Vector2Int size) =>
        origin.x <= p.x && p.x < origin.x + size.x && origin.y <= p.y && p.y < origin.y + size.y;

    public bool IsInSelectArea(Vector3 world)
    {
        var p = GetGridPosition(world);
        return p.x >= Math.Min(StartPos.x, EndPos.x) && p.x <= Math.Max(StartPos.x, EndPos.x)
            && p.y >= Math.Min(StartPos.y, EndPos.y) && p.y <= Math.Max(StartPos.y, EndPos.y);
    }

    public const string CancelIcon = "ui_tex_city_close";

    public static ConfirmMenuButtonData CreateCancelButton(Action onClick) =>
        new() { BackgroundColor = new Color(1f, 0f, 0f, 1f), IconName = CancelIcon, OnClick = onClick };

    public static ConfirmMenuButtonData CreateConstructButton(int cost, Action onClick)
    {
        var coin = GameData.DataManager.Inst.Resource?.coin;
        return new ConfirmMenuButtonData
        {
            IconName = "ui_tex_city_1",
            InfoIconName = "ui_tex_city_coin",
            InfoText = cost.ToString(System.Globalization.CultureInfo.InvariantCulture),
            OnClick = onClick,
            InfoTextColor = coin is { } c && c < cost ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 0f, 1f),
        };
    }

    public static ConfirmMenuData CreateConstructMenuData(int cost, string tip, Action confirmCall, Action cancelCall) =>
        new ConfirmMenuData().AddButton(CreateCancelButton(cancelCall)).AddButton(CreateConstructButton(cost, confirmCall));
}
