using System.Numerics;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using TovikHotCLR;

namespace City;

/// <summary>
/// Lays a road as one straight or L-shaped line from the drag's start cell to the cell under the
/// finger: road boxes where a road may go, error boxes elsewhere, white boxes on the cells the road
/// would open, and the cost and count of the cells that would really get a road.
/// </summary>
public sealed partial class PlaceRoadState : BuildingStateBase, IAreaChecker
{
    public const int GUIDE_MARGIN = 5;

    public const string RoadBox = "city_selectedBox_Road";
    public const string RoadErrorBox = "city_selectedBox_RoadError";
    public const string AvailableBox = "city_selectedBox_Avaiable";
    public const string GreenBorder = "city_selectedBorder_green";
    public const string WhiteBorder = "city_selectedBorder_white";
    public const string GuideLine = "city_road_guideline";

    public readonly List<RoadData> previewRoadDatas = new(16);

    public bool isHorizon = true;

    public bool isPlacementValidity = true;

    private readonly AvailableCellMarkSystem? markSystem;
    private readonly GridSelecter selecter;
    private readonly GridSelecter avaibleSelecter;
    private readonly List<PoolItem> guideLines = [];
    private readonly CityBuildingTrafficConf _config;
    private readonly HashSet<int> _lineCells = [];

    // The line's cell records, kept for the next preview: a drag redraws the line at every new end cell.
    private readonly Stack<RoadData> _spareRoads = new();
    private readonly Action<int, int, bool, bool> _addLineCell;
    private readonly Action<int, int> _addAffectedCell;

    public PlaceRoadState(GridData grid, CityBuildingTrafficConf conf, AvailableCellMarkSystem? markSystem, PlacementSystem? controller)
        : base(controller, grid)
    {
        gridData = grid;
        _config = conf;
        lv = conf.Level;
        this.markSystem = markSystem;
        var parent = controller is not null && controller ? controller.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, RoadBox, GreenBorder, parent, RoadErrorBox);
        avaibleSelecter = new GridSelecter(CityUnlitOrder.BuildEffectArea, CityUnlitOrder.BuildEffectAreaBorder, AvailableBox, WhiteBorder, parent);
        _addLineCell = AddLineCell;
        _addAffectedCell = AddAffectedCell;
        HasSelect = false;
        EventBus.Send(new RemoveTopInit());
    }

    public GridData GridData => gridData;

    public int FreeTimeGet { get; set; }

    public bool CanBuild => StartPos != EndPos;

    /// <summary>The line's cells, for the tests and the place menu.</summary>
    public GridSelecter Selecter => selecter;

    public GridSelecter AvailableSelecter => avaibleSelecter;

    public override bool ShouldInPlace(Vector3 world) =>
        HasStartSelect ? base.ShouldInPlace(world) : gridData.CanPlaceRoadAt(GetGridPosition(world), _config.Level);

    public bool CheckPlacementValidity(Vector2Int cell) => gridData.CanPlaceRoadAt(cell, lv);

    public override bool IsConfirmBlocked() => GameServices.Find<IRoadConfirmGate>()?.IsBlocked(StartPos, EndPos, isHorizon) ?? false;

    public override void UpdateState(Vector3 world)
    {
        var p = GetGridPosition(world);
        if (p == EndPos)
        {
            return;
        }

        EndPos = p;

        // The line drawn again for the new end cell: the boxes of the cells that stay are kept.
        ClearLine();
        selecter.BeginRedraw();
        avaibleSelecter.BeginRedraw();
        ConstructPreview();
        if (isPlacementValidity)
        {
            (cost, var count) = CountValidCells();
            produce = count;
        }
        else
        {
            cost = CityResCost.Zero;
            produce = 0;
        }
    }

    public override void OnConfirm()
    {
        int sx = StartPos.x, sy = StartPos.y, ex = EndPos.x, ey = EndPos.y;
        GridData.ClampInMap(ref sx, ref sy);
        GridData.ClampInMap(ref ex, ref ey);
        CityServices.Store()?.roadDatas.AddRoadsByClient(sx, sy, ex, ey, isHorizon, false);
        base.OnConfirm();
    }

    public override void Clear()
    {
        selecter.Clear();
        avaibleSelecter.Clear();
        ClearLine();
    }

    // The line's own records (not its boxes): its guide lines, its cells' road records kept for the next line.
    private void ClearLine()
    {
        foreach (var item in guideLines)
        {
            PoolManager.Release(item);
        }

        guideLines.Clear();
        foreach (var road in previewRoadDatas)
        {
            _spareRoads.Push(road);
        }

        previewRoadDatas.Clear();
        _lineCells.Clear();
    }

    public override void EndState()
    {
        base.EndState();
        selecter.Destroy();
        avaibleSelecter.Destroy();
    }

    /// <summary>
    /// The cost and count of the line as the server charges it: cells a road may go on, free ones at the
    /// row's price and a lower road under the line at the difference (the server raises it); a road
    /// already that high, or a cell shown with an error box (a service building, locked land), is never charged.
    /// </summary>
    private (CityResCost Cost, int Count) CountValidCells()
    {
        var roads = CityServices.Store()?.roadDatas;
        var total = CityResCost.Zero;
        var count = 0;
        if (roads is null || ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, roads.currentLevel) is not { } row)
        {
            return (total, 0);
        }

        foreach (var r in previewRoadDatas)
        {
            if (!CheckPlacementValidity(r.pos))
            {
                continue;
            }

            if (roads.id2data.TryGetValue(RoadDatas.pos2ID(r.pos.x, r.pos.y), out var lying) && lying.level >= row.Level)
            {
                continue;
            }

            total += PlaceRoadStatePaint.RoadCellPrice(gridData, row, r.pos);
            count++;
        }

        return (total, count);
    }

    private void ConstructPreview()
    {
        isPlacementValidity = false;
        ((IAreaChecker)this).Reset();
        CheckToEndPos(_addLineCell);
        ((IAreaChecker)this).Refresh();
        foreach (var r in previewRoadDatas)
        {
            var valid = CheckPlacementValidity(r.pos);
            selecter.Add(r.pos.x, r.pos.y, false, valid, false);
            isPlacementValidity |= valid;
            r.IterateAffectCells(_addAffectedCell);
        }

        selecter.EndRedraw();
        avaibleSelecter.EndRedraw();
        selecter.Refresh();
        avaibleSelecter.Refresh();
    }

    private void AddLineCell(int x, int y, bool horizontal, bool vertical)
    {
        RoadData road;
        if (_spareRoads.TryPop(out var spare))
        {
            road = spare;
            road.pos = new Vector2Int(x, y);
            road.Init();
        }
        else
        {
            road = new RoadData(new Vector2Int(x, y));
        }

        road.isHorz = horizontal;
        road.isVert = vertical;
        previewRoadDatas.Add(road);
        _lineCells.Add(GridSelecter.Key(x, y));
        ((IAreaChecker)this).Check(x, y, 1);
    }

    private void AddAffectedCell(int x, int y)
    {
        if (gridData.IsEmpty(x, y) && !_lineCells.Contains(GridSelecter.Key(x, y)))
        {
            avaibleSelecter.Add(x, y, false, true, false);
        }
    }
}
