using System.Globalization;
using Engine.Serialization;
using PackageBuilder.ModelKit;

namespace Integration.Tests.Package;

/// <summary>
/// The lint of where composed scenery stands, on a small city of one 8 x 8 region (world −4 … 4) built
/// of the kit's bar: the extent comes from the bar the kit writes, read as the window reads it.
/// </summary>
[Collection("Engine")]
public sealed class PlacementCheckTests
{
    // The kit's bar: 1 long on x from its left end, 0.2 high, 0.2 deep about z = 0.
    private static readonly Engine.Bounds Bar = Engine.Assets.ModelAssets.Read(GlbWriter.Write(BlockShapes.Boxes("bar", 1, 1, 0.2f)), "bar").bounds;

    /// <summary>Pieces as (x, z, yaw, length, height scale, depth scale); one per line of the template.</summary>
    public static TheoryData<string, (float X, float Z, float Yaw, float Length, float High, float Deep)[], string[]> Walls => new()
    {
        {
            // Each piece starts at its side's left end; the sides along z turned a quarter.
            "laid from the left ends", [(-4, -4, 0, 4, 4, 2.5f), (0, -4, 0, 4, 4, 2.5f), (-4, 4, 0, 8, 4, 2.5f),
                (-4, -4, -90, 8, 4, 2.5f), (4, -4, -90, 4, 4, 2.5f), (4, 0, -90, 4, 4, 2.5f)], []
        },
        {
            // Laid as if the bar were centred: the x sides shifted half a length, the z sides short stubs.
            "laid as if centred", [(-2, -4, 0, 4, 4, 0.5f), (2, -4, 0, 4, 4, 0.5f), (0, 4, 0, 8, 4, 0.5f),
                (-4, -2, 0, 0.5f, 4, 4), (-4, 2, 0, 0.5f, 4, 4), (4, 0, 0, 0.5f, 4, 8)],
            [
                "leaves its side z = -4 open from -4 to -2", "runs past the corners of its side z = -4 (2 to 6, the side -4 to 4)",
                "leaves its side z = 4 open from -4 to 0", "runs past the corners of its side z = 4 (0 to 8, the side -4 to 4)",
                "leaves its side x = -4 open from -4 to -2.4", "leaves its side x = -4 open from -1.6 to 1.6", "leaves its side x = -4 open from 2.4 to 4",
                "leaves its side x = 4 open from -4 to -0.8", "leaves its side x = 4 open from 0.8 to 4",
            ]
        },
        {
            "a side short of its corner and a piece inside the region", [(-4, -4, 0, 8, 4, 2.5f), (-4, 4, 0, 7, 4, 2.5f),
                (-4, -4, -90, 8, 4, 2.5f), (4, -4, -90, 8, 4, 2.5f), (-1, 0, 0, 2, 4, 2.5f)],
            ["leaves its side z = 4 open from 3 to 4", "has a piece at line 6 lying along no side, from (-1, -0.25) to (1, 0.25)"]
        },
        {
            // Scaled up as if 1 high, the wall stands 4 high and still shows 2 once sunk.
            "taller than it sinks", [(-4, -4, 0, 8, 20, 2.5f), (-4, 4, 0, 8, 4, 2.5f), (-4, -4, -90, 8, 4, 2.5f), (4, -4, -90, 8, 4, 2.5f)],
            ["has a piece at line 2 4 high, taller than the 2 a wall sinks"]
        },
    };

    public static TheoryData<string, (float X, float Z)[], string[]> Beacons => new()
    {
        { "centred on the corners", [(-4.3f, -4), (3.7f, -4), (3.7f, 4), (-4.3f, 4)], [] },
        {
            "set at the corners by their left ends", [(-4, -4), (4, -4), (4, 4), (-4, 4)],
            [
                "has a piece at line 2 centred at (-3.7, -4), on no free corner of its square", "has a piece at line 3 centred at (4.3, -4), on no free corner of its square",
                "has a piece at line 4 centred at (4.3, 4), on no free corner of its square", "has a piece at line 5 centred at (-3.7, 4), on no free corner of its square",
                "leaves the corner (-4, -4) of its square bare", "leaves the corner (4, -4) of its square bare", "leaves the corner (4, 4) of its square bare", "leaves the corner (-4, 4) of its square bare",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void ARegionsWallRunsClosedAlongItsBorder(string layout, (float X, float Z, float Yaw, float Length, float High, float Deep)[] pieces, string[] expected)
    {
        var lines = pieces.Select(p => Piece(p.X, p.Z, p.Yaw, p.Length, p.High, p.Deep));
        var faults = ContentCheck.RegionWallFaults(City(lines, "NormalWall"), "City.json", Extent).ToList();
        Assert.True(
            faults.Select(f => f.Replace("City.json:1: region 1's NormalWall Walls ", string.Empty, StringComparison.Ordinal)).Order().SequenceEqual(expected.Order()),
            layout + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Beacons))]
    public void ALockedRegionsBeaconsStandOnItsCorners(string layout, (float X, float Z)[] beacons, string[] expected)
    {
        var faults = ContentCheck.RegionWallFaults(City(beacons.Select(b => Piece(b.X, b.Z, 0, 0.6f, 10, 3)), "LockedEffects"), "City.json", Extent).ToList();
        Assert.True(
            faults.Select(f => f.Replace("City.json:1: region 1's LockedEffects Walls ", string.Empty, StringComparison.Ordinal)).Order().SequenceEqual(expected.Order()),
            layout + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void AModelsPiecesStandRoundItsAxis()
    {
        // A column on a plinth, the model itself placed away from the origin and turned: both pieces
        // centred once each starts half its length to the left, the plinth off centre when laid from 0.
        var stack = JsonTree.Parse("""
            { "name": "Column", "components": [{ "type": "Transform", "fields": { "localPosition": [12, 0, 8], "localEulerAngles": [0, 45, 0] } }], "children": [
              { "name": "Shaft", "components": [{ "type": "Transform", "fields": { "localPosition": [-0.5, 0, 0], "localScale": [1, 20, 5] } }, { "type": "ModelView", "fields": { "model": { "asset": "bar" } } }] },
              { "name": "Plinth", "components": [{ "type": "Transform", "fields": { "localPosition": [0, 0, 0], "localScale": [1.5, 2, 7.5] } }, { "type": "ModelView", "fields": { "model": { "asset": "bar" } } }] }] }
            """);
        Assert.Equal(["m.json:3: a piece of Column is centred at (0.75, 0), off the model's axis"], ContentCheck.CentredModelFaults(stack, "m.json", Extent, stack: true));

        // As a whole, a pair of wings either side of a body centres; a missing model is named.
        var pair = JsonTree.Parse("""
            { "name": "Pair", "children": [
              { "name": "L", "components": [{ "type": "Transform", "fields": { "localPosition": [-1, 0, 0] } }, { "type": "ModelView", "fields": { "model": { "asset": "bar" } } }] },
              { "name": "R", "components": [{ "type": "Transform", "fields": { "localPosition": [0.5, 0, 0] } }, { "type": "ModelView", "fields": { "model": { "asset": "nothing" } } }] }] }
            """);
        Assert.Equal(["m.json:3: the model nothing is not a model of the package", "m.json:1: the pieces of Pair are centred at (-0.5, 0), off the model's origin"], ContentCheck.CentredModelFaults(pair, "m.json", Extent, stack: false));
    }

    [Fact]
    public void ARegionsRuinsLieInTheStripItAddsClearOfTheWalls()
    {
        // Region 2 (world −6 … 6) round region 1 (−4 … 4), both walled; of three piles only the first
        // lies in the strip between them.
        string Square(float h, float thick) => string.Join(",\n", new[]
        {
            Piece(-h, -h, 0, 2 * h, 4, thick), Piece(-h, h, 0, 2 * h, 4, thick), Piece(-h, -h, -90, 2 * h, 4, thick), Piece(h, -h, -90, 2 * h, 4, thick),
        });
        var city = JsonTree.Parse(
            "{ \"name\": \"City\", \"components\": [{ \"type\": \"RegionDivision\", \"fields\": { \"regions\": [{ \"region\": 2, \"x\": 44, \"y\": 44, \"width\": 12, \"height\": 12 }, { \"region\": 1, \"x\": 46, \"y\": 46, \"width\": 8, \"height\": 8 }] } }, "
            + "{ \"type\": \"RegionDecoration\", \"fields\": { \"Regions\": [{ \"NormalWall\": { \"ref\": \"W1\" } }, { \"NormalWall\": { \"ref\": \"W2\" }, \"Ruins\": [\"Root/r2\"] }] } }, "
            + "{ \"type\": \"ObjectsToCulling.CullingObjects\", \"fields\": { \"groups\": [{ \"name\": \"Root/r2\", \"objects\": [{ \"ref\": \"R/a\" }, { \"ref\": \"R/b\" }, { \"ref\": \"R/c\" }] }] } }], \"children\": [\n"
            + "{ \"name\": \"W1\", \"children\": [\n" + Square(4, 2.5f) + "] },\n{ \"name\": \"W2\", \"children\": [\n" + Square(6, 2.5f) + "] },\n"
            + "{ \"name\": \"R\", \"children\": [\n" + Piece(-0.5f, 5, 0, 1, 2.5f, 2.5f).Replace("\"p\"", "\"a\"", StringComparison.Ordinal) + ",\n"
            + Piece(5, -1, 0, 1.6f, 2.5f, 2.5f).Replace("\"p\"", "\"b\"", StringComparison.Ordinal) + ",\n"
            + Piece(0, 0, 0, 1, 2.5f, 2.5f).Replace("\"p\"", "\"c\"", StringComparison.Ordinal) + "] }] }");
        Assert.Equal(
        [
            "City.json:14: the ruin R/b of region 2 ((5, -1.25) to (6.6, -0.75)) lies off the strip the region adds or on a wall",
            "City.json:15: the ruin R/c of region 2 ((0, -0.25) to (1, 0.25)) lies off the strip the region adds or on a wall",
        ],
        ContentCheck.RegionWallFaults(city, "City.json", Extent));
    }

    private static Engine.Bounds? Extent(string name) => name == "bar" ? Bar : null;

    // A city of one region, 8 x 8 cells in the middle of the grid, whose wall field names the pieces
    // below "Walls", one piece a line from line 2.
    private static JsonNode City(IEnumerable<string> pieces, string field) => JsonTree.Parse(
        "{ \"name\": \"City\", \"components\": [{ \"type\": \"RegionDivision\", \"fields\": { \"regions\": [{ \"region\": 1, \"x\": 46, \"y\": 46, \"width\": 8, \"height\": 8 }] } }, "
        + "{ \"type\": \"RegionDecoration\", \"fields\": { \"Regions\": [{ \"" + field + "\": { \"ref\": \"Walls\" } }] } }], \"children\": [{ \"name\": \"Walls\", \"children\": [\n"
        + string.Join(",\n", pieces) + "\n] }] }");

    private static string Piece(float x, float z, float yaw, float length, float high, float deep) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{ \"name\": \"p\", \"components\": [{{ \"type\": \"Transform\", \"fields\": {{ \"localPosition\": [{x}, 0, {z}], \"localEulerAngles\": [0, {yaw}, 0], \"localScale\": [{length}, {high}, {deep}] }} }}, {{ \"type\": \"ModelView\", \"fields\": {{ \"model\": {{ \"asset\": \"bar\" }} }} }}] }}");
}
