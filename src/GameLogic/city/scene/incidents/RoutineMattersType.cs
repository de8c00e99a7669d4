namespace City;

/// <summary>The kind of an incident, as its config row's type gives it.</summary>
public enum RoutineMattersType
{
    None = 0,
    powerShortage = 1,
    drought = 2,
    fire = 3,
    contagion = 4,
    security = 5,
    pollution = 8,
    Fight = 21,
}
