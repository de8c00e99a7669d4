using System.Numerics;
using Engine;
using Engine.Events;

namespace City;

/// <summary>
/// The brush states' common base: a tap or a drag hands single cells to <see cref="Paint"/>, the mode
/// (paint or erase) is fixed once per gesture by whether the first cell is already selected, and the
/// selection is the set of processed cell ids (x × 256 + y).
/// </summary>
public abstract class BuildingStatePaintBase : BuildingStateBase
{
    public readonly List<Vector2Int> cellList = [];

    public readonly HashSet<int> processedCells = new(16);

    public bool isErasing;

    private Vector2Int _lastDragPos;

    private Vector2Int _lastPainCell = new(-1, -1);

    protected BuildingStatePaintBase(PlacementSystem? ps, GridData gridData)
        : base(ps, gridData)
    {
        HasSelect = false;
    }

    public virtual void Paint(Vector3 world, Vector2 screen, bool isEnd)
    {
    }

    public virtual bool IsOnProcessedCells(Vector3 world)
    {
        var p = GetGridPosition(world);
        return processedCells.Contains(GridData.PosToId(p.x, p.y));
    }

    /// <summary>The selection as cells, in the set's order.</summary>
    public virtual List<Vector2Int> GetProcessedCells()
    {
        var list = new List<Vector2Int>(processedCells.Count);
        foreach (var id in processedCells)
        {
            list.Add(GridData.Id2Pos(id));
        }

        return list;
    }

    public override bool ShouldInPlace(Vector3 world) => true;

    public override void OnTap(Vector3 world, Vector2 screen)
    {
        isErasing = IsOnProcessedCells(world);
        Paint(world, screen, true);
        EventBus.Send(new PlaceDragEvent(this, true, screen));
    }

    public override void OnDragStart(Vector3 world)
    {
        isErasing = IsOnProcessedCells(world);
        _lastDragPos = GetGridPosition(world);
        DragStartCell = _lastDragPos;
    }

    /// <summary>The cell the current drag began on.</summary>
    public Vector2Int DragStartCell { get; private set; } = NoCell;

    /// <summary>Paints every cell of the rectangle spanned by the previous sample and this one, column by column.</summary>
    public override void OnDrag(Vector3 world, Vector3 delta, Vector2 screen)
    {
        var cur = GetGridPosition(world);
        var last = _lastDragPos;
        int x0 = Math.Min(last.x, cur.x), x1 = Math.Max(last.x, cur.x);
        int y0 = Math.Min(last.y, cur.y), y1 = Math.Max(last.y, cur.y);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var cell = new Vector2Int(x, y);
                if (cell != _lastPainCell)
                {
                    _lastPainCell = cell;
                    Paint(GridData.GridPosToWorldPos(x, y, 1, 1, 0f), screen, false);
                }
            }
        }

        _lastDragPos = cur;
        EventBus.Send(new PlaceDragEvent(this, false, screen));
    }

    public override void OnDragEnd(Vector3 world, Vector2 screen)
    {
        Paint(world, screen, true);
        EventBus.Send(new PlaceDragEvent(this, true, screen));
    }

    public override void UpdateState(Vector3 world)
    {
    }

    public override void Clear()
    {
        base.Clear();
        processedCells.Clear();
    }

    public override void FinishSelect()
    {
        HasSelect = false;
        StartPos = NoCell;
        EndPos = NoCell;
    }

    public override void OnConfirm()
    {
        FinishSelect();
        Clear();
    }

    public override void OnCancel()
    {
        FinishSelect();
        Clear();
    }

    public override void EndState()
    {
        EventBus.Send(new PlaceDragEvent(null, false, Vector2.Zero));
        Clear();
        EventBus.Send(new CityPlaceStateChangeEvent(this, false));
    }
}
