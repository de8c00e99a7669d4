using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>
/// The shapes of the model kit as lists of boxes on a footprint of w × d cells (centred on the origin,
/// standing on y = 0). Each box is inset from the cell edges so neighbours read as separate buildings.
/// </summary>
public static class BlockShapes
{
    public const float Inset = 0.12f;

    public static readonly string[] Known = ["house", "tower", "flat", "dome", "site", "flag", "ring", "spark", "bar", "road", "frame", "car"];

    /// <summary>A car's width, in cells: it keeps inside its quarter-cell lane.</summary>
    public const float CarWidth = 0.2f;

    /// <summary>
    /// A car of the traffic: a body and a cabin, <see cref="CarWidth"/> wide and <paramref name="length"/>
    /// long, facing +z with its front at z = 0 and the body running back along −z, since the traffic places
    /// a car by its front and reaches its rear through its length.
    /// </summary>
    public static List<(Vector3 Centre, Vector3 Size, float Shade)> Car(float length)
    {
        const float BodyHeight = 0.08f;
        const float CabinHeight = 0.06f;
        const float Clearance = 0.02f;
        return
        [
            (new Vector3(0, Clearance + (BodyHeight * 0.5f), -length * 0.5f), new Vector3(CarWidth, BodyHeight, length), 1f),
            (new Vector3(0, Clearance + BodyHeight + (CabinHeight * 0.5f), -length * 0.55f), new Vector3(CarWidth * 0.85f, CabinHeight, length * 0.5f), 0.7f),
        ];
    }

    /// <summary>Boxes (centre, size, shade) of a shape; shade scales the colour of that box.</summary>
    public static List<(Vector3 Centre, Vector3 Size, float Shade)> Boxes(string shape, int w, int d, float h)
    {
        if (RoadShapes.IsRoad(shape))
        {
            return RoadShapes.Boxes(shape, h);
        }

        var sx = Math.Max(0.2f, w - (2 * Inset));
        var sz = Math.Max(0.2f, d - (2 * Inset));
        var list = new List<(Vector3, Vector3, float)>();
        switch (shape)
        {
            case "house":
                list.Add((new Vector3(0, h * 0.4f, 0), new Vector3(sx, h * 0.8f, sz), 1f));
                list.Add((new Vector3(0, h * 0.9f, 0), new Vector3(sx * 0.7f, h * 0.2f, sz * 0.7f), 0.8f));
                break;
            case "tower":
                list.Add((new Vector3(0, h * 0.2f, 0), new Vector3(sx, h * 0.4f, sz), 0.85f));
                list.Add((new Vector3(0, h * 0.7f, 0), new Vector3(sx * 0.35f, h * 0.6f, sz * 0.35f), 1f));
                break;
            case "flat":
                list.Add((new Vector3(0, h * 0.5f, 0), new Vector3(w - 0.04f, h, d - 0.04f), 1f));
                break;
            case "dome":
                for (var i = 0; i < 3; i++)
                {
                    var k = 1f - (i * 0.3f);
                    list.Add((new Vector3(0, h * ((i / 3f) + (1f / 6f)), 0), new Vector3(sx * k, h / 3f, sz * k), 1f - (i * 0.1f)));
                }

                break;
            case "site":
                list.Add((new Vector3(0, 0.05f, 0), new Vector3(sx, 0.1f, sz), 0.7f));
                foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                {
                    list.Add((new Vector3(x * sx * 0.42f, h * 0.5f, z * sz * 0.42f), new Vector3(0.08f, h, 0.08f), 1f));
                }

                break;
            case "flag":
                list.Add((new Vector3(0, h * 0.5f, 0), new Vector3(0.05f, h, 0.05f), 0.6f));
                list.Add((new Vector3(0.12f, h * 0.85f, 0), new Vector3(0.22f, h * 0.25f, 0.03f), 1f));
                break;
            case "ring":
                list.Add((new Vector3(0, h * 0.5f, (d * 0.5f) - 0.05f), new Vector3(w, h, 0.1f), 1f));
                list.Add((new Vector3(0, h * 0.5f, -(d * 0.5f) + 0.05f), new Vector3(w, h, 0.1f), 1f));
                list.Add((new Vector3((w * 0.5f) - 0.05f, h * 0.5f, 0), new Vector3(0.1f, h, d - 0.2f), 1f));
                list.Add((new Vector3(-(w * 0.5f) + 0.05f, h * 0.5f, 0), new Vector3(0.1f, h, d - 0.2f), 1f));
                break;
            case "frame":
                // A thin border on the footprint's edge; scaled up to a cover range it stays a line.
                list.Add((new Vector3(0, h * 0.5f, (d * 0.5f) - 0.01f), new Vector3(w, h, 0.02f), 1f));
                list.Add((new Vector3(0, h * 0.5f, -(d * 0.5f) + 0.01f), new Vector3(w, h, 0.02f), 1f));
                list.Add((new Vector3((w * 0.5f) - 0.01f, h * 0.5f, 0), new Vector3(0.02f, h, d), 1f));
                list.Add((new Vector3(-(w * 0.5f) + 0.01f, h * 0.5f, 0), new Vector3(0.02f, h, d), 1f));
                break;
            case "bar":
                // Anchored at its left end, so scaling x grows it rightwards.
                list.Add((new Vector3(w * 0.5f, h * 0.5f, 0), new Vector3(w, h, 0.2f), 1f));
                break;
            case "car":
                return Car(d);
            case "spark":
                list.Add((new Vector3(0, h, 0), new Vector3(0.3f, 0.3f, 0.3f), 1f));
                list.Add((new Vector3(0.3f, h * 1.4f, 0.2f), new Vector3(0.15f, 0.15f, 0.15f), 0.9f));
                list.Add((new Vector3(-0.25f, h * 1.2f, -0.2f), new Vector3(0.18f, 0.18f, 0.18f), 0.9f));
                break;
            default:
                throw new ArgumentException("unknown block shape " + shape, nameof(shape));
        }

        return list;
    }
}
