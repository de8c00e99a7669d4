using System.Numerics;
using Engine;

/// <summary>
/// The figures a <see cref="CityPathManager"/> reads at run time, worked out once from its
/// <see cref="CityPaths"/> when the package is built: per slot the length of the segment ending there
/// and the index of its heading among the distinct headings, and per path its total length.
/// </summary>
public static class CityPathBake
{
    public readonly record struct Result(Vector3[] DirecCollection, int[] Direction, float[] TotalLength, float[] Distance);

    /// <summary>
    /// The heading of a slot is the Euler angles (degrees) of the segment that ends at it; a path's first
    /// slot takes its first segment's, and a path of one point looks along +z.
    /// </summary>
    public static Result Bake(CityPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (paths.Fault() is { } fault)
        {
            throw new InvalidDataException(fault);
        }

        var slots = paths._pathData.Length;
        var distance = new float[slots];
        var direction = new int[slots];
        var total = new float[paths.Count];
        var headings = new List<Vector3>();
        var known = new Dictionary<Vector3, int>();
        for (var p = 0; p < paths.Count; p++)
        {
            var first = paths.GetPointDataIndex(p, 0);
            var m = paths[p];
            for (var i = 1; i < m; i++)
            {
                var d = Vector3.Distance(paths[p, i - 1], paths[p, i]);
                distance[first + i] = d;
                total[p] += d;
                direction[first + i] = HeadingIndex(Heading(paths[p, i - 1], paths[p, i]));
            }

            if (m > 0)
            {
                direction[first] = m > 1 ? direction[first + 1] : HeadingIndex(Vector3.Zero);
            }
        }

        return new Result([.. headings], direction, total, distance);

        int HeadingIndex(Vector3 euler)
        {
            if (!known.TryGetValue(euler, out var index))
            {
                index = headings.Count;
                headings.Add(euler);
                known[euler] = index;
            }

            return index;
        }
    }

    /// <summary>The Euler angles of the look along a → b, rounded to a thousandth of a degree so equal headings share one entry.</summary>
    public static Vector3 Heading(Vector3 a, Vector3 b)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
        {
            return Vector3.Zero;
        }

        var e = Rotation.ToEuler(Rotation.LookRotation(Vector3.Normalize(along)));
        return new Vector3(Round(e.X), Round(e.Y), Round(e.Z));
    }

    private static float Round(float degrees)
    {
        var r = MathF.Round(degrees * 1000f) / 1000f;
        r %= 360f;
        return r < 0f ? r + 360f : r == 0f ? 0f : r;
    }
}
