/*
 * Decides which cells count as usable for the placement state being shown. ChooseRules sets the
 * mode and a matching pair of check functions, and within a pair the unavailable check is the
 * negation of the available one. The checks read the shared grid; without it no cell is available
 * and all are unavailable.
 */
namespace City;

/// <summary>The cell rules of each placement kind; every map cell falls under exactly one of a pair.</summary>
public sealed partial class AvailableCellMarkSystem
{
    /// <summary>
    /// Only wonders are tested for here, so other buildings do not by themselves rule a cell out.
    /// </summary>
    public bool CheckAvailableCellForRoad(int x, int y) =>
        data is { } g && !g.IsForbiddenZone(x, y) && g.IsUnlocked(x, y) && !g.IsWonder(x, y);

    public bool CheckUnavailableCellForRoad(int x, int y) => !CheckAvailableCellForRoad(x, y);

    public bool CheckAvailableCellForZone(int x, int y)
    {
        if (data is not { } g)
        {
            return false;
        }

        if (g.IsAvailableAndUnlocked(x, y) || (g.IsUnlocked(x, y) && g.GetCell(x, y) == GridData.WASTELAND))
        {
            return true;
        }

        // An occupied cell passes only for a building of the painted type at a lower level: with a
        // level 3 configuration, level 2 passes and level 3 does not.
        return areaBuildingConf is { } conf && g.GetBuildingData(x, y) is { } b && b.type == conf.BuildingType && b.level < conf.Level;
    }

    public bool CheckUnavailableCellForZone(int x, int y) => !CheckAvailableCellForZone(x, y);

    /// <summary>
    /// An area building may be built over, so its cells pass like empty ones.
    /// </summary>
    public bool CheckAvailableCellForRequirement(int x, int y) =>
        data is { } g && g.IsUnlocked(x, y) && (g.IsEmpty(x, y) || g.GetBuildingData(x, y) is AreaBuildingData);

    public bool CheckUnavailableCellForRequirement(int x, int y) => !CheckAvailableCellForRequirement(x, y);

    /// <summary>
    /// The cell rule equals the road's; what differs for a waterworks is the mode set in
    /// ChooseRules.
    /// </summary>
    public bool CheckAvailableCellForWaterWorks(int x, int y) => CheckAvailableCellForRoad(x, y);

    public bool CheckUnavailableCellForWaterWorks(int x, int y) => CheckUnavailableCellForRoad(x, y);

    /// <summary>
    /// The pattern also matches null, so a cell without a building passes this part.
    /// </summary>
    public bool CheckAvailableCellForWonder(int x, int y) =>
        data is { } g && g.GetBuildingData(x, y) is not (WonderBuildingData or RequirementBuildingData) && !g.IsForbiddenZone(x, y) && g.IsUnlocked(x, y);

    public bool CheckUnavailableCellForWonder(int x, int y) => !CheckAvailableCellForWonder(x, y);

    private void ChooseRules(BuildingStateBase? shownState)
    {
        // Cleared on each choice, so a configuration left from zone painting does not outlive that
        // state.
        areaBuildingConf = null;
        switch (shownState)
        {
            case PlaceRoadState:
                mode = Mode.Road;
                _availableCellCheckFunc = CheckAvailableCellForRoad;
                _unavailableCellCheckFunc = CheckUnavailableCellForRoad;
                break;
            case PlaceZoneStatePaint zone:
                mode = Mode.Available;
                areaBuildingConf = zone.Conf;
                _availableCellCheckFunc = CheckAvailableCellForZone;
                _unavailableCellCheckFunc = CheckUnavailableCellForZone;
                break;
            case PlaceWonderState or PlaceSLGBuildingState:
                // A moved wonder or strategy building may stand over roads: only other buildings' cells are marked out.
                mode = Mode.Available;
                _availableCellCheckFunc = CheckAvailableCellForWonder;
                _unavailableCellCheckFunc = CheckUnavailableCellForWonder;
                break;
            case PlaceRequirementState { type: BuildingType.Waterworks, IsMovingBuilding: false }:
                // A new waterworks draws from the river: only the land within its reach of it is marked.
                mode = Mode.WaterWorks;
                _availableCellCheckFunc = CheckAvailableCellForWaterWorks;
                _unavailableCellCheckFunc = CheckUnavailableCellForWaterWorks;
                break;
            // Also takes a null state and a waterworks that is being moved, since the case above
            // asks for a new one.
            default:
                mode = Mode.Available;
                _availableCellCheckFunc = CheckAvailableCellForRequirement;
                _unavailableCellCheckFunc = CheckUnavailableCellForRequirement;
                break;
        }
    }
}
