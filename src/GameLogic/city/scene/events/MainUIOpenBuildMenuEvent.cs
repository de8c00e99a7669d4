namespace City;

/// <summary>Opens the build list on an entry.</summary>
public sealed class MainUIOpenBuildMenuEvent
{
    public BuildingType buildingType;

    public int gid;

    public MainUIOpenBuildMenuEvent(BuildingType buildingType, int gid)
    {
        this.buildingType = buildingType;
        this.gid = gid;
    }
}
