using System.Numerics;
using Configs;
using Engine;
using City.UI;
using Engine.Events;

namespace City;

/// <summary>
/// Paints zone cells with the brush: free land by a road becomes new zones of the row, an own zone of a
/// lower level is upgraded. The live preview marks each cell affordable or not, uses free placements
/// first, enforces the building limit, marks the buildings to upgrade and keeps the estimate and the
/// four request lists; the confirm sends one create-area request.
/// </summary>
public sealed partial class PlaceZoneStatePaint : BuildingStatePaintBase
{
    public const string GreenBox = "city_selectedBox_Green";
    public const string LackResBox = "city_selectedBox_LackRes";
    public const string CanUpBox = "city_selectedBox_CanUp";
    public const string NoRoadBox = "city_selectedBox_NoRoadCover";
    public const string GreenDottedBorder = "city_selectedBorder_green_dotted";
    public const string NoRoadTipKey = "bubble_ejectTips7";

    private static readonly Color _colorBlue = new(103f / 255f, 197f / 255f, 244f / 255f, 1f);
    private static readonly Color _colorGray = new(152f / 255f, 151f / 255f, 151f / 255f, 1f);
    private static readonly Color _colorGreen = new(132f / 255f, 250f / 255f, 92f / 255f, 1f);
    private static SavedData? _lastSavedData;

    public readonly BuildingType type;

    public readonly GridSelecter selecter;

    public readonly GridSelecter noRoadSelecter;

    public readonly List<CellBundle> cellBoundles = [];

    public readonly HashSet<int> processedBuildings = [];

    public readonly List<CellInfo> paintCells = [];

    public readonly Dictionary<int, AreaBuildingData> upgradeAreaBuildingDatas = [];

    private readonly CityBuildingAreaConf conf;
    private readonly List<Vector2Int> _upgradeCells = [];
    private readonly List<Vector2Int> _createCells = [];
    private readonly List<Vector2Int> _upgradeGreenCells = [];
    private readonly List<Vector2Int> _createGreenCells = [];
    private readonly List<int> _toSvrCreateRects = [];
    private readonly List<int> _toSvrFullUpgradeBlds = [];
    private readonly List<int> _toSvrSplitUpgradeBlds = [];
    private readonly List<int> _toSvrSplitRebuildBlds = [];
    private readonly HashSet<int> _canUpSet = [];
    private Action<CityResourceChangeEvent>? _resListener;

    public PlaceZoneStatePaint(CityBuildingAreaConf conf, GridData data, PlacementSystem? ps)
        : base(ps, data)
    {
        type = conf.BuildingType;
        gridData = data;
        lv = conf.Level;
        this.conf = conf;
        var parent = ps is not null && ps ? ps.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, GreenBox, GreenDottedBorder, parent, LackResBox, CanUpBox);
        noRoadSelecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, null, parent, NoRoadBox, null);
        for (var i = 0; i < 4; i++)
        {
            cellBoundles.Add(new CellBundle());
        }

        Plus = type switch
        {
            BuildingType.Factory => CityConstants.GetTechRate(50397195),
            BuildingType.Commercial => CityConstants.GetTechRate(50397197),
            BuildingType.Farm => CityConstants.GetTechRate(50397201),
            _ => 1,
        };
        WorkerPlus = type == BuildingType.Resident ? 1 : CityConstants.GetPopulationRate();
        MarkUpgradable();
        RestoreOrRefresh();
        MarkNoRoadCells();
        _resListener = OnResChanged;
        EventBus.AddListener(_resListener);
    }

    /// <summary>Brush size in cells: 1 paints one cell, 2 a 2 × 2 window.</summary>
    public static int pickRange { get; set; } = 1;

    public static SavedData? LastSavedData => _lastSavedData;

    public static Color ColorBlue => _colorBlue;

    public static Color ColorGray => _colorGray;

    public static Color ColorGreen => _colorGreen;

    public CityBuildingAreaConf Conf => conf;

    public int createCount => _createCells.Count;

    public int createAndUpgradeCount => _upgradeCells.Count + _createCells.Count;

    public double Plus { get; }

    public double WorkerPlus { get; }

    public IReadOnlyList<int> CreateRects => _toSvrCreateRects;

    public IReadOnlyList<int> FullUpgradeRects => _toSvrFullUpgradeBlds;

    public IReadOnlyList<int> SplitUpgradeRects => _toSvrSplitUpgradeBlds;

    public IReadOnlyList<int> SplitRebuildRects => _toSvrSplitRebuildBlds;

    public static void ClearSavedData() => _lastSavedData = null;

    public bool IsCellOk(Vector2Int p) => IsCellOk(p.x, p.y);

    /// <summary>Unlocked free land by a road, or an own zone of this type below the row's level.</summary>
    public bool IsCellOk(int x, int y)
    {
        if (!GridData.IsInSide(x, y))
        {
            return false;
        }

        if (gridData.IsAvailableAndUnlocked(x, y))
        {
            return true;
        }

        return gridData.GetBuildingData(x, y) is { } b && b.type == type && b.level < lv;
    }

    /// <summary>Whether the brush takes the cell in this gesture: paintable, and painted exactly when erasing.</summary>
    public bool IsBrushCell(int x, int y) =>
        IsCellOk(x, y) && processedCells.Contains(GridData.PosToId(x, y)) == isErasing;

    public override bool ShouldInPlace(Vector3 world) => IsCellOk(GetGridPosition(world));

    public override void OnTap(Vector3 world, Vector2 screen)
    {
        var p = GetGridPosition(world);
        if (IsCellOk(p))
        {
            base.OnTap(world, screen);
            return;
        }

        if (GridData.IsInSide(p.x, p.y) && gridData.IsUnlocked(p.x, p.y) && gridData.IsWasteland(p.x, p.y))
        {
            CityServices.ShowToast(CityServices.Localize(NoRoadTipKey));
        }
    }

    public override void Paint(Vector3 world, Vector2 screen, bool isEnd)
    {
        var cell = GetGridPosition(world);
        var test = cell;
        if (pickRange == 2)
        {
            var corner = GridData.GridPosToWorldPos(cell.x, cell.y, 0, 0, 0f);
            if (world.X - corner.X < 0.5f)
            {
                test.x--;
            }

            if (world.Z - corner.Z < 0.5f)
            {
                test.y--;
            }
        }

        if (!GridData.IsInSide(test.x, test.y))
        {
            return;
        }

        ConstructPreview(GetCells(cell, world));
    }

    /// <summary>
    /// A drag paints the cells under the finger; while the guide asks for a block of cells, a drag begun on
    /// the block also paints the part of it between its first cell and the finger, so a straight stroke
    /// from one corner of the block to the other, in any direction, paints all of it.
    /// </summary>
    public override void OnDrag(Vector3 world, Vector3 delta, Vector2 screen)
    {
        base.OnDrag(world, delta, screen);
        if (isErasing || TovikHotCLR.GameServices.Find<IZoneConfirmGate>()?.Target is not { } target || !target.Contains(DragStartCell))
        {
            return;
        }

        var cur = GetGridPosition(world);
        int x0 = Math.Max(Math.Min(DragStartCell.x, cur.x), target.xMin), x1 = Math.Min(Math.Max(DragStartCell.x, cur.x), target.xMax - 1);
        int y0 = Math.Max(Math.Min(DragStartCell.y, cur.y), target.yMin), y1 = Math.Min(Math.Max(DragStartCell.y, cur.y), target.yMax - 1);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                if (IsBrushCell(x, y))
                {
                    Paint(GridData.GridPosToWorldPos(x, y, 1, 1, 0f), screen, false);
                }
            }
        }
    }

    /// <summary>The brush window for a touch: with a 2 × 2 brush the one of four with the most eligible cells, nearest the touch.</summary>
    public CellBundle GetCells(Vector2Int cell, Vector3 world)
    {
        if (pickRange == 1)
        {
            var one = cellBoundles[0];
            one.state = this;
            one.startPos = cell;
            one.cells.Clear();
            if (IsBrushCell(cell.x, cell.y))
            {
                one.cells.Add(cell);
            }

            return one;
        }

        int x = cell.x, y = cell.y;
        cellBoundles[0].Init(this, new Vector2Int(x, y), world, pickRange);
        cellBoundles[1].Init(this, new Vector2Int(x, y - 1), world, pickRange);
        cellBoundles[2].Init(this, new Vector2Int(x - 1, y), world, pickRange);
        cellBoundles[3].Init(this, new Vector2Int(x - 1, y - 1), world, pickRange);

        // A stable insertion sort: fewer cells first, then the farther centre first, ties keep their order.
        for (var i = 1; i < cellBoundles.Count; i++)
        {
            var item = cellBoundles[i];
            var j = i - 1;
            while (j >= 0 && Compare(cellBoundles[j], item) > 0)
            {
                cellBoundles[j + 1] = cellBoundles[j];
                j--;
            }

            cellBoundles[j + 1] = item;
        }

        return cellBoundles[3];
    }

    public override List<Vector2Int> GetProcessedCells()
    {
        var list = new List<Vector2Int>(paintCells.Count);
        foreach (var r in paintCells)
        {
            if (r.IsResEnough && r.IsQuantityEnough)
            {
                list.Add(GridData.Id2Pos(r.Id));
            }
        }

        return list;
    }

    /// <summary>The tutorial, while it guides zone building, may hold back a confirm of these rectangles.</summary>
    public override bool IsConfirmBlocked() =>
        TovikHotCLR.GameServices.Find<IZoneConfirmGate>() is { } gate && gate.IsBlocked(GridUtils.MergeGrids(GetProcessedCells()));

    public void OnResChanged(CityResourceChangeEvent e) => ConstructPreviewRefresh();

    /// <summary>Keeps the painting for the next zone painting state of the same type.</summary>
    public void RecordZoneState()
    {
        var saved = new SavedData { BuildingType = conf.BuildingType, StartPos = StartPos, EndPos = EndPos };
        saved.PaintCells.AddRange(paintCells);
        _lastSavedData = saved;
    }

    private static int Compare(CellBundle a, CellBundle b)
    {
        var c = a.cells.Count.CompareTo(b.cells.Count);
        return c != 0 ? c : b.dictToClickPos.CompareTo(a.dictToClickPos);
    }

    private void MarkUpgradable()
    {
        if (CityServices.Store() is not { } store)
        {
            return;
        }

        foreach (var b in store.datas.Values)
        {
            if (b is AreaBuildingData area && area.type == type && area.CanUpgrade)
            {
                area.IteratorCells((x, y) =>
                {
                    selecter.Add(x, y, false, true, true);
                    _canUpSet.Add(GridData.PosToId(x, y));
                    return false;
                });
            }
        }
    }

    private void MarkNoRoadCells()
    {
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (gridData.IsUnlocked(x, y) && gridData.IsWasteland(x, y))
                {
                    noRoadSelecter.Add(x, y, false, false, false);
                }
            }
        }

        noRoadSelecter.Refresh();
    }
}
