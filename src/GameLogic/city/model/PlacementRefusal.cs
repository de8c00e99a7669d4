namespace City;

/// <summary>Why a footprint may not take a service building: the first thing in the way, cell by cell.</summary>
public enum PlacementRefusal
{
    /// <summary>Nothing: the building may stand there.</summary>
    None = 0,

    /// <summary>Part of the footprint lies off the map.</summary>
    OffMap = 1,

    /// <summary>Part of it lies in a region the city has not opened yet.</summary>
    Locked = 2,

    /// <summary>Part of it lies on ground nothing is built on (river, ruins, forbidden land).</summary>
    Ground = 3,

    /// <summary>A road runs under it.</summary>
    Road = 4,

    /// <summary>Another service building or a wonder stands there.</summary>
    Building = 5,
}
