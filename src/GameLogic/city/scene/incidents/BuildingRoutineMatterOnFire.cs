namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterOnFire : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterOnFire(Building building)
        : base(building)
    {
    }
}
