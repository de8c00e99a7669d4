namespace Traffic;

/// <summary>
/// The cars' copy of the grid: per cell the traffic class of the building covering it (65536 for an empty
/// cell) and the road's direction bits (0 without road). Cells outside the grid are ignored.
/// </summary>
public sealed class CSTerrain
{
    public const int Size = 100;
    public const int Cells = Size * Size;

    /// <summary>The class of a cell no building covers.</summary>
    public const int Empty = 65536;

    /// <summary>The entrance where new-citizen cars enter the grid; no car leaves through it.</summary>
    public const int EntranceX = 57;
    public const int EntranceZ = 99;

    public readonly int[] map = new int[Cells];
    public readonly int[] road = new int[Cells];

    public CSTerrain()
    {
        Array.Fill(map, Empty);
    }

    public static bool Inside(int x, int z) => x is >= 0 and < Size && z is >= 0 and < Size;

    public void SetTarrainEmpty(int x, int z)
    {
        if (Inside(x, z))
        {
            map[x + (z * Size)] = Empty;
        }
    }

    public void SetTarrainWall(int x, int z, int buildingType)
    {
        if (Inside(x, z))
        {
            map[x + (z * Size)] = buildingType;
        }
    }

    public void SetRoadEmpty(int x, int z)
    {
        if (Inside(x, z))
        {
            road[x + (z * Size)] = 0;
        }
    }

    /// <summary>The road's direction bits; at the entrance the bit toward +z is cleared.</summary>
    public void SetRoad(int x, int z, int value)
    {
        if (Inside(x, z))
        {
            road[x + (z * Size)] = x == EntranceX && z == EntranceZ ? value & ~1 : value;
        }
    }

    public void BeforeFlowField(int[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Array.Copy(map, into, Cells);
    }
}
