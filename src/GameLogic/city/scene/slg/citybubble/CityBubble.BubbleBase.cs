using System.Numerics;

namespace City;

public static partial class CityBubble
{
    /// <summary>The bubble of one cell on the city bubble layer, of one bubble type.</summary>
    public abstract class BubbleBase
    {
        protected BubbleBase(int bubbleId, int x, int z)
        {
            BubbleID = bubbleId;
            X = x;
            Z = z;
        }

        public int BubbleID { get; }

        public int X { get; }

        public int Z { get; }

        public Vector3 WorldPos { get; set; }
    }
}
