namespace City;

public static partial class CityBubble
{
    /// <summary>Adds the bubble to the city bubble layer.</summary>
    public sealed class AddBubbleEvent
    {
        public AddBubbleEvent(BubbleBase bubble) => Bubble = bubble;

        public BubbleBase Bubble { get; }
    }
}
