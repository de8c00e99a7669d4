/*
 * Collects single cells to remove and sends them as rectangles. Paint and OnTagChanged go through
 * SetPainted and SetCell, which keep three things in step: processedCells, the marks in selecter
 * and the visibility of the candidate boxes. AfterChange then redraws, recomputes the cost and
 * publishes it. The two cell numberings must not be mixed: processedCells holds ids from
 * GridData.PosToId, while the selecters are looked up by GridSelecter.Key. OnConfirm reads the
 * painted cells before Clear, and EndState ends the subscription made in the constructor.
 */
using System.Numerics;
using City.UI;
using Engine;
using Engine.Events;

namespace City;

/// <summary>
/// Paints the cells to remove over the removal panel's candidate boxes: roads and zones go cell by cell,
/// service buildings as a whole; the painted cells are outlined, their candidate boxes hidden, and the
/// confirm sends them merged into rectangles.
/// </summary>
public sealed class RemovingStatePaint : BuildingStatePaintBase, IAreaChecker
{
    public const string RemoveBox = "city_selectedBox_RoadError";
    public const string RedBorder = "city_selectedBorder_red";

    public readonly GridSelecter selecter;

    /// <summary>
    /// Filled by the caller; this state reads the cells and toggles the boxes but does not destroy
    /// them.
    /// </summary>
    public readonly GridSelecter?[]? selecters;

    private readonly HashSet<int> _tempBldSet = [];
    /// <summary>
    /// Held in a field because EndState must pass the same delegate to RemoveListener; a second
    /// lambda would be another object.
    /// </summary>
    private readonly Action<BuildingRemoveTagEvent> _tagListener;

    public RemovingStatePaint(GridData grid, GridSelecter?[]? selecters, PlacementSystem? ps)
        : base(ps, grid)
    {
        this.selecters = selecters;
        var parent = ps is not null && ps ? ps.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildAreaError, CityUnlitOrder.BuildAreaBorderError, RemoveBox, RedBorder, parent);
        _tagListener = e => OnTagChanged(e.index, e.isOn);
        EventBus.AddListener(_tagListener);
        FreeTimeGet = 0;
    }

    public GridData GridData => gridData;

    public int FreeTimeGet { get; set; }

    /// <summary>
    /// The cell must be on the map, hold a building and belong to a candidate category; the map
    /// test comes first so that no building lookup runs for a cell outside.
    /// </summary>
    public override bool ShouldInPlace(Vector3 world)
    {
        var p = GetGridPosition(world);
        return GridData.IsInSide(p.x, p.y) && gridData.GetBuildingData(p) is not null && IsCandidates(p);
    }

    public override void OnTap(Vector3 world, Vector2 screen)
    {
        if (IsCandidates(GetGridPosition(world)))
        {
            base.OnTap(world, screen);
        }
    }

    public bool IsCandidates(Vector2Int cell) => RemovalRequest.IsCandidate(selecters, cell.x, cell.y);

    /// <summary>Hides (or shows again) the candidate boxes of every category at the cell.</summary>
    public void HideCandidate(Vector2Int cell, bool hide)
    {
        if (selecters is null)
        {
            return;
        }

        var key = GridSelecter.Key(cell.x, cell.y);
        foreach (var s in selecters)
        {
            if (s is not null && s.gridObj.TryGetValue(key, out var box) && box.Obj is { } go && go)
            {
                go.SetActive(!hide);
            }
        }
    }

    /// <summary>
    /// Takes 1 for painting and -1 for unpainting. A service building gets one call, for the
    /// touched cell, though SetPainted changes all its cells.
    /// </summary>
    public void Calc(Vector2Int cell, int one) => ((IAreaChecker)this).Check(cell.x, cell.y, one);

    public override void Paint(Vector3 world, Vector2 screen, bool isEnd)
    {
        var cell = GetGridPosition(world);
        StartPos = EndPos = cell;
        if (!GridData.IsInSide(cell.x, cell.y))
        {
            return;
        }

        // While painting, a cell already painted returns below, so dragging over it again neither
        // counts it twice nor resends the cost.
        var painted = processedCells.Contains(GridData.PosToId(cell.x, cell.y));
        if (isErasing)
        {
            if (!painted)
            {
                return;
            }

            Calc(cell, -1);
            SetPainted(cell, false);
        }
        else
        {
            if (painted || gridData.GetBuildingData(cell) is null || !IsCandidates(cell))
            {
                return;
            }

            Calc(cell, 1);
            SetPainted(cell, true);
        }

        AfterChange();
    }

    /// <summary>The negated build cost of the buildings under the painted cells, each once; zones give free time instead.</summary>
    public void CalculateCost()
    {
        cost = CityResCost.Zero;
        _tempBldSet.Clear();
        foreach (var id in processedCells)
        {
            // A service building with four painted cells is subtracted at the first; Add returns
            // false for the other three.
            if (gridData.GetBuildingData(GridData.Id2Pos(id)) is { } b && b is not AreaBuildingData && _tempBldSet.Add(b.Id) && b.Config is { } row)
            {
                cost -= row.Cost;
            }
        }
    }

    /// <summary>Switching a category off unpaints its painted cells.</summary>
    public void OnTagChanged(int index, bool isOn)
    {
        if (selecters is null || index < 0 || index >= selecters.Length || selecters[index] is not { } category)
        {
            return;
        }

        foreach (var key in category.cells.ToArray())
        {
            var cell = new Vector2Int(key % 128, key / 128);
            // Unpainting the first cell of a service building takes out all its cells, so its
            // later keys stop here and Calc(cell, -1) runs once, matching the single Calc(cell, 1)
            // in Paint.
            if (!processedCells.Contains(GridData.PosToId(cell.x, cell.y)))
            {
                continue;
            }

            SetPainted(cell, false);
            selecter.Remove(cell.x, cell.y);
            Calc(cell, -1);
        }

        AfterChange();
    }

    public override void Clear()
    {
        base.Clear();
        selecter.Clear();
    }

    /// <summary>Nothing painted sends nothing; painted cells go as rectangles with the corners left at (0, 0, 0, 0).</summary>
    public override void OnConfirm()
    {
        var rects = GridUtils.MergeGrids(GetProcessedCells());
        if (rects.Count > 0)
        {
            var list = new List<int>(rects.Count * 4);
            foreach (var r in rects)
            {
                // The maxima are exclusive while the list carries inclusive corners: a rectangle
                // at (3, 5), 2 wide and 1 high, becomes 3, 5, 4, 5.
                list.AddRange([r.xMin, r.yMin, r.xMax - 1, r.yMax - 1]);
            }

            RemovalRequest.Send(selecters, 0, 0, 0, 0, list);
        }

        Clear();
        base.OnConfirm();
    }

    public override void EndState()
    {
        base.EndState();
        EventBus.RemoveListener(_tagListener);
        selecter.Destroy();
    }

    // A service building is painted or unpainted whole; any other building by the cell.
    private void SetPainted(Vector2Int cell, bool on)
    {
        if (gridData.GetBuildingData(cell) is RequirementBuildingData service)
        {
            service.IteratorCells((x, y) =>
            {
                SetCell(new Vector2Int(x, y), on);
                return false;
            });
            return;
        }

        SetCell(cell, on);
    }

    private void SetCell(Vector2Int cell, bool on)
    {
        var id = GridData.PosToId(cell.x, cell.y);
        if (on)
        {
            processedCells.Add(id);
            selecter.Add(cell.x, cell.y, false, true, false);
        }
        else
        {
            processedCells.Remove(id);
            selecter.Remove(cell.x, cell.y);
        }

        HideCandidate(cell, on);
    }

    /// <summary>
    /// Runs once per change, after all its cells are set. The cost must be computed before the
    /// event that carries it.
    /// </summary>
    private void AfterChange()
    {
        selecter.Refresh();
        CalculateCost();
        EventBus.Send(new RemoveTopResValueChanged(cost));
        ((IAreaChecker)this).Refresh();
    }
}
