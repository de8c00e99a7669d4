using System.Text.Json;

namespace PackageBuilder.WorldMap;

/// <summary>A rectangle of cells: x, z of its first cell, its width and height.</summary>
public readonly record struct RectCells(int X, int Z, int W, int H)
{
    public static RectCells Of(JsonElement e)
    {
        var v = e.EnumerateArray().Select(n => n.GetInt32()).ToArray();
        return v.Length == 4 ? new RectCells(v[0], v[1], v[2], v[3]) : throw new FormatException("a rectangle needs 4 numbers");
    }

    public bool Contains(int x, int z) => x >= X && x < X + W && z >= Z && z < Z + H;

    /// <summary>True when the two overlap once this one is grown by <paramref name="margin"/> cells.</summary>
    public bool Near(RectCells o, int margin) =>
        X - margin < o.X + o.W && o.X < X + W + margin && Z - margin < o.Z + o.H && o.Z < Z + H + margin;
}
