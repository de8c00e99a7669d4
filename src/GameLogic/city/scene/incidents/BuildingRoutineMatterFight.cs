namespace City;

/// <summary>The incident view of this kind; its effects come with the incident effects.</summary>
public class BuildingRoutineMatterFight : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterFight(Building building)
        : base(building)
    {
    }
}
