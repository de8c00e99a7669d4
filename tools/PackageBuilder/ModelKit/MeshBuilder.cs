using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>
/// Collects flat-shaded low-poly parts (boxes, roofs, cylinders, cones) as one mesh. Each face's
/// colour is its material's palette colour lit by a fixed sun and sky, times an ambient-occlusion
/// term that darkens a part where it meets the ground or the part it stands on, so the unlit city
/// view still reads form and contact. Bottom faces are left out: nothing looks at them.
/// </summary>
public sealed class MeshBuilder
{
    // The sun comes from the camera's left and above, so the two sides the camera sees differ in tone.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, 0.9f, -0.55f));

    private readonly Palette palette;
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector4> colours = [];
    private readonly List<Vector4> materials = [];
    private readonly List<int> indices = [];

    public MeshBuilder(Palette palette)
    {
        this.palette = palette;
    }

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector4> Colours => colours;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>Each vertex's material colour before the baked light and occlusion.</summary>
    public IReadOnlyList<Vector4> MaterialColours => materials;

    public int Triangles => indices.Count / 3;

    /// <summary>A box standing on <paramref name="baseY"/> with its footprint centred on (x, z).</summary>
    public void Box(float x, float baseY, float z, float sx, float sy, float sz, string material, bool contact = true)
    {
        var c = new Vector3(x, baseY, z);
        var hx = sx * 0.5f;
        var hz = sz * 0.5f;
        var p = new[]
        {
            c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), c + new Vector3(hx, 0, hz), c + new Vector3(-hx, 0, hz),
            c + new Vector3(-hx, sy, -hz), c + new Vector3(hx, sy, -hz), c + new Vector3(hx, sy, hz), c + new Vector3(-hx, sy, hz),
        };
        var colour = palette[material];
        var floor = contact ? baseY : float.NegativeInfinity;
        Quad(p[4], p[7], p[6], p[5], colour, floor);
        Quad(p[0], p[4], p[5], p[1], colour, floor);
        Quad(p[1], p[5], p[6], p[2], colour, floor);
        Quad(p[2], p[6], p[7], p[3], colour, floor);
        Quad(p[3], p[7], p[4], p[0], colour, floor);
    }

    /// <summary>A pitched roof over a sx × sz rectangle: the ridge runs along x (or z), gables at its ends.</summary>
    public void Gable(float x, float baseY, float z, float sx, float sz, float height, string material, bool alongX = true, float overhang = 0.05f)
    {
        var hx = (sx * 0.5f) + overhang;
        var hz = (sz * 0.5f) + overhang;
        var colour = palette[material];
        var c = new Vector3(x, baseY, z);
        if (alongX)
        {
            var r0 = c + new Vector3(-hx, height, 0);
            var r1 = c + new Vector3(hx, height, 0);
            Quad(c + new Vector3(-hx, 0, -hz), r0, r1, c + new Vector3(hx, 0, -hz), colour, float.NegativeInfinity);
            Quad(c + new Vector3(hx, 0, hz), r1, r0, c + new Vector3(-hx, 0, hz), colour, float.NegativeInfinity);
            Tri(c + new Vector3(-hx, 0, hz), r0, c + new Vector3(-hx, 0, -hz), colour, float.NegativeInfinity);
            Tri(c + new Vector3(hx, 0, -hz), r1, c + new Vector3(hx, 0, hz), colour, float.NegativeInfinity);
        }
        else
        {
            var r0 = c + new Vector3(0, height, -hz);
            var r1 = c + new Vector3(0, height, hz);
            Quad(c + new Vector3(-hx, 0, hz), r1, r0, c + new Vector3(-hx, 0, -hz), colour, float.NegativeInfinity);
            Quad(c + new Vector3(hx, 0, -hz), r0, r1, c + new Vector3(hx, 0, hz), colour, float.NegativeInfinity);
            Tri(c + new Vector3(-hx, 0, -hz), r0, c + new Vector3(hx, 0, -hz), colour, float.NegativeInfinity);
            Tri(c + new Vector3(hx, 0, hz), r1, c + new Vector3(-hx, 0, hz), colour, float.NegativeInfinity);
        }
    }

    /// <summary>A hipped roof: four slopes meeting in a ridge (or a point when the ridge would be negative).</summary>
    public void Hip(float x, float baseY, float z, float sx, float sz, float height, string material, float overhang = 0.05f)
    {
        var hx = (sx * 0.5f) + overhang;
        var hz = (sz * 0.5f) + overhang;
        var ridge = MathF.Max(0f, (hx - hz) * 0.9f);
        var colour = palette[material];
        var c = new Vector3(x, baseY, z);
        var a = c + new Vector3(-hx, 0, -hz);
        var b = c + new Vector3(hx, 0, -hz);
        var d = c + new Vector3(hx, 0, hz);
        var e = c + new Vector3(-hx, 0, hz);
        var r0 = c + new Vector3(-ridge, height, 0);
        var r1 = c + new Vector3(ridge, height, 0);
        if (ridge > 0f)
        {
            Quad(a, r0, r1, b, colour, float.NegativeInfinity);
            Quad(d, r1, r0, e, colour, float.NegativeInfinity);
        }
        else
        {
            Tri(a, r0, b, colour, float.NegativeInfinity);
            Tri(d, r0, e, colour, float.NegativeInfinity);
        }

        Tri(e, r0, a, colour, float.NegativeInfinity);
        Tri(b, r1, d, colour, float.NegativeInfinity);
    }

    /// <summary>A square pyramid (a spire or a tower cap).</summary>
    public void Pyramid(float x, float baseY, float z, float size, float height, string material) => Hip(x, baseY, z, size, size, height, material, 0f);

    /// <summary>
    /// A frustum of <paramref name="segments"/> sides from radius <paramref name="r0"/> at the bottom to
    /// <paramref name="r1"/> at the top (0 makes a cone); capped when the top is open.
    /// </summary>
    public void Cylinder(float x, float baseY, float z, float r0, float r1, float height, int segments, string material, bool contact = true, bool cap = true)
    {
        var colour = palette[material];
        var floor = contact ? baseY : float.NegativeInfinity;
        var c = new Vector3(x, baseY, z);
        var top = c + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = c + (d0 * r0);
            var b1 = c + (d1 * r0);
            if (r1 <= 0f)
            {
                Tri(b0, top, b1, colour, floor);
                continue;
            }

            var t0 = top + (d0 * r1);
            var t1 = top + (d1 * r1);
            Quad(b0, t0, t1, b1, colour, floor);
            if (cap)
            {
                Tri(t1, t0, top, colour, floor);
            }
        }
    }

    /// <summary>A square beam of <paramref name="thickness"/> from a to b (a lattice leg, a scaffold pole, a fence rail); its ends are open.</summary>
    public void Beam(Vector3 a, Vector3 b, float thickness, string material)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-8f)
        {
            return;
        }

        var dir = Vector3.Normalize(axis);
        var helper = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(dir, helper)) * (thickness * 0.5f);
        var v = Vector3.Normalize(Vector3.Cross(dir, u)) * (thickness * 0.5f);
        var colour = palette[material];
        var floor = MathF.Min(a.Y, b.Y) <= 0.001f ? 0f : float.NegativeInfinity;
        var corners = new[] { u + v, u - v, -u - v, -u + v };
        for (var i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            var n = Vector3.Normalize(c0 + c1);
            var q0 = a + c0;
            var q1 = a + c1;
            var q2 = b + c1;
            var q3 = b + c0;
            var winding = Vector3.Dot(Vector3.Cross(q1 - q0, q3 - q0), n);
            if (winding >= 0)
            {
                Quad(q0, q1, q2, q3, colour, floor);
            }
            else
            {
                Quad(q3, q2, q1, q0, colour, floor);
            }
        }
    }

    /// <summary>A slanted slab (an awning or a lean-to): a quad from an edge at one height to one further out and lower.</summary>
    public void Slope(Vector3 a, Vector3 b, Vector3 outward, float drop, string material)
    {
        var colour = palette[material];
        var c = b + outward - new Vector3(0, drop, 0);
        var d = a + outward - new Vector3(0, drop, 0);
        Quad(a, b, c, d, colour, float.NegativeInfinity);
        Quad(d, c, b, a, colour, float.NegativeInfinity);
    }

    /// <summary>A flat quad on a wall (a window or a door), set a hair in front of it so it never fights the wall.</summary>
    public void Panel(Vector3 centre, Vector3 normal, float width, float height, string material)
    {
        var n = Vector3.Normalize(normal);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) * (width * 0.5f);
        var up = new Vector3(0, height * 0.5f, 0);
        var c = centre + (n * 0.006f);
        Quad(c + across - up, c + across + up, c - across + up, c - across - up, palette[material], float.NegativeInfinity);
    }

    /// <summary>A flat patch on the ground (a field, a yard), its top at <paramref name="y"/>.</summary>
    public void Patch(float x, float z, float sx, float sz, float y, string material)
    {
        var hx = sx * 0.5f;
        var hz = sz * 0.5f;
        Quad(new Vector3(x - hx, y, z - hz), new Vector3(x - hx, y, z + hz), new Vector3(x + hx, y, z + hz), new Vector3(x + hx, y, z - hz), palette[material], float.NegativeInfinity);
    }

    /// <summary>Two triangles; the normal follows the winding a, b, c (counter-clockwise seen from outside).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 colour, float floor)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - b, a - b));
        if (float.IsNaN(n.X))
        {
            return;
        }

        var first = positions.Count;
        foreach (var p in new[] { a, b, c, d })
        {
            Add(p, n, colour, floor);
        }

        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector4 colour, float floor)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - b, a - b));
        if (float.IsNaN(n.X))
        {
            return;
        }

        var first = positions.Count;
        Add(a, n, colour, floor);
        Add(b, n, colour, floor);
        Add(c, n, colour, floor);
        indices.AddRange([first, first + 1, first + 2]);
    }

    /// <summary>The ambient-occlusion term of a point at height y over a contact floor.</summary>
    public static float Occlusion(float y, float floor)
    {
        // Ground contact is darker than a contact on a roof: the ground gives no bounce light back.
        var depth = floor <= 0.001f ? 0.38f : 0.22f;
        var t = Math.Clamp((y - floor) / 0.35f, 0f, 1f);
        return 1f - (depth * (1f - (t * t * (3f - (2f * t)))));
    }

    private void Add(Vector3 p, Vector3 n, Vector4 colour, float floor)
    {
        var light = 0.56f + (0.36f * MathF.Max(0f, Vector3.Dot(n, Sun))) + (0.08f * MathF.Max(0f, n.Y));
        var ao = float.IsNegativeInfinity(floor) ? 1f : Occlusion(p.Y, floor);
        var s = Math.Clamp(light * ao, 0f, 1f);
        positions.Add(p);
        normals.Add(n);
        materials.Add(colour);
        colours.Add(new Vector4(colour.X * s, colour.Y * s, colour.Z * s, colour.W));
    }
}
