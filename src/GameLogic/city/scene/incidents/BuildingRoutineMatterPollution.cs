namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterPollution : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterPollution(Building building)
        : base(building)
    {
    }
}
