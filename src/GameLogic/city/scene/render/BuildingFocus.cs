namespace City;

/// <summary>
/// The building a box shows stays in focus while the box is open: the scripts' city focus
/// (<see cref="LuaCalls.CSBridgeFocusBuilding"/>) is handed the building's scene object when the box
/// opens and none when it closes.
/// </summary>
public static class BuildingFocus
{
    /// <summary>Focuses the view of the record's building, when the city shows one.</summary>
    public static void Show(City? city, BuildingData? data)
    {
        if (data is not null && city?.CityManager?.GetBuilding(data.pos)?.gameObject is { } view)
        {
            LuaCalls.Call(LuaCalls.CSBridgeFocusBuilding, view);
        }
    }

    public static void Hide() => LuaCalls.Call(LuaCalls.CSBridgeFocusBuilding, [null]);
}
