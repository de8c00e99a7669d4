namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterPowerShortage : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterPowerShortage(Building building)
        : base(building)
    {
    }
}
