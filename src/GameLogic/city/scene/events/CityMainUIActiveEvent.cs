namespace City;

/// <summary>Shows (true) or hides (false) the main city UI.</summary>
public sealed class CityMainUIActiveEvent
{
    public bool IsOn;

    public CityMainUIActiveEvent(bool isOn)
    {
        IsOn = isOn;
    }
}
