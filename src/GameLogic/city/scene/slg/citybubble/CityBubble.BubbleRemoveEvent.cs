namespace City;

public static partial class CityBubble
{
    /// <summary>Removes the city-layer bubble of that type at that cell.</summary>
    public sealed class BubbleRemoveEvent
    {
        public BubbleRemoveEvent(int x, int z, int bubbleId)
        {
            X = x;
            Z = z;
            BubbleID = bubbleId;
        }

        public int X { get; }

        public int Z { get; }

        public int BubbleID { get; }
    }
}
