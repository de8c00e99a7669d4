using System.Globalization;
using System.Text;
using System.Text.Json;
using PackageBuilder.ModelKit;

namespace PackageBuilder.Steps;

/// <summary>
/// Zone models carry the parts the zone view switches: "grass" (a lawn over the footprint, shown where
/// water reaches), "workEffect" (a spark over the roof, shown when every demand is met, off as made) and
/// "SDFPlane" (the soft shadow plate the editing looks hide).
/// </summary>
public sealed partial class ModelsStep
{
    public const string GrassColour = "#5FAF45FF";
    public const string ShadowColour = "#6E8A55FF";
    public const string WorkColour = "#FFE066FF";

    /// <summary>The lawn, shadow and spark blocks of a w × d zone, written once each.</summary>
    private static string[] ZoneExtraBlocks(BuildContext context, HashSet<string> blocks, int w, int d)
    {
        var grass = Block(context, blocks, "flat", w, d, 0.03f);
        var shadow = Block(context, blocks, "flat", w, d, 0.01f);
        var spark = Block(context, blocks, "spark", 1, 1, 1.2f);
        return [grass, shadow, spark];
    }

    private static string Block(BuildContext context, HashSet<string> blocks, string shape, int w, int d, float h)
    {
        var block = string.Format(CultureInfo.InvariantCulture, "blk_{0}_{1}x{2}_{3}", shape, w, d, (int)MathF.Round(h * 100));
        if (blocks.Add(block))
        {
            context.AddAsset(block, Engine.Assets.AssetKinds.Model, "models", GlbWriter.Write(BlockShapes.Boxes(shape, w, d, h)), ".glb");
        }

        return block;
    }

    private static byte[] ZoneTemplate(string name, string block, string colour, string[] extras) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        children = new object[]
        {
            Child("lod0", block, colour, null),
            Child("grass", extras[0], GrassColour, null),
            Child("SDFPlane", extras[1], ShadowColour, null),
            Child("workEffect", extras[2], WorkColour, false, lit: false),
        },
    }));

    // Models draw with the city's lit shader; the spark over a working zone glows by itself. A shared
    // material (the decoration's) replaces the model's own.
    private static object Child(string name, string block, string colour, bool? active, bool lit = true, string? material = null)
    {
        var fields = new Dictionary<string, object> { ["model"] = new { asset = block }, ["color"] = colour, ["shader"] = lit ? LitShader : string.Empty };
        if (material is not null)
        {
            fields["material"] = new { asset = material };
        }

        var components = new object[] { new { type = "ModelView", fields } };
        return active is { } on ? new { name, active = on, components } : new { name, components };
    }
}
