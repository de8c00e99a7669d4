namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterContagion : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterContagion(Building building)
        : base(building)
    {
    }
}
