namespace City.CityBubble;

/// <summary>Hands a bubble to the manager; from then on it belongs to the registry.</summary>
public sealed class AddBubbleEvent
{
    public BubbleBase? Bubble;
}
