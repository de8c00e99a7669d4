namespace City.CityBubble;

/// <summary>Removes the bubble of a type's category at a cell.</summary>
public sealed class BubbleRemoveEvent
{
    public int X;
    public int Z;
    public BubbleType BubbleID;

    public BubbleRemoveEvent(int x, int z, BubbleType bubbleID)
    {
        X = x;
        Z = z;
        BubbleID = bubbleID;
    }
}
