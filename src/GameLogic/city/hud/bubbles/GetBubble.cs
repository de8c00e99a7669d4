using Engine.Events;

namespace City.CityBubble;

/// <summary>The registered bubble of a category at a cell, or none.</summary>
public sealed class GetBubble : Command<BubbleBase>
{
    public BubbleCategory BubbleCategory;
    public int X;
    public int Z;

    public GetBubble(BubbleCategory bubbleCategory, int x, int z)
    {
        BubbleCategory = bubbleCategory;
        X = x;
        Z = z;
    }
}
