/*
 * Sorts a raw bubble type number into its category by fixed ranges.
 */
namespace City;

/// <summary>Which family of bubble a bubble type belongs to.</summary>
public static class CityBubbleBehaviour
{
    /// <summary>
    /// The first matching arm wins, and the demand ranges also contain 9 and 109. Numbers in the
    /// gaps, such as 12 or 200, give None.
    /// </summary>
    public static CityBubble.BubbleCategory GetBubbleCategory(int type) => type switch
    {
        9 or 109 => CityBubble.BubbleCategory.Traffic,
        >= 1 and <= 11 => CityBubble.BubbleCategory.DemandCover,
        >= 101 and <= 111 => CityBubble.BubbleCategory.DemandLess,
        >= 201 and <= 203 => CityBubble.BubbleCategory.Routine,
        301 => CityBubble.BubbleCategory.FinishBuilding,
        _ => CityBubble.BubbleCategory.None,
    };
}
