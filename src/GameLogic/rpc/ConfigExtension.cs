using System.Numerics;
using Engine;

/// <summary>Config integer and float lists read as grid positions, world positions and Euler angles.</summary>
public static class ConfigExtension
{
    public static Vector2Int ToGridPos(this List<int> l) => new(l[0], l[1]);

    /// <summary>The world centre of the 1 × 1 cell at [x, y], at height 0.</summary>
    public static Vector3 CityGridToWorldPos(this List<int> l) => GridData.GridPosToWorldPos(new Vector2Int(l[0], l[1]));

    /// <summary>The world centre of the footprint of <paramref name="size"/> [w, h] whose lowest cell is [x, y].</summary>
    public static Vector3 CityGridToWorldPos(this List<int> l, List<int> size) =>
        GridData.GridPosToWorldPos(new Vector2Int(l[0], l[1]), new Vector2Int(size[0], size[1]));

    public static Vector3 ToEulerAngles(this List<float> l) => new(l[0], l[1], l[2]);
}
