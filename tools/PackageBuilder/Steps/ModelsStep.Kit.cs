using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using PackageBuilder.ModelKit;

namespace PackageBuilder.Steps;

/// <summary>
/// Names whose rule names a kit kind get a model of the kit: the level ("_lv3", or a construction
/// state's stage number) and the variant (a trailing "_a"/"_b"/"_c", a construction state's kind, or the
/// rule's own "variant") pick the model; "_e2"/"_e3" tint it a little. Each kit model is written at two
/// levels of detail, "kit_…" and "kit_…_lod1", and its template shows LOD 0 with LOD 1 beside it, off.
/// </summary>
public sealed partial class ModelsStep
{
    /// <summary>Small tints by a name's edition, so neighbouring lots of one kind differ.</summary>
    private static readonly string[] EditionTints = ["#FFFFFFFF", "#FFFFFFFF", "#F6EFE6FF", "#EAF0F6FF", "#F3F6EAFF"];

    /// <summary>The kit models the content places by hand (ruins, decoration), written whatever the list names.</summary>
    public static readonly (string Kind, int W, int D, int Level, int Variant)[] FixedKitModels =
    [
        ("ruin", 1, 1, 1, 0), ("ruin", 1, 1, 1, 1), ("ruin", 1, 1, 1, 2),
        ("car", 1, 1, 1, 0), ("car", 1, 1, 1, 1), ("car", 1, 1, 1, 2),
        ("powerplant", 3, 3, 3, 0),
        ("lighthouse", 1, 1, 1, 0), ("pools", 3, 3, 1, 0),
        ("person", 1, 1, 1, 0), ("person", 1, 1, 1, 1), ("person", 1, 1, 1, 2),
    ];

    /// <summary>The block name of a kit model (LOD 0; LOD 1 adds "_lod1").</summary>
    public static string KitBlockName(string kind, int w, int d, int level, int variant) =>
        string.Format(CultureInfo.InvariantCulture, "kit_{0}_{1}x{2}_l{3}_v{4}", kind, w, d, level, variant);

    /// <summary>
    /// Writes both levels of one kit model once and gives the block its template shows; faults over the
    /// triangle budget or with a heavier LOD 1. A variant that comes out the same as one already written
    /// (a kind whose form does not vary) shows that one, so the package holds each model once.
    /// </summary>
    public static string KitBlock(BuildContext context, Dictionary<string, string> blocks, Palette palette, string kind, int w, int d, int level, int variant)
    {
        var block = KitBlockName(kind, w, d, level, variant);
        if (blocks.TryGetValue(block, out var shown))
        {
            return shown;
        }

        var lod0 = KitModels.Build(palette, kind, w, d, level, variant, 0);
        var lod1 = KitModels.Build(palette, kind, w, d, level, variant, 1);
        if (lod0.Triangles > KitModels.TriangleBudget)
        {
            context.Errors.Add("model kit: " + block + " has " + lod0.Triangles + " triangles, over the budget of " + KitModels.TriangleBudget);
        }

        if (lod1.Triangles > lod0.Triangles)
        {
            context.Errors.Add("model kit: " + block + "_lod1 has more triangles than LOD 0");
        }

        var bytes = GlbWriter.Write(lod0);
        var digest = "#" + Engine.Assets.PackageSignature.Sha256Hex(bytes);
        if (blocks.TryGetValue(digest, out var same))
        {
            blocks[block] = same;
            return same;
        }

        blocks[digest] = block;
        blocks[block] = block;
        context.AddAsset(block, Engine.Assets.AssetKinds.Model, "models", bytes, ".glb");
        context.AddAsset(block + "_lod1", Engine.Assets.AssetKinds.Model, "models", GlbWriter.Write(lod1), ".glb");
        return block;
    }

    /// <summary>Level, variant and tint of a name under a kit rule.</summary>
    public static (int Level, int Variant, string Tint) KitIdentity(string name, int ruleVariant)
    {
        var level = 1;
        var variant = Math.Max(0, ruleVariant);
        var lv = LevelInName().Match(name);
        if (lv.Success)
        {
            level = int.Parse(lv.Groups[1].Value, CultureInfo.InvariantCulture);
        }

        var site = SiteState().Match(name);
        if (site.Success)
        {
            // A waiting site is fenced, a working one scaffolded, a finishing one nearly built; the
            // trailing number is how far the work has come.
            variant = site.Groups[1].Value.StartsWith("Wait", StringComparison.Ordinal) && site.Groups[1].Value != "WaitFinish" ? 0 : site.Groups[1].Value == "WaitFinish" ? 2 : 1;
            level = Math.Clamp(int.Parse(site.Groups[2].Value, CultureInfo.InvariantCulture), 1, 4);
        }
        else if (ruleVariant < 0 && VariantLetter().Match(name) is { Success: true } letter)
        {
            variant = letter.Groups[1].Value[0] - 'a';
        }

        var edition = EditionInName().Match(name);
        var tint = edition.Success ? EditionTints[Math.Clamp(int.Parse(edition.Groups[1].Value, CultureInfo.InvariantCulture), 0, EditionTints.Length - 1)] : EditionTints[0];
        return (Math.Clamp(level, 1, 9), variant, tint);
    }

    private static object KitChild(string name, string block, string colour, bool? active, string? material) => Child(name, block, colour, active, material: material);

    private static byte[] KitTemplate(string name, string block, string tint, string[]? zoneExtras, float? anchorHeight, string? material)
    {
        var children = new List<object>();
        if (anchorHeight is { } height)
        {
            children.Add(new
            {
                name = "lod0",
                components = new object[] { new { type = "ModelView", fields = new { model = new { asset = block }, color = tint, shader = LitShader } } },
                children = new[] { new { name = global::City.SLGBuildingBase.WorkEffectName, components = new object[] { new { type = "Transform", fields = new { localPosition = new[] { 0f, height, 0f } } } } } },
            });
        }
        else
        {
            children.Add(KitChild("lod0", block, tint, null, material));
        }

        children.Add(KitChild("lod1", block + "_lod1", tint, false, material));
        if (zoneExtras is not null)
        {
            children.Add(Child("grass", zoneExtras[0], GrassColour, null));
            children.Add(Child("SDFPlane", zoneExtras[1], ShadowColour, null));
            children.Add(Child("workEffect", zoneExtras[2], WorkColour, false, lit: false));
        }

        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { name, children }));
    }

    [GeneratedRegex(@"_lv(\d+)(?:_|$)")]
    private static partial Regex LevelInName();

    [GeneratedRegex(@"_e(\d+)(?:_|$)")]
    private static partial Regex EditionInName();

    [GeneratedRegex(@"_([abc])$")]
    private static partial Regex VariantLetter();

    [GeneratedRegex(@"^Building_(UnderConstruction|WaitConstruction|UnderUpgrading|WaitUpgrade|WaitFinish)\d+_(\d+)$")]
    private static partial Regex SiteState();
}
