namespace City;

/// <summary>Declared for the traffic colours; nothing raises it.</summary>
public sealed class CityTrafficColorActiveEvent
{
    public bool IsOn;

    public CityTrafficColorActiveEvent(bool isOn)
    {
        IsOn = isOn;
    }
}
