using City;
using City.UI;
using Configs;

/// <summary>Which state a placement request builds, and the menu a finished selection opens.</summary>
public partial class PlacementSystem
{
    /// <summary>
    /// The state for a request and whether the grid lines show: for roads, removals and strategy-building
    /// moves, not over zones, service buildings and wonders (their own footprints and marks show the
    /// cells). The row class is matched exactly; any other row is refused as unsupported.
    /// </summary>
    protected virtual (BuildingStateBase? State, bool GridLines) CreateState(PlacementType pt, object? conf, GridData grid, GridSelecter[]? selecters)
    {
        if (pt == PlacementType.Removing)
        {
            return SettingPanel.PaintRemove
                ? (new RemovingStatePaint(grid, selecters, this), true)
                : (new RemovingState(grid, selecters, this), true);
        }

        if (CreateMoveOrServiceState(pt, conf, grid) is { } moveOrService)
        {
            return (moveOrService, pt == PlacementType.MovingSlg);
        }

        if (pt != PlacementType.Normal || conf is null)
        {
            return (null, false);
        }

        if (conf.GetType() == typeof(CityBuildingAreaConf))
        {
            var zone = (CityBuildingAreaConf)conf;
            return SettingPanel.PaintZone
                ? (new PlaceZoneStatePaint(zone, grid, this), false)
                : (new PlaceZoneState(zone, grid, this), false);
        }

        if (conf.GetType() == typeof(CityBuildingTrafficConf))
        {
            var road = (CityBuildingTrafficConf)conf;
            return SettingPanel.PaintRoad
                ? (new PlaceRoadStatePaint(grid, road, markSystem, this), true)
                : (new PlaceRoadState(grid, road, markSystem, this), true);
        }

        return (null, false);
    }

    /// <summary>
    /// Where no place menu follows the placement, a finished selection opens the circular menu of cancel
    /// and construct at the selection's end cell.
    /// </summary>
    private void OpenConfirmMenu()
    {
        if (Engine.Events.EventBus.SendCommand(new global::City.UI.PlaceMenuQuery()))
        {
            return;
        }

        if (buildingState is not { } state || !(state.HasSelect || state is BuildingStatePaintBase { processedCells.Count: > 0 }))
        {
            return;
        }

        if (state is BuildingStatePaintBase)
        {
            ConfirmMenu.CloseCurrentMenu();
        }

        var end = GridData.GridPosToWorldPos(state.EndPos);
        var data = BuildingStateBase.CreateConstructMenuData(
            state.cost.Coin,
            string.Empty,
            () =>
            {
                ConfirmMenu.CloseCurrentMenu();
                state.OnConfirm();
            },
            () =>
            {
                ConfirmMenu.CloseCurrentMenu();
                state.OnCancel();
                Engine.Events.EventBus.Post(new PlacementCancel());
            });
        // The menu follows the city's camera; set here because the city opens it before any panel does.
        if (ConfirmMenu.MenuCamera is null && City?.mainCamera is { } camera && camera)
        {
            ConfirmMenu.SetMenuParent(DravikFramework.UI.PanelManager.Inst.GetBasePanel(), camera, null);
        }

        ConfirmMenu.CreateMenu(data, end);
    }
}
