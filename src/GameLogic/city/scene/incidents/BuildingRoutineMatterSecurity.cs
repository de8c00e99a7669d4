namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterSecurity : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterSecurity(Building building)
        : base(building)
    {
    }
}
