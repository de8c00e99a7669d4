namespace City;

/// <summary>What a zone needs from service buildings; lack bubbles are numbered from <see cref="__first"/>.</summary>
public enum DemandType
{
    none = 0,
    __first = 68681729,
    electric = 68681730,
    water = 68681731,
    firefighting = 68681732,
    school = 68681733,
    garbage = 68681734,
    granary = 68681735,
    __end = 68681736,
    hospital = 40011004,
    police = 40011005,
    entertainment = 40011006,
    traffic = 40011009,
    fertilizer = 40011011,
}
