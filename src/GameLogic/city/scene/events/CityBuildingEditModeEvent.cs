namespace City;

/// <summary>A placement starts (true) or stops (false).</summary>
public sealed class CityBuildingEditModeEvent
{
    public bool enter;

    public CityBuildingEditModeEvent(bool enter)
    {
        this.enter = enter;
    }
}
