using System.Globalization;
using System.Text;
using System.Text.Json;
using PackageBuilder.ModelKit;

namespace PackageBuilder.Steps;

/// <summary>The traffic's car models, one per row of the car table: a car block of the row's length and a template with the row's tint.</summary>
public sealed partial class ModelsStep
{
    /// <summary>One paint per car row, in row order.</summary>
    public static readonly string[] CarTints =
    [
        "#E8E4DAFF", "#C8412EFF", "#2E6FC8FF", "#E3B23CFF", "#3A4A8CFF", "#F2F2F2FF", "#B5261EFF", "#7A8C3AFF",
        "#5E6B73FF", "#2F9C8FFF", "#8C5A2EFF", "#6B3A8CFF", "#C87A2EFF", "#4F8C3AFF", "#A8C83AFF", "#D9D27AFF",
    ];

    /// <summary>Writes the car blocks and templates; answers the names written.</summary>
    private static HashSet<string> CarTemplates(BuildContext context)
    {
        var written = new HashSet<string>(StringComparer.Ordinal);
        var blocks = new HashSet<string>(StringComparer.Ordinal);
        var configs = global::Traffic.CarConfig.Configs;
        for (var i = 0; i < configs.Length; i++)
        {
            var length = (float)configs[i].length;
            var block = string.Format(CultureInfo.InvariantCulture, "blk_car_{0}", (int)MathF.Round(length * 100));
            if (blocks.Add(block))
            {
                context.AddAsset(block, Engine.Assets.AssetKinds.Model, "models", GlbWriter.Write(BlockShapes.Car(length)), ".glb");
            }

            var name = configs[i].res;
            context.AddAsset(name, Engine.Assets.AssetKinds.Template, "templates", CarTemplate(name, block, CarTints[i % CarTints.Length]), ".json", [block]);
            written.Add(name);
        }

        return written;
    }

    private static byte[] CarTemplate(string name, string block, string tint) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        children = new[]
        {
            new { name = "body", components = new object[] { new { type = "ModelView", fields = new { model = new { asset = block }, color = tint, shader = LitShader } } } },
        },
    }));
}
