/*
 * Numbers the bubble types and the broader categories they fall into. The values from 101 to 111
 * repeat the needs of 1 to 11 plus 100, so NoWater is 2 and ShortOfWater is 102.
 */
namespace City;

/// <summary>The bubbles shown over city buildings.</summary>
public static partial class CityBubble
{
    /// <summary>
    /// GetBubbleCategory matches these values as literal numbers, so a renumbered or added type
    /// needs its ranges changed too.
    /// </summary>
    public enum BubbleType
    {
        None = 0,
        NoElectric = 1,
        NoWater = 2,
        NoFirefighting = 3,
        NoHospital = 4,
        NoPolice = 5,
        NoEntertainment = 6,
        NoSchool = 7,
        NoGarbage = 8,
        NoTraffic = 9,
        NoGranary = 10,
        NoFertilizer = 11,
        ShortOfElectric = 101,
        ShortOfWater = 102,
        ShortOfFirefighting = 103,
        ShortOfHospital = 104,
        ShortOfPolice = 105,
        ShortOfEntertainment = 106,
        ShortOfSchool = 107,
        ShortOfGarbage = 108,
        ShortOfTraffic = 109,
        ShortOfGranary = 110,
        ShortOfFertilizer = 111,
        RoutineMatterTip = 201,
        RoutineMatterGoing = 202,
        RoutineMatterReward = 203,
        FinishBuilding = 301,
    }

    public enum BubbleCategory
    {
        None = 0,
        DemandCover = 1,
        DemandLess = 2,
        Traffic = 3,
        Routine = 4,
        FinishBuilding = 5,
    }
}
