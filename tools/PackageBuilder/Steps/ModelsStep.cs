/*
 * Turns the names of the model list into package assets. For each name, the rule with the longest
 * matching prefix picks the shape, the name or that rule gives the footprint, and a template
 * pointing at a shared block is added to the context. Run keeps the sets of blocks already made,
 * so many names can reuse one mesh. TableNames and RequiredNames gather the names the game asks
 * for, which Run compares with the list. A template already in the context wins over a generated
 * one, so a step that adds hand-made ones has to run earlier. KitModelOf repeats the rule lookup
 * without building anything.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using PackageBuilder.ModelKit;

namespace PackageBuilder.Steps;

/// <summary>
/// The model kit: content/models/ModelNames.json lists every model name the tables and the city use
/// and the rules that turn a name into a block (shape, colour, height, footprint). The step writes one
/// binary glTF block per distinct shape and one template per name showing its block, and fails when
/// a table or the city names a model the list lacks.
/// </summary>
public sealed partial class ModelsStep : IBuildStep
{
    public const string Folder = "models";
    public const string ListFile = "ModelNames.json";

    /// <summary>
    /// File names without ".json" under the content's "tables" folder. Only these tables are
    /// searched for model names, so a model named in another table is not checked against the list.
    /// </summary>
    private static readonly string[] ModelTables =
        ["CityBuildingArea", "CityBuildingRequirement", "CityBuildingTraffic", "CityBuildingWonder", "CityBuildingWonderLevelConf", "ConstructionBuildingInfo"];

    public string Name => "models";

    /// <summary>
    /// Missing or unmatched names are collected in context.Errors, so one run can report many of
    /// them. An unknown shape in a rule or an absent palette throws a BuildException instead and
    /// ends the step there.
    /// </summary>
    public void Run(BuildContext context)
    {
        var listPath = Path.Combine(context.ContentRoot, Folder, ListFile);
        if (!File.Exists(listPath))
        {
            // A folder without the list (a small test folder) needs one only when its tables name models.
            if (TableNames(context).Any())
            {
                context.Errors.Add(context.Display(listPath) + ": the model list is missing");
            }

            return;
        }

        using var list = JsonDocument.Parse(File.ReadAllBytes(listPath));
        // Sorting by prefix length lets the first match below be the most specific one: for
        // "road1_e1_2b" a rule "road1_" is tried before "road". The sort is stable, so of two
        // rules with the same prefix the earlier in the list wins. ToList reads every rule here,
        // so a bad shape fails before any listed model is written.
        var rules = list.RootElement.GetProperty("rules").EnumerateArray().Select(Rule.Read).OrderByDescending(r => r.Prefix.Length).ToList();
        // A set, so a name listed twice still yields one template.
        var names = list.RootElement.GetProperty("names").EnumerateArray().Select(n => n.GetString() ?? string.Empty).ToHashSet(StringComparer.Ordinal);
        var cars = CarTemplates(context);
        // A car model may be absent from the list when CarTemplates provides it. Distinct gives
        // one error for a model used in many rows, and the ordinal sort keeps the errors in the
        // same order on each run.
        foreach (var missing in RequiredNames(context).Where(n => !names.Contains(n) && !cars.Contains(n)).Distinct().Order(StringComparer.Ordinal))
        {
            context.Errors.Add(context.Display(listPath) + ": model \"" + missing + "\" is used but not listed");
        }

        var blocks = new HashSet<string>(StringComparer.Ordinal);
        // Taken before the loop adds anything, so it holds only what was in the context by now.
        // The match is by name alone, whatever the kind of the entry.
        var written = context.Entries.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        var kitBlocks = new Dictionary<string, string>(StringComparer.Ordinal);
        Palette? palette = null;
        // The palette is read on first need and then kept. Content whose rules use only plain
        // blocks therefore builds without a palette file, while a kit shape or a road piece
        // demands one.
        Palette Kit() => palette ??= File.Exists(Path.Combine(context.ArtRoot, Palette.FileName))
            ? Palette.Read(Path.Combine(context.ArtRoot, Palette.FileName))
            : throw new BuildException("the model kit needs its palette " + Path.Combine(context.ArtRoot, Palette.FileName));
        if (rules.Any(r => r.IsKit))
        {
            // These models are requested as soon as one kit rule exists, whether or not a listed
            // name uses them. The returned block name is dropped because no template made here
            // refers to it.
            foreach (var (kind, fw, fd, level, variant) in FixedKitModels)
            {
                KitBlock(context, kitBlocks, Kit(), kind, fw, fd, level, variant);
            }
        }

        // The set has no promised order, so the names are sorted to add the assets in the same
        // sequence on each run.
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            // A hand-made template of the same name (content/templates, or content/ui/templates for one
            // drawn on a canvas) stands in for the generated one.
            if (written.Contains(name) || File.Exists(Path.Combine(context.ContentRoot, "ui", "templates", name + ".json")))
            {
                continue;
            }

            var rule = rules.FirstOrDefault(r => name.StartsWith(r.Prefix, StringComparison.Ordinal));
            if (rule is null)
            {
                context.Errors.Add(context.Display(listPath) + ": no rule makes a block for \"" + name + "\"");
                continue;
            }

            var (w, d) = Footprint(name, rule);
            if (rule.IsKit)
            {
                // The rule's variant is -1 when the list sets none; KitIdentity gets it together
                // with the name and settles level, variant and tint.
                var (level, variant, tint) = KitIdentity(name, rule.Variant);
                var kit = KitBlock(context, kitBlocks, Kit(), rule.Shape, w, d, level, variant);
                var zone = rule.Zone ? ZoneExtraBlocks(context, blocks, w, d) : null;
                // The last argument lists the dependencies: the block, its "_lod1" companion, the
                // zone's extra blocks if there are any, and the shared material if the rule names
                // one. The height is passed only for an anchored rule, otherwise null.
                context.AddAsset(name, Engine.Assets.AssetKinds.Template, "templates", KitTemplate(name, kit, tint, zone, rule.Anchor ? rule.Height : null, rule.Material), ".json", [kit, kit + "_lod1", .. zone ?? [], .. rule.Material is { } material ? [material] : Array.Empty<string>()]);
                continue;
            }

            var shape = ShapeOf(name, rule);
            // The name is the sharing key: shape, footprint and height in hundredths. A "flat"
            // rule of 2 by 3 cells and height 0.25 gives "blk_flat_2x3_25", and each later name
            // with the same values reuses that mesh. Anything new that changes the mesh must also
            // enter this name, or different models would share one block.
            var block = string.Format(CultureInfo.InvariantCulture, "blk_{0}_{1}x{2}_{3}", shape, w, d, (int)MathF.Round(rule.Height * 100));
            if (blocks.Add(block))
            {
                // A road mesh is built from the palette and the height alone; its footprint shows
                // only in the block's name.
                var glb = RoadShapes.IsRoad(shape) ? GlbWriter.Write(RoadShapes.Mesh(Kit(), shape, rule.Height)) : GlbWriter.Write(BlockShapes.Boxes(shape, w, d, rule.Height));
                context.AddAsset(block, Engine.Assets.AssetKinds.Model, "models", glb, ".glb");
            }

            // For a plain block the order of these cases decides: a zone rule comes first, then
            // the selection box prefix, and the anchor counts only when neither applies.
            if (rule.Zone)
            {
                var extras = ZoneExtraBlocks(context, blocks, w, d);
                context.AddAsset(name, Engine.Assets.AssetKinds.Template, "templates", ZoneTemplate(name, block, rule.Colour, extras), ".json", [block, .. extras]);
                continue;
            }

            if (name.StartsWith(SelectionBoxPrefix, StringComparison.Ordinal))
            {
                // All selection boxes share one mark, so it is written only when the set does not
                // hold it yet.
                if (blocks.Add(UpgradeMarkBlock))
                {
                    context.AddAsset(UpgradeMarkBlock, Engine.Assets.AssetKinds.Model, "models", GlbWriter.Write(BlockShapes.Boxes("dome", 1, 1, 0.4f)), ".glb");
                }

                context.AddAsset(name, Engine.Assets.AssetKinds.Template, "templates", SelectionBoxTemplate(name, block, rule.Colour), ".json", [block, UpgradeMarkBlock]);
                continue;
            }

            context.AddAsset(name, Engine.Assets.AssetKinds.Template, "templates", rule.Anchor ? AnchoredTemplate(name, block, rule.Colour, rule.Height) : Template(name, block, rule.Colour), ".json", [block]);
        }
    }

    /// <summary>
    /// The kit model a listed name shows (kind, footprint, level and variant, as the package writes it), or
    /// null where no kit rule makes the name.
    /// </summary>
    public static (string Kind, int W, int D, int Level, int Variant)? KitModelOf(string contentRoot, string name)
    {
        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentRoot, Folder, ListFile)));
        // Uses the same order and prefix test as Run, so both pick the same rule. The "names" part
        // of the list is not consulted: an unlisted name still gets an answer if a kit rule's
        // prefix fits.
        var rule = list.RootElement.GetProperty("rules").EnumerateArray().Select(Rule.Read).OrderByDescending(r => r.Prefix.Length)
            .FirstOrDefault(r => name.StartsWith(r.Prefix, StringComparison.Ordinal));
        if (rule is not { IsKit: true })
        {
            return null;
        }

        var (w, d) = Footprint(name, rule);
        var (level, variant, _) = KitIdentity(name, rule.Variant);
        return (rule.Shape, w, d, level, variant);
    }

    /// <summary>Every model name the tables and the city's code take from the pools.</summary>
    public static IEnumerable<string> RequiredNames(BuildContext context)
    {
        // The names come lazily and may repeat; the caller removes duplicates.
        foreach (var name in TableNames(context))
        {
            yield return name;
        }

        foreach (var name in global::City.City.ConstructionStateNames())
        {
            yield return name;
        }

        foreach (var name in global::City.Building.EffectNames)
        {
            yield return name;
        }

        yield return global::City.Building.LevelMarkName;
        yield return global::City.Building.StateProgressName;
        yield return global::City.City.FxWonder;
        yield return global::City.City.FxHappy;
        yield return global::City.CityManager.FxPowerOff;
        yield return global::City.CityManager.FxWorking;
        foreach (var name in global::City.SLGBuildingBase.PooledModelNames())
        {
            yield return name;
        }

        foreach (var car in global::Traffic.CarConfig.Configs)
        {
            yield return car.res;
        }

        foreach (var zombie in global::Steering.WanderZombiesMgr.ModelNames)
        {
            yield return zombie;
        }

        yield return global::City.PresetInScene.GenZombies.HitFX;
        yield return global::City.PresetInScene.GenZombies.CityTowerFX;
    }

    /// <summary>
    /// Reads one table at a time as the caller asks for more, so the Any() in Run stops at the
    /// first name found.
    /// </summary>
    private static IEnumerable<string> TableNames(BuildContext context)
    {
        foreach (var table in ModelTables)
        {
            var path = Path.Combine(context.ContentRoot, "tables", table + ".json");
            if (!File.Exists(path))
            {
                continue;
            }

            using var rows = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var row in rows.RootElement.EnumerateArray())
            {
                foreach (var field in row.EnumerateObject())
                {
                    // Every field whose name starts with "Resource" is taken as a model field,
                    // except "ResourceProduction", which shares the prefix. A new column with that
                    // prefix would have its strings required as models.
                    if (!field.Name.StartsWith("Resource", StringComparison.Ordinal) || field.Name == "ResourceProduction")
                    {
                        continue;
                    }

                    // A model field is one name or a list of names.
                    var items = field.Value.ValueKind == JsonValueKind.Array ? field.Value.EnumerateArray().ToList() : [field.Value];
                    foreach (var item in items)
                    {
                        // Numbers, nulls and empty strings name no model and are passed over.
                        if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } name)
                        {
                            yield return name;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// A size written in the name beats the rule's own size, so one rule can serve models of many
    /// footprints.
    /// </summary>
    private static (int W, int D) Footprint(string name, Rule rule)
    {
        var m = SizeInName().Match(name);
        if (m.Success)
        {
            return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }

        return (rule.W, rule.D);
    }

    /// <summary>The city's lit shader: the models stand in the sun, take the buildings' shadows and the road lamps' light.</summary>
    public const string LitShader = "City/Lit";

    /// <summary>
    /// The property names of these anonymous objects become the JSON keys of the template, so
    /// renaming one changes the written format.
    /// </summary>
    private static byte[] Template(string name, string block, string colour) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        children = new[]
        {
            new
            {
                name = "lod0",
                components = new object[] { new { type = "ModelView", fields = new { model = new { asset = block }, color = colour, shader = LitShader } } },
            },
        },
    }));

    private const string SelectionBoxPrefix = "city_selectedBox_";
    /// <summary>
    /// This is the name Run's block format gives a dome of 1 by 1 and height 0.4 (0.4 × 100 = 40).
    /// A rule with those values shares the block, so name and mesh arguments must change together.
    /// </summary>
    private const string UpgradeMarkBlock = "blk_dome_1x1_40";

    // A selected cell's box carries the hidden "upgrade" mark its selection shows over a cell it upgrades.
    private static byte[] SelectionBoxTemplate(string name, string block, string colour) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        children = new object[]
        {
            new
            {
                name = "lod0",
                components = new object[] { new { type = "ModelView", fields = new { model = new { asset = block }, color = colour } } },
            },
            new
            {
                name = global::City.GridSelecter.UpgradeChild,
                active = false,
                components = new object[]
                {
                    new { type = "Transform", fields = new { localScale = new[] { 0.45f, 0.45f, 0.45f } } },
                    new { type = "ModelView", fields = new { model = new { asset = UpgradeMarkBlock }, color = "#FFD60AFF" } },
                },
            },
        },
    }));

    // A strategy building's model carries the "workEffect" anchor its state effects hang under.
    private static byte[] AnchoredTemplate(string name, string block, string colour, float height) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        children = new[]
        {
            new
            {
                // The anchor is a child of "lod0", raised by the rule's height: 1.5 puts it at (0,
                // 1.5, 0).
                name = "lod0",
                components = new object[] { new { type = "ModelView", fields = new { model = new { asset = block }, color = colour, shader = LitShader } } },
                children = new[] { new { name = global::City.SLGBuildingBase.WorkEffectName, components = new object[] { new { type = "Transform", fields = new { localPosition = new[] { 0f, height, 0f } } } } } },
            },
        },
    }));

    // A road piece name ends in its kind and variant ("road1_e1_2b"); other road names keep the plain slab.
    private static string ShapeOf(string name, Rule rule)
    {
        if (rule.Shape != "road")
        {
            return rule.Shape;
        }

        var m = RoadPiece().Match(name);
        if (!m.Success)
        {
            return "flat";
        }

        // "road1_e1_2b" gives "road2b", but "_3a" and "_3b" both give "road3", since only kind 2
        // has a separate shape for variant b.
        return "road" + m.Groups[1].Value + (m.Groups[1].Value == "2" && m.Groups[2].Value == "b" ? "b" : string.Empty);
    }

    [GeneratedRegex(@"_([0-5])([ab])$")]
    private static partial Regex RoadPiece();

    /// <summary>
    /// "_2x3" counts at the end of a name or before another underscore, so "a_2x3_b" gives 2 by 3
    /// while "a_2x3b" falls back to the rule.
    /// </summary>
    [GeneratedRegex(@"_(\d+)x(\d+)(?:_|$)")]
    private static partial Regex SizeInName();

    // A rule's "material" names a shared material its models draw with (the decoration's, which turn white
    // together in the editing modes), instead of one material per model.
    private sealed record Rule(string Prefix, string Shape, string Colour, float Height, int W, int D, bool Zone, bool Anchor, int Variant, string? Material)
    {
        /// <summary>Whether the shape is a kind of the model kit rather than a plain block.</summary>
        public bool IsKit => KitModels.Kinds.Contains(Shape);

        public static Rule Read(JsonElement e)
        {
            // Width comes first, then depth. A rule without a size covers one cell; "prefix" and
            // "shape" are the keys that must be present.
            var size = e.TryGetProperty("size", out var s) ? s.EnumerateArray().Select(v => v.GetInt32()).ToArray() : [1, 1];
            var shape = e.GetProperty("shape").GetString() ?? "house";
            if (!BlockShapes.Known.Contains(shape) && !KitModels.Kinds.Contains(shape))
            {
                throw new BuildException("model rule " + e.GetProperty("prefix").GetString() + ": unknown shape " + shape);
            }

            return new Rule(
                e.GetProperty("prefix").GetString() ?? string.Empty,
                shape,
                e.TryGetProperty("colour", out var c) ? c.GetString() ?? "#FFFFFFFF" : "#FFFFFFFF",
                e.TryGetProperty("height", out var h) ? h.GetSingle() : 1f,
                size[0],
                size[1],
                e.TryGetProperty("zone", out var z) && z.GetBoolean(),
                e.TryGetProperty("anchor", out var a) && a.GetBoolean(),
                e.TryGetProperty("variant", out var v) ? v.GetInt32() : -1,
                e.TryGetProperty("material", out var m) ? m.GetString() : null);
        }
    }
}
