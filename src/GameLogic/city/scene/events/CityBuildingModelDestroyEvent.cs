namespace City;

/// <summary>A building view is being destroyed.</summary>
public sealed class CityBuildingModelDestroyEvent
{
    public Building buliding;

    public CityBuildingModelDestroyEvent(Building buliding)
    {
        this.buliding = buliding;
    }
}
