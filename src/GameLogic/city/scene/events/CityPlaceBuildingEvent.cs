namespace City;

/// <summary>Declared for the building placement; nothing raises it.</summary>
public sealed class CityPlaceBuildingEvent
{
    public bool Start;

    public CityPlaceBuildingEvent(bool start)
    {
        Start = start;
    }
}
