namespace City;

/// <summary>The record of a building view changed.</summary>
public sealed class CityBuildingModelUpdateEvent
{
    public Building buliding;

    public CityBuildingModelUpdateEvent(Building buliding)
    {
        this.buliding = buliding;
    }
}
