using System.Globalization;
using System.Numerics;
using System.Text;

namespace PackageBuilder.ModelKit;

/// <summary>
/// The side and slope pieces of the auto grids as small meshes: a side piece is the cliff along the
/// inner edge of a corner mask's patch (0.62 high, both faces), a slope piece the ramp of an upper or
/// lower slope cell rising toward +z with its two flanks.
/// </summary>
public static class TerrainCliffMeshes
{
    public const float Height = 0.62f;

    // Inner edges of each mask's patch (bit 1 the +x +z corner, 2 the −x +z, 4 the +x −z, 8 the −x −z).
    private static readonly Dictionary<uint, (float X0, float Z0, float X1, float Z1)[]> Edges = new()
    {
        [1] = [(0.5f, 0, 0, 0.5f)],
        [2] = [(-0.5f, 0, 0, 0.5f)],
        [3] = [(-0.5f, 0.1f, 0.5f, 0.1f)],
        [4] = [(0, -0.5f, 0.5f, 0)],
        [5] = [(0.1f, -0.5f, 0.1f, 0.5f)],
        [6] = [(0.5f, 0, 0, 0.5f), (0, -0.5f, -0.5f, 0)],
        [7] = [(-0.5f, 0, 0, 0), (0, 0, 0, -0.5f)],
        [8] = [(-0.5f, 0, 0, -0.5f)],
        [9] = [(-0.5f, 0, 0, 0.5f), (0, -0.5f, 0.5f, 0)],
        [10] = [(-0.1f, -0.5f, -0.1f, 0.5f)],
        [11] = [(0, -0.5f, 0, 0), (0, 0, 0.5f, 0)],
        [12] = [(-0.5f, -0.1f, 0.5f, -0.1f)],
        [13] = [(-0.5f, 0, 0, 0), (0, 0, 0, 0.5f)],
        [14] = [(0, 0.5f, 0, 0), (0, 0, 0.5f, 0)],
    };

    /// <summary>The children of "mesh_highLow": per auto data 1 to 14, "r0" + a and "r00" + a, and for straight edges the ten variants more.</summary>
    public static IEnumerable<string> SideNames()
    {
        for (uint a = 1; a <= 14; a++)
        {
            var first = "r0" + a;
            var second = "r00" + a;
            yield return first;
            yield return second;
            if (a is 3 or 5 or 10 or 12)
            {
                foreach (var tail in new[] { "_2_1", "_2_2", "_3_1", "_3_2", "_3_3" })
                {
                    yield return first + tail;
                    yield return second + tail;
                }
            }
        }
    }

    /// <summary>The slope codes "mesh_slope" holds: upper (12, its variant 120) and lower (3, its variant 30).</summary>
    public static readonly uint[] SlopeCodes = [3, 12, 30, 120];

    /// <summary>A side piece's mesh JSON; variants differ in where their cliff texture starts.</summary>
    public static string Side(string childName)
    {
        var digits = childName.StartsWith("r00", StringComparison.Ordinal) ? childName[3..] : childName[2..];
        var mask = uint.Parse(digits.Split('_')[0], CultureInfo.InvariantCulture);
        var shift = Shift(childName);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (x0, z0, x1, z1) in Edges[mask])
        {
            var length = MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((z1 - z0) * (z1 - z0)));
            Quad(vertices, uvs, triangles, new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, Height, z0), new Vector3(x1, Height, z1), shift, shift + length);
        }

        return Json(vertices, uvs, triangles);
    }

    /// <summary>A slope piece: the ramp of the cell's heights toward +z and a flank on each side.</summary>
    public static string Slope(uint code)
    {
        var upper = code is 12 or 120;
        const int steps = 5;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        float H(float z) => upper
            ? (z + 0.5f > 0.8f ? Height : 0.2175f + ((Height - 0.2175f) * (z + 0.5f) / 0.8f))
            : 0.2175f * (z + 0.5f);
        var shift = code >= 30 ? 0.5f : 0f;
        for (var i = 0; i < steps; i++)
        {
            var za = -0.5f + ((float)i / steps);
            var zb = -0.5f + ((float)(i + 1) / steps);
            Quad(vertices, uvs, triangles, new Vector3(-0.5f, H(za), za), new Vector3(0.5f, H(za), za), new Vector3(-0.5f, H(zb), zb), new Vector3(0.5f, H(zb), zb), shift, shift + 1);
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                Quad(vertices, uvs, triangles, new Vector3(x, 0, za), new Vector3(x, 0, zb), new Vector3(x, H(za), za), new Vector3(x, H(zb), zb), za, zb);
            }
        }

        return Json(vertices, uvs, triangles);
    }

    // Where a variant's cliff texture starts along its length: from its name, so no two variants are alike.
    private static float Shift(string name)
    {
        var hash = 0;
        foreach (var c in name)
        {
            hash = ((hash * 31) + c) % 9973;
        }

        return hash % 997 / 997f;
    }

    // Two triangles each way, so the piece shows from either side.
    private static void Quad(List<Vector3> vertices, List<Vector2> uvs, List<int> triangles, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1)
    {
        var i = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        uvs.AddRange([new Vector2(u0, a.Y / Height), new Vector2(u1, b.Y / Height), new Vector2(u0, c.Y / Height), new Vector2(u1, d.Y / Height)]);
        triangles.AddRange([i, i + 2, i + 1, i + 1, i + 2, i + 3, i, i + 1, i + 2, i + 1, i + 3, i + 2]);
    }

    private static string Json(List<Vector3> vertices, List<Vector2> uvs, List<int> triangles)
    {
        var json = new StringBuilder("{\"vertices\":[");
        json.AppendJoin(',', vertices.Select(v => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.####},{v.Y:0.####},{v.Z:0.####}]")));
        json.Append("],\"uv\":[");
        json.AppendJoin(',', uvs.Select(v => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.####},{v.Y:0.####}]")));
        json.Append("],\"triangles\":[");
        json.AppendJoin(',', triangles);
        return json.Append("]}").ToString();
    }
}
