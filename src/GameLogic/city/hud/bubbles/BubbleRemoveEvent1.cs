/*
 * Names the bubble to remove by reference, not by cell.
 */
namespace City.CityBubble;

/// <summary>Removes one given bubble.</summary>
public sealed class BubbleRemoveEvent1
{
    public BubbleBase bubble;

    public BubbleRemoveEvent1(BubbleBase bubble) => this.bubble = bubble;
}
