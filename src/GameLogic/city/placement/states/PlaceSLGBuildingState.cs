using System.Numerics;
using Engine;
using Rpc;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// Moves a strategy building: the building leaves its cells and sight, a green or red preview follows
/// the chosen anchor, and confirm sends one move request. The grid and the view follow the server's
/// record, never the preview.
/// </summary>
public sealed class PlaceSLGBuildingState : BuildingStateBase
{
    public const string FallbackModel = "jichubingying";
    public const int StrategyCell = -103;

    public bool canPlace;
    public int timer;
    public readonly RpcViewBuilding? moveBuildingData;

    private readonly SLGBuildingBase _bdBase;
    private readonly RpcViewBuilding? _bdData;
    private readonly MovePreview preview;

    public PlaceSLGBuildingState(GridData data, PlacementSystem? ps, SLGBuildingBase bdBase)
        : base(ps, data)
    {
        gridData = data;
        moveBuildingData = _bdData = bdBase.GetData();
        canPlace = false;
        size = _bdData?.Size ?? new Vector2Int(1, 1);
        _bdBase = bdBase;
        preview = new MovePreview(this);
        timer = GameTimer.Inst is { } t ? t.TimerStart(PlaceRequirementState.StartDelay, 1, _ => OnStartTimer(), 0f) : 0;
        HideMoveBuilding(true);
    }

    public bool IsMovingBuilding => moveBuildingData is not null;

    public MovePreview Preview => preview;

    public override void EndState()
    {
        base.EndState();
        if (timer > 0)
        {
            GameTimer.Inst?.TimerDelete(timer);
            timer = -1;
        }

        HideMoveBuilding(false);
    }

    public override bool ShouldInPlace(Vector3 world) => true;

    public override void OnTap(Vector3 world, Vector2 screen) => OnDragEnd(world, screen);

    public void OnStartTimer()
    {
        var camera = PlacementSystem?.City?.Camera;
        var anchor = _bdData is { } d ? d.Position : GridData.WorldPosToGridPos(camera is not null && camera ? camera.GetMapCenter() : Vector3.Zero);
        StartPos = anchor;
        OnDragEnd(GridData.GridPosToWorldPos(anchor), new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        timer = 0;
    }

    public override void UpdateState(Vector3 world)
    {
        var p = GetGridPosition(world);
        if (p == EndPos)
        {
            return;
        }

        canPlace = gridData.CanPlaceRequirementBuildingAt(p, size, false, false, false, false, true);
        StartPos = new Vector2Int(p.x + size.x - 1, p.y + size.y - 1);
        EndPos = p;
        preview.Construct(_bdData?.config?.ResourceName is { Length: > 0 } name ? name : FallbackModel, canPlace);
    }

    public override void Clear() => preview.Clear();

    public override void OnConfirm()
    {
        if (_bdData is { } record)
        {
            MoveOrRefuse(this, record.Position, canPlace);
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
    /// The shared confirm of a move: a changed valid place sends the request, a changed invalid one
    /// shows "notBuild", the same place sends nothing; the placement ends in every case.
    /// </summary>
    public static void MoveOrRefuse(BuildingStateBase state, Vector2Int from, bool canPlace)
    {
        var to = state.EndPos;
        if (from != to && canPlace)
        {
            RpcAPI.CityBuildingMove(from.x, from.y, to.x, to.y, _ => CityServices.ShowToast(CityServices.Localize(PlaceRequirementState.MovedKey)));
        }
        else if (from != to)
        {
            CityServices.ShowToast(CityServices.Localize(PlaceRequirementState.NotBuildKey));
        }

        state.PlacementSystem?.City?.OnCloseBuild();
    }

    public void HideMoveBuilding(bool hide)
    {
        if (moveBuildingData is not { } record)
        {
            return;
        }

        var view = PlacementSystem?.City?.SlgBuildingMgr.GetBuildingById(record.id.GetValueOrDefault());
        if (_bdBase.GetData() is { } own)
        {
            own.IsHideWhenMove = hide;
        }

        if (view is not null)
        {
            view.SetLodItemVisible(!hide);
            view.SetUIVisible(!hide);
        }

        if (hide)
        {
            RemoveBuildingGridData(_bdData!);
        }
        else if (GameData.DataManager.Inst.SLGBuildingDatas?.Get(record.id.GetValueOrDefault()) is { } current)
        {
            AddBuildingGridData(current);
        }
    }

    public void RemoveBuildingGridData(RpcViewBuilding record) =>
        gridData.RemoveCells(record.Position.x, record.Position.y, record.Size.x, record.Size.y);

    public void AddBuildingGridData(RpcViewBuilding record) =>
        gridData.AddCells(record.Position.x, record.Position.y, record.Size.x, record.Size.y, StrategyCell);
}
