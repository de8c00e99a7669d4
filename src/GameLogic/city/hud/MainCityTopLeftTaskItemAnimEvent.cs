namespace City.UI;

/// <summary>
/// A gain on its way to a task item of the top-left strip (<see cref="Wait"/> true: the item holds its
/// refreshes and the strip opens) or arrived (false: the item plays its change effect and counts up).
/// </summary>
public sealed class MainCityTopLeftTaskItemAnimEvent
{
    public bool Wait;
    public CityResType ResType;

    public MainCityTopLeftTaskItemAnimEvent(bool wait, CityResType resType)
    {
        Wait = wait;
        ResType = resType;
    }
}
