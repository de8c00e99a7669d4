/*
 * Turns a dragged rectangle into a removal request while showing what it would hit. Each drag step
 * reaches UpdateState through the base class; when the end cell changed, it clears the marks and
 * lets ConstructPreview rebuild marks and cost. A tag event instead edits the existing marks in
 * OnTagChanged. OnConfirm sends the corners, and EndState drops the listener and destroys the
 * marks. The candidate selecters are only read here.
 */
using System.Numerics;
using Engine.Events;

namespace City;

/// <summary>
/// Frames the buildings to remove with one dragged rectangle: every candidate cell of the buildings
/// inside it is marked and each building's cost counted once; the confirm sends the rectangle's corners.
/// </summary>
public sealed class RemovingState : BuildingStateBase
{
    public readonly GridSelecter selecter;

    /// <summary>
    /// RemovalCandidates compares this array by reference when the state ends, so it must stay the
    /// same instance for its boxes to be destroyed.
    /// </summary>
    public readonly GridSelecter?[]? selecters;

    public int startX;

    public int startY;

    public int endX;

    public int endY;

    private readonly int[] _areaCount = new int[3];
    private readonly Action<BuildingRemoveTagEvent> _tagListener;

    /// <summary>
    /// The base constructor sends the enter event before this body runs, so its listeners still see
    /// selecters as null.
    /// </summary>
    public RemovingState(GridData grid, GridSelecter?[]? selecters, PlacementSystem? ps)
        : base(ps, grid)
    {
        this.selecters = selecters;
        var parent = ps is not null && ps ? ps.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, RemovingStatePaint.RemoveBox, RemovingStatePaint.RedBorder, parent);
        _tagListener = e => OnTagChanged(e.index, e.isOn);
        EventBus.AddListener(_tagListener);
        Array.Clear(_areaCount);
    }

    public override void UpdateState(Vector3 world)
    {
        var p = GetGridPosition(world);
        // Dragging within one cell changes nothing; OnDragStartPoint sets EndPos to NoCell first
        // to get past this test.
        if (p == EndPos)
        {
            return;
        }

        EndPos = p;
        Clear();
        ConstructPreview();
    }

    public void ConstructPreview()
    {
        SetRect();
        cost = CityResCost.Zero;
        var seen = new HashSet<int>();
        for (var x = startX; x <= endX; x++)
        {
            for (var y = startY; y <= endY; y++)
            {
                if (gridData.GetBuildingData(x, y) is not { } b || !seen.Add(b.Id))
                {
                    continue;
                }

                var added = false;
                b.IteratorCells((cx, cy) =>
                {
                    if (cx >= startX && cx <= endX && cy >= startY && cy <= endY && RemovalRequest.IsCandidate(selecters, cx, cy))
                    {
                        selecter.Add(cx, cy, false, true, false);
                        added = true;
                    }

                    return false;
                });
                // A building with just one candidate cell in the rectangle is still charged in
                // full, as a negative cost; one with none adds nothing.
                if (added && b.Config is { } row)
                {
                    cost -= row.Cost;
                }
            }
        }

        selecter.SetWholeRect(StartPos, EndPos);
        selecter.Refresh();
    }

    public void OnTagChanged(int index, bool isOn)
    {
        if (selecters is null || index < 0 || index >= selecters.Length || selecters[index] is not { } category)
        {
            return;
        }

        foreach (var key in category.cells)
        {
            // Reads the key as y * 128 + x: key 259 is x 3, y 2.
            int x = key % 128, y = key / 128;
            if (x < startX || x > endX || y < startY || y > endY)
            {
                continue;
            }

            if (isOn)
            {
                selecter.Add(x, y, false, true, false);
            }
            else
            {
                selecter.Remove(x, y);
            }
        }

        // Counted afresh from the marks, since a building stays in the cost while any of its cells
        // is still marked.
        cost = CityResCost.Zero;
        var seen = new HashSet<int>();
        foreach (var key in selecter.cells)
        {
            if (gridData.GetBuildingData(key % 128, key / 128) is { } b && seen.Add(b.Id) && b.Config is { } row)
            {
                cost -= row.Cost;
            }
        }

        selecter.Refresh();
        EventBus.Send(new PlaceDragEvent(this, true, Vector2.Zero));
    }

    public override void Clear() => selecter.Clear();

    public override void OnCancel()
    {
        base.OnCancel();
        Clear();
    }

    /// <summary>Only a completed rectangle is sent: without one the corners would default onto cell (0, 0).</summary>
    public override void OnConfirm()
    {
        if (HasSelect && StartPos != NoCell && EndPos != NoCell)
        {
            // Must run before base.OnConfirm, whose FinishSelect resets both corners to NoCell.
            SetRect();
            RemovalRequest.Send(selecters, startX, startY, endX, endY, null);
        }

        Clear();
        base.OnConfirm();
    }

    public override void EndState()
    {
        // The base still calls Clear on selecter, so Destroy has to come after it.
        base.EndState();
        EventBus.RemoveListener(_tagListener);
        selecter.Destroy();
    }

    /// <summary>
    /// Dragging from (7, 2) to (3, 5) gives x 3 to 7 and y 2 to 5, each axis ordered on its own.
    /// </summary>
    private void SetRect()
    {
        (startX, endX) = StartPos.x <= EndPos.x ? (StartPos.x, EndPos.x) : (EndPos.x, StartPos.x);
        (startY, endY) = StartPos.y <= EndPos.y ? (StartPos.y, EndPos.y) : (EndPos.y, StartPos.y);
        GridData.ClampInMap(ref startX, ref startY);
        GridData.ClampInMap(ref endX, ref endY);
    }
}
