namespace City;

/// <summary>The kind of a city incident, as its routine-matter row gives it.</summary>
public enum RoutineMattersType
{
    none = 0,
    powerShortage = 1,
    drought = 2,
    fire = 3,
    contagion = 4,
    security = 5,
    pollution = 8,
    Fight = 21,
}
