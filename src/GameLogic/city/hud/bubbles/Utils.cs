using System.Numerics;

namespace City.CityBubble;

public static class Utils
{
    /// <summary>The world point of the centre of a footprint whose corner cell is (x, z), at the height.</summary>
    public static Vector3 ToBubblePos(int x, int z, int sizeX, int sizeZ, float height) => GridData.GridPosToWorldPos(x, z, sizeX, sizeZ, height);
}
