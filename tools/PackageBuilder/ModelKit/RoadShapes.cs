using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>
/// The road pieces on one cell, drawn for a turn of 0°: asphalt arms reach the cell edges of the linked
/// sides (0 alone; 1 an end to +x; 2 straight along x; 3 a corner to −z and +x; 4 a junction to +z, −z
/// and −x; 5 a crossing). The view turns them by its table, so these orientations are fixed. Straight
/// pieces come as a and b with their lane dashes offset, so a run alternates into one dashed line.
/// </summary>
public static class RoadShapes
{
    public const float Width = 0.62f;
    public const float Asphalt = 0.38f;

    private static readonly Vector3[][] ArmsByKind =
    [
        [],
        [Vector3.UnitX],
        [Vector3.UnitX, -Vector3.UnitX],
        [-Vector3.UnitZ, Vector3.UnitX],
        [Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX],
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ],
    ];

    /// <summary>Whether the shape name is a road piece ("road0" … "road5", "road2b").</summary>
    public static bool IsRoad(string shape) => shape.StartsWith("road", StringComparison.Ordinal) && shape.Length >= 5 && char.IsDigit(shape[4]);

    public static List<(Vector3 Centre, Vector3 Size, float Shade)> Boxes(string shape, float h)
    {
        var kind = shape[4] - '0';
        var variantB = shape.EndsWith('b');
        var half = Width * 0.5f;
        var list = new List<(Vector3, Vector3, float)>
        {
            (new Vector3(0, h * 0.5f, 0), new Vector3(Width, h, Width), Asphalt),
        };
        foreach (var arm in ArmsByKind[Math.Clamp(kind, 0, 5)])
        {
            var along = 0.5f - half;
            var centre = arm * (half + (along * 0.5f));
            var size = arm.X != 0 ? new Vector3(along, h, Width) : new Vector3(Width, h, along);
            list.Add((centre with { Y = h * 0.5f }, size, Asphalt));
        }

        if (kind == 2)
        {
            // Lane dashes: a has one in the middle, b two at the cell edges, so a run reads evenly dashed.
            var dashes = variantB ? new[] { -0.42f, 0.42f } : new[] { 0f };
            foreach (var x in dashes)
            {
                list.Add((new Vector3(x, h + 0.005f, 0), new Vector3(variantB ? 0.16f : 0.32f, 0.01f, 0.05f), 1f));
            }
        }
        else if (kind == 1)
        {
            list.Add((new Vector3(-half + 0.04f, h + 0.005f, 0), new Vector3(0.05f, 0.01f, Width * 0.8f), 1f));
        }

        return list;
    }

    /// <summary>
    /// A road piece as a kit mesh: asphalt and lane marks in the palette's colours, with a tree on one
    /// verge and a street lamp on the other of every "a" straight piece, so a run is lined every other cell.
    /// </summary>
    public static MeshBuilder Mesh(Palette palette, string shape, float h)
    {
        var mesh = new MeshBuilder(palette);
        foreach (var (centre, size, shade) in Boxes(shape, h))
        {
            mesh.Box(centre.X, centre.Y - (size.Y * 0.5f), centre.Z, size.X, size.Y, size.Z, shade < 0.5f ? "asphalt" : "awning_white", contact: false);
        }

        if (shape == "road2")
        {
            var verge = (Width * 0.5f) + ((0.5f - (Width * 0.5f)) * 0.5f);
            mesh.Patch(0, verge, 1f, 0.5f - (Width * 0.5f), 0.01f, "grass");
            mesh.Patch(0, -verge, 1f, 0.5f - (Width * 0.5f), 0.01f, "grass");
            mesh.Cylinder(0, 0, verge, 0.025f, 0.02f, 0.18f, 5, "bark");
            mesh.Cylinder(0, 0.13f, verge, 0.11f, 0.13f, 0.1f, 7, "leaf", contact: false);
            mesh.Cylinder(0, 0.23f, verge, 0.13f, 0.06f, 0.12f, 7, "leaf", contact: false);
            mesh.Cylinder(0, 0.35f, verge, 0.06f, 0f, 0.06f, 7, "leaf_light", contact: false);
            mesh.Cylinder(0.3f, 0, -verge, 0.012f, 0.008f, 0.26f, 4, "metal_dark");
            mesh.Box(0.3f, 0.24f, -verge + 0.03f, 0.035f, 0.025f, 0.06f, "lamp_glow", contact: false);
        }

        return mesh;
    }
}
