namespace City;

/// <summary>Opens the build list on an entry and starts building it.</summary>
public sealed class MainUIOpenBuildMenuAddBuildEvent
{
    public BuildingType buildingType;

    public int gid;

    public MainUIOpenBuildMenuAddBuildEvent(BuildingType buildingType, int gid)
    {
        this.buildingType = buildingType;
        this.gid = gid;
    }
}
