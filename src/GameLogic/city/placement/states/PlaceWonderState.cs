using System.Numerics;
using Configs;
using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// Moves a wonder: it leaves its cells and sight (and stays hidden if it scrolls into view meanwhile), a
/// green or red preview follows the anchor, and confirm sends one move request. Without a record the
/// state only previews: no request creates a wonder.
/// </summary>
public sealed class PlaceWonderState : BuildingStateBase
{
    public BuildingType type = BuildingType.Wonder;
    public CityBuildingWonderConf conf;
    public bool canPlace;
    public int timer;
    public readonly WonderBuildingData? moveBuildingData;

    private readonly MovePreview preview;

    public PlaceWonderState(CityBuildingWonderConf conf, GridData data, PlacementSystem? ps, WonderBuildingData? moveBuilding)
        : base(ps, data)
    {
        gridData = data;
        canPlace = false;
        moveBuildingData = moveBuilding;
        this.conf = moveBuilding?.conf ?? conf;
        size = CityConstants.GetSizeByShape((ShapeType)conf.Type);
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

    public override void OnTap(Vector3 world, Vector2 screen)
    {
        if (HasSelect)
        {
            OnCancel();
        }
        else
        {
            OnDragEnd(world, new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        }
    }

    public void OnStartTimer()
    {
        var camera = PlacementSystem?.City?.Camera;
        var anchor = moveBuildingData?.pos ?? GridData.WorldPosToGridPos(camera is not null && camera ? camera.GetMapCenter() : Vector3.Zero);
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

        StartPos = new Vector2Int(p.x + size.x - 1, p.y + size.y - 1);
        EndPos = p;
        canPlace = gridData.CanPlaceRequirementBuildingAt(p, size, false, false, false, false, true);
        preview.Construct(conf.Resource is { Count: > 0 } ? conf.GetResourceName(0) : string.Empty, canPlace);
    }

    public override void Clear() => preview.Clear();

    public override void OnConfirm()
    {
        if (moveBuildingData is { } record)
        {
            PlaceSLGBuildingState.MoveOrRefuse(this, record.pos, canPlace);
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

    /// <summary>The wonder's view and cells while it moves; its record flag keeps a view made meanwhile hidden.</summary>
    public void HideMoveBuilding(bool hide)
    {
        if (moveBuildingData is not { } record)
        {
            return;
        }

        record.isHideWhenMove = hide;
        if (PlacementSystem?.City?.CityManager?.GetBuilding(record.Id) is { } view && view.gameObject is { } go && go)
        {
            go.SetActive(!hide);
        }

        if (hide)
        {
            gridData.RemoveBuilding(record);
        }
        else
        {
            gridData.AddBuilding(record);
        }
    }
}
