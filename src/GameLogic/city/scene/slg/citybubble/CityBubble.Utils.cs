using System.Numerics;

namespace City;

public static partial class CityBubble
{
    /// <summary>Placement helpers of the city bubble layer.</summary>
    public static class Utils
    {
        /// <summary>The world point over the middle of the footprint at the given height.</summary>
        public static Vector3 ToBubblePos(int x, int z, int width, int depth, float height) =>
            GridData.GridPosToWorldPos(x, z, width, depth, height);
    }
}
