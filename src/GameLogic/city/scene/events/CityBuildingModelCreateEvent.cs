namespace City;

/// <summary>A building view was just created.</summary>
public sealed class CityBuildingModelCreateEvent
{
    public Building buliding;

    public CityBuildingModelCreateEvent(Building buliding)
    {
        this.buliding = buliding;
    }
}
