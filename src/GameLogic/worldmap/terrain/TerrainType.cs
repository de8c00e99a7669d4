/// <summary>The terrain level of a world-map cell.</summary>
public enum TerrainType : uint
{
    eLow = 0,
    eGround = 1,
    eHigh = 2,
    eSlope = 3,
}
