/*
 * Maps each bubble type it lists to its category. Related types can fall apart: NoWater belongs to
 * DemandCover but ShortOfWater to DemandLess, and ShortOfTraffic has Traffic to itself. BubbleBase
 * stores the category its constructor is given instead of reading it from here, so an entry and
 * the arguments passed by the matching bubble class have to change together.
 */
namespace City.CityBubble;

/// <summary>The category of every listed bubble type; <see cref="BubbleType.None"/> has none.</summary>
public static class BubbleID2Type
{
    /// <summary>
    /// A type without an entry, such as None, makes the indexer throw KeyNotFoundException, so an
    /// unchecked type needs TryGetValue or ContainsKey. A type written twice in this initializer
    /// would not fail: the later line would overwrite the earlier one. Moving a type to another
    /// category also parts it from its present group, as the four Res types share GetRes.
    /// </summary>
    public static readonly Dictionary<BubbleType, BubbleCategory> Map = new()
    {
        [BubbleType.NoElectric] = BubbleCategory.DemandCover,
        [BubbleType.NoWater] = BubbleCategory.DemandCover,
        [BubbleType.NoFirefighting] = BubbleCategory.DemandCover,
        [BubbleType.NoHospital] = BubbleCategory.DemandCover,
        [BubbleType.NoPolice] = BubbleCategory.DemandCover,
        [BubbleType.NoEntertainment] = BubbleCategory.DemandCover,
        [BubbleType.NoSchool] = BubbleCategory.DemandCover,
        [BubbleType.NoGarbage] = BubbleCategory.DemandCover,
        [BubbleType.NoGranary] = BubbleCategory.DemandCover,
        [BubbleType.NoFertilizer] = BubbleCategory.DemandCover,
        [BubbleType.GenericAction] = BubbleCategory.GenericAction,
        [BubbleType.ShortOfElectric] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfWater] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfFirefighting] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfHospital] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfPolice] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfEntertainment] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfSchool] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfGarbage] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfTraffic] = BubbleCategory.Traffic,
        [BubbleType.ShortOfGranary] = BubbleCategory.DemandLess,
        [BubbleType.ShortOfFertilizer] = BubbleCategory.DemandLess,
        [BubbleType.ConnectMainRoad] = BubbleCategory.Connect,
        [BubbleType.RoutineMatterTip] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterGoing] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterReward] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterContagion] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterSecurity] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterPollution] = BubbleCategory.Routine,
        [BubbleType.RoutineMatterFight] = BubbleCategory.Routine,
        [BubbleType.FinishBuilding] = BubbleCategory.FinishBuilding,
        [BubbleType.AllianceHelp] = BubbleCategory.AllianceHelp,
        [BubbleType.FreeBuilding] = BubbleCategory.FreeBuilding,
        [BubbleType.ResCoin] = BubbleCategory.GetRes,
        [BubbleType.ResFood] = BubbleCategory.GetRes,
        [BubbleType.ResWood] = BubbleCategory.GetRes,
        [BubbleType.ResIron] = BubbleCategory.GetRes,
    };
}
