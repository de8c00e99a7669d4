namespace City;

/// <summary>The view of wonders; the kind's own look comes with the views by kind.</summary>
public class WonderBuilding : BuildingT<WonderBuildingData>
{
    public WonderBuilding(CityManager manager)
        : base(manager)
    {
    }
}
