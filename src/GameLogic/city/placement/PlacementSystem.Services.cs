using City;
using Configs;

/// <summary>The service-building, wonder and strategy-building states and what they are started with.</summary>
public partial class PlacementSystem
{
    // What the running request moves: a service building or wonder record, or a strategy building.
    private BuildingData? movingBuildingData;
    private SLGBuildingBase? movingSlgBuilding;

    /// <summary>
    /// A service-building state for a service row (new, or moving the given record), a strategy-building
    /// move, or a wonder move; none for every other request.
    /// </summary>
    protected BuildingStateBase? CreateMoveOrServiceState(PlacementType pt, object? conf, GridData grid)
    {
        if (pt == PlacementType.Normal && conf is CityBuildingRequirementConf row)
        {
            return new PlaceRequirementState(row, grid, this, movingBuildingData as RequirementBuildingData);
        }

        if (pt == PlacementType.Normal && conf is CityBuildingWonderConf wonder)
        {
            return new PlaceWonderState(wonder, grid, this, movingBuildingData as WonderBuildingData);
        }

        if (pt == PlacementType.MovingSlg && movingSlgBuilding is { } slg)
        {
            return new PlaceSLGBuildingState(grid, this, slg);
        }

        return null;
    }
}
