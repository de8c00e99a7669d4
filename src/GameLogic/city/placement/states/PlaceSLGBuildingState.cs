/*
 * Drives the move of a strategy building on top of the base move state. The constructor takes the
 * record and its size, then calls Begin; drag input passes through here so that one start and one
 * end event frame each drag before the base handles it. HideMoveBuilding takes the building's
 * cells off the grid and its view out of sight, and later puts both back.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// Moves a strategy building: the building leaves its cells and sight, a green or red preview follows
/// the chosen anchor, and confirm sends one move request. The grid and the view follow the server's
/// record, never the preview.
/// </summary>
public sealed class PlaceSLGBuildingState : BuildingMoveStateBase
{
    public const string FallbackModel = "jichubingying";
    public const int StrategyCell = -103;

    public readonly RpcViewBuilding? moveBuildingData;

    private readonly SLGBuildingBase _bdBase;
    private readonly RpcViewBuilding? _bdData;

    public PlaceSLGBuildingState(GridData data, PlacementSystem? ps, SLGBuildingBase bdBase)
        : base(data, ps)
    {
        moveBuildingData = _bdData = bdBase.GetData();
        // Without a record the footprint falls back to a single cell.
        size = _bdData?.Size ?? new Vector2Int(1, 1);
        _bdBase = bdBase;
        // Comes last because Anchor reads _bdData and the footprint needs size.
        Begin();
    }

    public bool IsMovingBuilding => moveBuildingData is not null;

    protected override Vector2Int? Anchor => _bdData?.Position;

    /// <summary>True from the first drag of the footprint to its end: the name plates stand back meanwhile.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// A tap takes the drag-end path; with no drag running, EndDrag sends nothing.
    /// </summary>
    public override void OnTap(Vector3 world, Vector2 screen) => OnDragEnd(world, screen);

    public override void OnDrag(Vector3 world, Vector3 delta, Vector2 screen)
    {
        if (!IsDragging)
        {
            IsDragging = true;
            EventBus.Send(new UI.Bubble.OnSlgBuildingDragStartEvent());
        }

        base.OnDrag(world, delta, screen);
    }

    public override void OnDragEnd(Vector3 world, Vector2 screen)
    {
        EndDrag();
        base.OnDragEnd(world, screen);
    }

    public override void EndState()
    {
        // A state that ends in mid-drag still sends the end event, so listeners are not left
        // waiting for it.
        EndDrag();
        base.EndState();
    }

    /// <summary>
    /// A null or empty resource name falls back to FallbackModel.
    /// </summary>
    public override void UpdateState(Vector3 world) =>
        MoveFootprint(world, _bdData?.config?.ResourceName is { Length: > 0 } name ? name : FallbackModel);

    public override void OnConfirm()
    {
        if (_bdData is { } record)
        {
            MoveOrRefuse(record.Position);
        }

        base.OnConfirm();
    }

    public override void OnCancel()
    {
        base.OnCancel();
        if (moveBuildingData is not null)
        {
            PlacementSystem?.City?.OnCloseBuild();
        }
    }

    /// <summary>
    /// Hiding frees the cells of the record held since the constructor, while showing looks the
    /// record up again by id. The cells therefore come back where the data manager now places the
    /// building, and none come back if it no longer has the record.
    /// </summary>
    public override void HideMoveBuilding(bool hide)
    {
        if (moveBuildingData is not { } record)
        {
            return;
        }

        if (_bdBase.GetData() is { } own)
        {
            own.IsHideWhenMove = hide;
        }

        if (PlacementSystem?.City?.SlgBuildingMgr.GetBuildingById(record.id.GetValueOrDefault()) is { } view)
        {
            view.SetLodItemVisible(!hide);
            view.SetUIVisible(!hide);
        }

        if (hide)
        {
            RemoveBuildingGridData(record);
        }
        else if (GameData.DataManager.Inst.SLGBuildingDatas?.Get(record.id.GetValueOrDefault()) is { } current)
        {
            AddBuildingGridData(current);
        }
    }

    /// <summary>
    /// The flag guards the event, so several callers in a row send it once per drag.
    /// </summary>
    private void EndDrag()
    {
        if (IsDragging)
        {
            IsDragging = false;
            EventBus.Send(new UI.Bubble.OnSlgBuildingDragEndEvent());
        }
    }

    public void RemoveBuildingGridData(RpcViewBuilding record) =>
        gridData.RemoveCells(record.Position.x, record.Position.y, record.Size.x, record.Size.y);

    public void AddBuildingGridData(RpcViewBuilding record) =>
        gridData.AddCells(record.Position.x, record.Position.y, record.Size.x, record.Size.y, StrategyCell);
}
