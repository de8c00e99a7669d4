using System.Numerics;
using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// What the strategy-building and wonder moves share: the 0.4 s start timer whose first selection sits on
/// the building's own anchor, the green or red preview, and the building hidden until the state ends.
/// </summary>
public abstract class BuildingMoveStateBase : BuildingStateBase
{
    public bool canPlace;
    public int timer;

    protected BuildingMoveStateBase(GridData data, PlacementSystem? ps)
        : base(ps, data)
    {
        gridData = data;
        canPlace = false;
        Preview = new MovePreview(this);
    }

    public MovePreview Preview { get; }

    /// <summary>The moved building's anchor cell, or none for a preview of a new one.</summary>
    protected abstract Vector2Int? Anchor { get; }

    public abstract void HideMoveBuilding(bool hide);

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

    public override void Clear() => Preview.Clear();

    /// <summary>The first selection: the anchor (or the cell under the camera's centre) with the menu in mid screen.</summary>
    public void OnStartTimer()
    {
        var camera = PlacementSystem?.City?.Camera;
        var anchor = Anchor ?? GridData.WorldPosToGridPos(camera is not null && camera ? camera.GetMapCenter() : Vector3.Zero);
        StartPos = anchor;
        OnDragEnd(GridData.GridPosToWorldPos(anchor), ScreenCentre);
        timer = 0;
    }

    protected static Vector2 ScreenCentre => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Starts the timer and hides the building; the derived constructor calls it once its fields are set.</summary>
    protected void Begin()
    {
        timer = GameTimer.Inst is { } t ? t.TimerStart(PlaceRequirementState.StartDelay, 1, _ => OnStartTimer(), 0f) : 0;
        HideMoveBuilding(true);
    }

    /// <summary>The footprint at the cell under the position: anchor, far corner, validity, preview.</summary>
    protected void MoveFootprint(Vector3 world, string model)
    {
        var p = GetGridPosition(world);
        if (p == EndPos)
        {
            return;
        }

        canPlace = gridData.CanPlaceRequirementBuildingAt(p, size, false, false, false, false, true);
        StartPos = new Vector2Int(p.x + size.x - 1, p.y + size.y - 1);
        EndPos = p;
        Preview.Construct(model, canPlace);
    }

    /// <summary>
    /// A changed valid place sends the move request, a changed invalid one shows "notBuild", the same
    /// place sends nothing; the placement ends in every case.
    /// </summary>
    protected void MoveOrRefuse(Vector2Int from)
    {
        var to = EndPos;
        if (from != to && canPlace)
        {
            Rpc.RpcAPI.CityBuildingMove(from.x, from.y, to.x, to.y, _ => CityServices.ShowToast(CityServices.Localize(PlaceRequirementState.MovedKey)));
        }
        else if (from != to)
        {
            CityServices.ShowToast(CityServices.Localize(PlaceRequirementState.NotBuildKey));
        }

        PlacementSystem?.City?.OnCloseBuild();
    }
}
