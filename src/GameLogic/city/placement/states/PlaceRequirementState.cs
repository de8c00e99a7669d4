using System.Globalization;
using System.Numerics;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// Places one service building of a row, or moves an existing one: a breathing footprint with the cover
/// range and a model preview follow the finger (red where it may not stand); every new cell previews the
/// building against the coverage grid, lists the zones that would gain or lose the service and flags the
/// zones it would replace; confirm sends the create or the move request.
/// </summary>
public sealed partial class PlaceRequirementState : BuildingStateBase, IAreaChecker
{
    public const float StartDelay = 0.4f;
    public const string StartPosVariable = "RequireBuildingStartPos";
    public const string PlacingMarker = "GridRequirementBreathPlacing";
    public const string RedPlacingMarker = "GridRequirementRedBreathPlacing";
    public const string NotBuildKey = "notBuild";
    public const string NoSlotTitleKey = "build_tips06";
    public const string BuiltKey = "build_tips11";
    public const string NoSlotKey = "build_tips12";
    public const string MovedKey = "build_tips13";

    /// <summary>How many cells from the camera's centre a new building's first spot is looked for.</summary>
    public const int StartSearchReach = 30;

    /// <summary>True from a sent move request until its reply; records read from the reply play the fast build.</summary>
    public static bool IsMoving;

    public BuildingType type;
    public CityBuildingRequirementConf conf;
    public bool canPlace;
    public readonly List<PoolItem> rangeItems = [];
    public PoolItem? previewItem;
    public PoolItem? previewBuildingItem;
    public PoolItem? previewBuildingItem2;
    public bool isUpgrade;
    public int timer;
    public readonly RequirementBuildingData? moveBuildingData;
    public RequirementBuildingData? fakeBuildingData;

    private readonly GridSelecter selecter;
    private readonly List<AreaBuildingData> _newCoveredAreaBuildingDatas = [];
    private readonly List<AreaBuildingData> _newUncoveredAreaBuildingDatas = [];
    private readonly Dictionary<CityResType, float> _totalProductChange = [];
    private readonly List<AreaBuildingData> _replaceAreaBuildingDatas = [];
    private readonly DemandType _demandType;
    private bool _isBuildGuide;
    private Vector2Int _guideStartPos;

    public PlaceRequirementState(CityBuildingRequirementConf conf, GridData grid, PlacementSystem? controller, RequirementBuildingData? moveBuilding)
        : base(controller, grid)
    {
        EventBus.Send(new RemoveTopInit());
        type = conf.BuildingType;
        gridData = grid;
        lv = conf.Level;
        moveBuildingData = moveBuilding;
        if (moveBuilding is not null)
        {
            EventBus.Send(new StartBuildingMove { Gid = moveBuilding.gid });
        }

        canPlace = false;
        this.conf = moveBuilding?.conf ?? conf;
        size = CityConstants.GetSizeByShape((ShapeType)conf.Type);
        cost = conf.Cost;
        _demandType = CityConstants.GetRequirBuildingDemandType(type);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", conf.Gid, conf.Cover, conf.TotalAmount));
        var parent = controller is not null && controller ? controller.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildArea, PlaceRoadState.RoadBox, PlaceRoadState.WhiteBorder, parent);
        ShowSupplyLines(controller);
        CacheSuppliedCounts();
        timer = GameTimer.Inst is { } t ? t.TimerStart(StartDelay, 1, _ => OnStartTimer(), 0f) : 0;
        HideMoveBuilding(true);
    }

    public bool IsMovingBuilding => moveBuildingData is not null;

    public GridData GridData => gridData;

    public int FreeTimeGet { get; set; }

    /// <summary>The zone buildings the current preview would newly cover (and, when moving, newly uncover).</summary>
    public IReadOnlyList<AreaBuildingData> NewCovered => _newCoveredAreaBuildingDatas;

    public IReadOnlyList<AreaBuildingData> NewUncovered => _newUncoveredAreaBuildingDatas;

    public IReadOnlyList<AreaBuildingData> Replaced => _replaceAreaBuildingDatas;

    public IReadOnlyDictionary<CityResType, float> TotalProductChange => _totalProductChange;

    public override void EndState()
    {
        base.EndState();
        PlacementSystem?.SupplyNetwork?.Hide();
        if (timer > 0)
        {
            GameTimer.Inst?.TimerDelete(timer);
            timer = -1;
        }

        HideMoveBuilding(false);
        selecter.Destroy();
        EventBus.Send(new PlaceRequirementBuildingEvent());
    }

    public override bool ShouldInPlace(Vector3 world) => true;

    public override void OnTap(Vector3 world, Vector2 screen) => PlacementSystem?.OnDragEnd(world, screen);

    public override void UpdateState(Vector3 world)
    {
        IAreaChecker checker = this;
        checker.Reset();
        var p = GetGridPosition(world);
        if (p == EndPos)
        {
            return;
        }

        StartPos = p + size - new Vector2Int(1, 1);
        for (var i = 0; i < size.x; i++)
        {
            for (var j = 0; j < size.y; j++)
            {
                checker.Check(p.x + i, p.y + j, 1);
            }
        }

        checker.Refresh();
        EndPos = p;
        if (UpgradeAt(p) is { } b)
        {
            isUpgrade = true;
            cost = conf.Cost - b.conf.Cost;
            canPlace = true;
        }
        else
        {
            cost = moveBuildingData is not null ? CityResCost.Zero : conf.Cost;
            canPlace = gridData.CanPlaceRequirementTowerBuildingAt(p, size);
            isUpgrade = false;
        }

        ConstructPreview();
    }

    public override void Clear()
    {
        foreach (var item in rangeItems)
        {
            PoolManager.Release(item);
        }

        rangeItems.Clear();
        ClearPreviewItem();
        ClearPreviewBuildingItem();
        ClearPreviewAreaBuilding();
    }

    /// <summary>
    /// Why the footprint where it stands may not be confirmed, in the player's words; none when it may. The
    /// place menu shows it and keeps the placement open, so the player moves the building rather than
    /// sending a request the server refuses.
    /// </summary>
    public override string? ConfirmRefusal()
    {
        if (canPlace || (moveBuildingData is { } moving && moving.pos == EndPos))
        {
            return null;
        }

        return CityServices.Localize(RefusalKey(gridData.WhyNotRequirementTowerAt(EndPos, size)));
    }

    /// <summary>The text key of a refusal; the plain "cannot be built here" when the grid names no reason.</summary>
    public static string RefusalKey(PlacementRefusal why) => why switch
    {
        PlacementRefusal.OffMap => "notBuild_offmap",
        PlacementRefusal.Locked => "notBuild_locked",
        PlacementRefusal.Ground => "notBuild_ground",
        PlacementRefusal.Road => "notBuild_road",
        PlacementRefusal.Building => "notBuild_building",
        _ => NotBuildKey,
    };

    /// <summary>
    /// The origin where a new building's preview starts: of the footprints that may take it, the one whose
    /// middle is nearest <paramref name="centre"/>, on bare land when any lies within reach (a start over
    /// homes would offer to replace them), else over zones; <paramref name="centre"/> itself when none does.
    /// </summary>
    public Vector2Int NearestBuildable(Vector2Int centre)
    {
        Vector2Int? bare = null;
        Vector2Int? any = null;
        var (bareDistance, anyDistance) = (float.MaxValue, float.MaxValue);
        var half = new Vector2((size.x - 1) * 0.5f, (size.y - 1) * 0.5f);
        for (var dx = -StartSearchReach; dx <= StartSearchReach; dx++)
        {
            for (var dy = -StartSearchReach; dy <= StartSearchReach; dy++)
            {
                var p = new Vector2Int(centre.x + dx - (int)MathF.Floor(half.X), centre.y + dy - (int)MathF.Floor(half.Y));
                var d = Vector2.DistanceSquared(new Vector2(p.x, p.y) + half, new Vector2(centre.x, centre.y));
                if (d >= anyDistance || !gridData.CanPlaceRequirementTowerBuildingAt(p, size))
                {
                    continue;
                }

                (any, anyDistance) = (p, d);
                if (d < bareDistance && IsBare(p))
                {
                    (bare, bareDistance) = (p, d);
                }
            }
        }

        return bare ?? any ?? centre;
    }

    /// <summary>The tutorial's build-service step, while registered, lets confirming through only on its cells.</summary>
    public override bool IsConfirmBlocked() => GameServices.Find<IRequirementConfirmGate>()?.IsBlocked(EndPos) ?? false;

    public override void OnConfirm()
    {
        if (moveBuildingData is { } moving)
        {
            ConfirmMove(moving);
        }
        else
        {
            ConfirmCreate();
        }

        base.OnConfirm();
    }

    public override void OnCancel()
    {
        base.OnCancel();
        if (moveBuildingData is not null)
        {
            EventBus.Send(new EndBuildingMove());
            PlacementSystem?.City?.OnCloseBuild();
        }

        EventBus.Send(new PlaceRequirementBuildingEvent());
        if (_isBuildGuide)
        {
            ShowPreview(_guideStartPos, false);
        }
    }

    /// <summary>The preview at a cell, as the start timer and a tutorial cancel show it.</summary>
    public void ShowPreview(Vector2Int cell, bool isDragEnd)
    {
        HasSelect = true;
        UpdateState(GridData.GridPosToWorldPos(cell));
        EventBus.Send(new PlaceDragEvent(this, isDragEnd, new Vector2(Screen.width * 0.5f, Screen.height * 0.5f)));
    }

    /// <summary>A new waterworks starts by the river: the first spot of the river's marks that takes it, none when no spot does.</summary>
    private Vector2Int? RiverStart()
    {
        // Without river cells the outline is empty, and its (0, 0) is no spot by any river.
        if (PlacementSystem?.MarkSystem is not { } marks || !marks || marks.CurrentMode != AvailableCellMarkSystem.Mode.WaterWorks
            || marks.selecter is not { cells.Count: > 0 })
        {
            return null;
        }

        var pos = marks.GetPosForWaterworks(size);
        return gridData.CanPlaceRequirementTowerBuildingAt(pos, size) ? pos : null;
    }

    /// <summary>The start cell: the tutorial's, the moved building's, a waterworks' spot by the river, or the buildable spot nearest the camera's centre.</summary>
    public void OnStartTimer()
    {
        Vector2Int start;
        var ended = true;
        var board = Guide.GuideManager.Inst.currentFSM?.blackboard;
        _isBuildGuide = board is not null && board.TryGetValue<Vector2Int>(StartPosVariable, out start);
        if (_isBuildGuide)
        {
            board!.TryGetValue(StartPosVariable, out start);
            _guideStartPos = start;
            ended = false;
        }
        else if (moveBuildingData is { } moving)
        {
            start = moving.pos;
        }
        else if (RiverStart() is { } river)
        {
            start = river;
        }
        else
        {
            var camera = PlacementSystem?.City?.Camera;
            start = NearestBuildable(GridData.WorldPosToGridPos(camera is not null && camera ? camera.GetMapCenter() : Vector3.Zero));
        }

        StartPos = start;
        ShowPreview(start, ended);
        timer = 0;
    }

    private void ConfirmMove(RequirementBuildingData moving)
    {
        if (moving.pos == EndPos || !canPlace)
        {
            if (moving.pos != EndPos)
            {
                CityServices.ShowToast(CityServices.Localize(NotBuildKey));
            }
        }
        else
        {
            CityConstants.ShowAddTipPrepare();
            // The flag goes on only when a request really went out, and a refusal clears it.
            IsMoving = Rpc.RpcAPI.CityBuildingMove(
                moving.pos.x,
                moving.pos.y,
                EndPos.x,
                EndPos.y,
                _ =>
                {
                    IsMoving = false;
                    CityServices.ShowToast(CityServices.Localize(MovedKey));
                },
                _ =>
                {
                    IsMoving = false;
                    CityServices.ShowToast(CityServices.Localize(NotBuildKey));
                }) is not null;
        }

        PlacementSystem?.City?.OnCloseBuild();
        EventBus.Send(new EndBuildingMove());
    }

    private void ConfirmCreate()
    {
        var store = CityServices.Store();
        if (store is null || store.GetRequireBuildingFreeCount(conf.Gid, conf.Level) < 1)
        {
            UIUtils.ShowConfirmPanel2Btn(CityServices.Localize(NoSlotTitleKey), CityServices.Localize(NoSlotKey), null, null);
            return;
        }

        CityConstants.ShowAddTipPrepare();
        var row = conf;
        store.isPlacingBuilding = Rpc.RpcAPI.CityBuildingCreate(
            conf.Gid,
            EndPos.x,
            EndPos.y,
            _ =>
            {
                CityServices.ShowToast(string.Format(CultureInfo.InvariantCulture, CityServices.Localize(BuiltKey), row.Name));
                store.isPlacingBuilding = false;
            },
            _ =>
            {
                store.isPlacingBuilding = false;
                CityServices.ShowToast(CityServices.Localize(NotBuildKey));
            }) is not null;
    }

    // The same row of a lower level on the cell: placing there upgrades it.
    private RequirementBuildingData? UpgradeAt(Vector2Int p) =>
        GridData.IsInSide(p.x, p.y) && gridData.GetBuildingData(p) is RequirementBuildingData b && b.type == type && b.level < lv ? b : null;

    // Every cell of the footprint free land (no zone that the building would replace).
    private bool IsBare(Vector2Int p)
    {
        for (var x = p.x; x < p.x + size.x; x++)
        {
            for (var y = p.y; y < p.y + size.y; y++)
            {
                if (!gridData.IsEmpty(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void ShowSupplyLines(PlacementSystem? controller)
    {
        var network = controller is not null && controller ? controller.SupplyNetwork : null;
        switch (type)
        {
            case BuildingType.Waterworks or BuildingType.WaterTower:
                network?.Show(BuildingType.Waterworks, BuildingType.WaterTower);
                break;
            case BuildingType.ElectricStation or BuildingType.ElectricTower:
                network?.Show(BuildingType.ElectricStation, BuildingType.ElectricTower);
                break;
        }
    }

    private void CacheSuppliedCounts()
    {
        if (CityServices.Store() is not { } store)
        {
            return;
        }

        foreach (var zones in store.areaDatas)
        {
            foreach (var zone in zones.Values)
            {
                zone.GetDemandStatus(_demandType)?.CacheSuppliedCountForPlaceRequire();
            }
        }
    }
}
