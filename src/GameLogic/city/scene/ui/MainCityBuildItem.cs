namespace City.UI;

/// <summary>The build menu's entry in use: the building type the player chose to place, or none.</summary>
public static class MainCityBuildItem
{
    public static BuildingType buildType = BuildingType.None;
}
