namespace City;

/// <summary>A placement state began (enter) or ended; sent at once from the state's constructor and its end.</summary>
public sealed class CityPlaceStateChangeEvent
{
    public CityPlaceStateChangeEvent(BuildingStateBase state, bool enter)
    {
        State = state;
        Enter = enter;
    }

    public BuildingStateBase State { get; }

    public bool Enter { get; }
}
