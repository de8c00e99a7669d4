using System.Globalization;
using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>
/// A kit model measured for the voxel lighting's cube grid: one column per voxel of its footprint, as high
/// as the model's topmost surface over the column's centre, coloured by the material there; then cut into
/// the grid's cubes (one kind of voxel columns per cube, the plain ground slab where nothing stands). Cubes
/// where nothing is drawn would shadow and darken open ground, so the columns follow the model's own
/// masses and no more.
/// </summary>
public static class KitVoxels
{
    /// <summary>One voxel column: filled voxels above the ground, its top's and its sides' material colours.</summary>
    public readonly record struct Column(int Height, Vector4 Top, Vector4 Side);

    /// <summary>A cube kind of voxel columns (heights from the cube's floor, digits into the palette), ground layers or not.</summary>
    public sealed record Kind(string Heights, string Tops, string Sides, IReadOnlyList<string> Palette, bool Ground);

    /// <summary>One cube of a model: its grid place and its kind; a null kind is the plain ground slab.</summary>
    public readonly record struct Cube(int X, int Level, int Z, Kind? Kind);

    private const string Digits = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// The columns of a model on a w × d footprint centred on the origin (1 unit a cell), x fastest: the
    /// height is the highest upward surface over the column's centre in voxels of 1 / v; the side colour is
    /// the highest wall within a voxel of the centre, else the top's.
    /// </summary>
    public static Column[] Columns(MeshBuilder mesh, int w, int d, int v)
    {
        var tops = new List<(Vector3 A, Vector3 B, Vector3 C, Vector4 Colour)>();
        var walls = new List<(Vector2 A, Vector2 B, float Top, Vector4 Colour)>();
        var p = mesh.Positions;
        for (var t = 0; t + 2 < mesh.Indices.Count; t += 3)
        {
            var (i0, i1, i2) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var colour = (mesh.MaterialColours[i0] + mesh.MaterialColours[i1] + mesh.MaterialColours[i2]) / 3f;
            var n = mesh.Normals[i0];
            if (n.Y > 0.05f)
            {
                tops.Add((p[i0], p[i1], p[i2], colour));
            }
            else if (MathF.Abs(n.Y) <= 0.3f)
            {
                // A wall seen from above is a segment: its two points farthest apart across the ground.
                var flat = new[] { new Vector2(p[i0].X, p[i0].Z), new Vector2(p[i1].X, p[i1].Z), new Vector2(p[i2].X, p[i2].Z) };
                var (a, b) = Vector2.DistanceSquared(flat[0], flat[1]) >= Vector2.DistanceSquared(flat[1], flat[2])
                    ? Vector2.DistanceSquared(flat[0], flat[1]) >= Vector2.DistanceSquared(flat[0], flat[2]) ? (flat[0], flat[1]) : (flat[0], flat[2])
                    : Vector2.DistanceSquared(flat[1], flat[2]) >= Vector2.DistanceSquared(flat[0], flat[2]) ? (flat[1], flat[2]) : (flat[0], flat[2]);
                walls.Add((a, b, MathF.Max(p[i0].Y, MathF.Max(p[i1].Y, p[i2].Y)), colour));
            }
        }

        var voxel = 1f / v;
        var columns = new Column[w * v * d * v];
        for (var gz = 0; gz < d * v; gz++)
        {
            for (var gx = 0; gx < w * v; gx++)
            {
                var centre = new Vector2((-w * 0.5f) + ((gx + 0.5f) * voxel), (-d * 0.5f) + ((gz + 0.5f) * voxel));
                var top = float.NegativeInfinity;
                var topColour = Vector4.Zero;
                foreach (var (a, b, c, colour) in tops)
                {
                    if (HeightOver(a, b, c, centre) is { } y && y > top)
                    {
                        (top, topColour) = (y, colour);
                    }
                }

                var height = float.IsNegativeInfinity(top) ? 0 : Math.Max(0, (int)MathF.Round(top * v));
                var side = topColour;
                var sideTop = float.NegativeInfinity;
                foreach (var (a, b, wallTop, colour) in walls)
                {
                    if (wallTop > sideTop && DistanceToSegment(centre, a, b) <= voxel)
                    {
                        (sideTop, side) = (wallTop, colour);
                    }
                }

                columns[(gz * w * v) + gx] = new Column(height, topColour, height > 0 ? side : topColour);
            }
        }

        return columns;
    }

    /// <summary>
    /// The model's cubes, cell by cell (x, then z) and level by level: a cube's columns are the model's
    /// columns over the ground's <paramref name="groundDepth"/> layers, cut at the cube's floor and
    /// ceiling; a cell with nothing above the ground is the ground slab, and an empty upper cube is left out.
    /// </summary>
    public static List<Cube> Cubes(Column[] columns, int w, int d, int v, int groundDepth, int gridHeight)
    {
        var cubes = new List<Cube>();
        var most = (gridHeight * v) - groundDepth;
        for (var cx = 0; cx < w; cx++)
        {
            for (var cz = 0; cz < d; cz++)
            {
                for (var level = 0; level < gridHeight; level++)
                {
                    var heights = new char[v * v];
                    var topDigits = new char[v * v];
                    var sideDigits = new char[v * v];
                    var palette = new List<string>();
                    var any = false;
                    for (var z = 0; z < v; z++)
                    {
                        for (var x = 0; x < v; x++)
                        {
                            var column = columns[((((cz * v) + z) * w * v) + (cx * v) + x)];
                            var full = groundDepth + Math.Min(column.Height, most);
                            var h = Math.Clamp(full - (level * v), 0, v);
                            any |= level == 0 ? column.Height > 0 : h > 0;
                            var i = (z * v) + x;
                            heights[i] = Digits[h];

                            // A column with nothing of the model in this cube takes the first colour: it shows none.
                            var shows = level == 0 ? column.Height > 0 : h > 0;
                            sideDigits[i] = shows ? Index(palette, column.Side) : '0';
                            topDigits[i] = shows && full - (level * v) <= v ? Index(palette, column.Top) : sideDigits[i];
                        }
                    }

                    if (level == 0 && !any)
                    {
                        cubes.Add(new Cube(cx, 0, cz, null));
                    }
                    else if (any)
                    {
                        cubes.Add(new Cube(cx, level, cz, new Kind(new string(heights), new string(topDigits), new string(sideDigits), palette, level == 0)));
                    }
                }
            }
        }

        return cubes;
    }

    /// <summary>A colour as the voxel data writes it, "#RRGGBBAA".</summary>
    public static string Hex(Vector4 c)
    {
        static int Byte(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.X):X2}{Byte(c.Y):X2}{Byte(c.Z):X2}FF");
    }

    private static char Index(List<string> palette, Vector4 colour)
    {
        var hex = Hex(colour);
        var i = palette.IndexOf(hex);
        if (i < 0)
        {
            if (palette.Count == Digits.Length)
            {
                throw new BuildException("a voxel cube of the kit takes more than " + Digits.Length + " colours");
            }

            palette.Add(hex);
            i = palette.Count - 1;
        }

        return Digits[i];
    }

    // The height of triangle abc over a ground point, or null when the point is outside the triangle's shadow.
    private static float? HeightOver(Vector3 a, Vector3 b, Vector3 c, Vector2 q)
    {
        var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
        if (MathF.Abs(d) < 1e-9f)
        {
            return null;
        }

        var l0 = (((b.Z - c.Z) * (q.X - c.X)) + ((c.X - b.X) * (q.Y - c.Z))) / d;
        var l1 = (((c.Z - a.Z) * (q.X - c.X)) + ((a.X - c.X) * (q.Y - c.Z))) / d;
        var l2 = 1f - l0 - l1;
        const float Edge = -1e-5f;
        return l0 >= Edge && l1 >= Edge && l2 >= Edge ? (l0 * a.Y) + (l1 * b.Y) + (l2 * c.Y) : null;
    }

    private static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + (ab * t));
    }
}
