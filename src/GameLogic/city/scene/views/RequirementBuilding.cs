namespace City;

/// <summary>The view of service buildings; the kind's own look comes with the views by kind.</summary>
public class RequirementBuilding : BuildingT<RequirementBuildingData>
{
    public RequirementBuilding(CityManager manager)
        : base(manager)
    {
    }
}
