namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterDrought : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterDrought(Building building)
        : base(building)
    {
    }
}
