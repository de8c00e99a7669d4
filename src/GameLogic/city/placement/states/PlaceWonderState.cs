using System.Numerics;
using Configs;
using Engine;

namespace City;

/// <summary>
/// Moves a wonder: it leaves its cells and sight (and stays hidden if it scrolls into view meanwhile), a
/// green or red preview follows the anchor, and confirm sends one move request. Without a record the
/// state only previews: no request creates a wonder.
/// </summary>
public sealed class PlaceWonderState : BuildingMoveStateBase
{
    public BuildingType type = BuildingType.Wonder;
    public CityBuildingWonderConf conf;
    public readonly WonderBuildingData? moveBuildingData;

    public PlaceWonderState(CityBuildingWonderConf conf, GridData data, PlacementSystem? ps, WonderBuildingData? moveBuilding)
        : base(data, ps)
    {
        moveBuildingData = moveBuilding;
        this.conf = moveBuilding?.conf ?? conf;
        size = CityConstants.GetSizeByShape((ShapeType)conf.Type);
        Begin();
    }

    public bool IsMovingBuilding => moveBuildingData is not null;

    protected override Vector2Int? Anchor => moveBuildingData?.pos;

    public override void OnTap(Vector3 world, Vector2 screen)
    {
        if (HasSelect)
        {
            OnCancel();
        }
        else
        {
            OnDragEnd(world, ScreenCentre);
        }
    }

    public override void UpdateState(Vector3 world) =>
        MoveFootprint(world, conf.Resource is { Count: > 0 } ? conf.GetResourceName(0) : string.Empty);

    public override void OnConfirm()
    {
        if (moveBuildingData is { } record)
        {
            MoveOrRefuse(record.pos);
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
    public override void HideMoveBuilding(bool hide)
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
