using System.Text.Json;
using Engine.Serialization;
using PackageBuilder.Art;

namespace PackageBuilder.Steps;

/// <summary>
/// The drawn atlases: tools/art/sprites.json names the atlas textures drawn at build and, for every
/// sprite of those atlases, the SVG icon of tools/art/icons that draws it and the icon's arguments.
/// Each texture is drawn at 1× (the size its atlases' rectangles give; the texture the client reads)
/// and at 2× ("&lt;texture&gt;_2x", for scaled-up screens). A drawn texture with a committed image of its
/// name, a sprite without an icon, or an icon that does not parse fails the build. The sprites of the
/// atlases listed under "spriteAssets" are also published as sprite assets of their own names.
/// </summary>
public sealed class ArtStep : IBuildStep
{
    public const string ListFile = "sprites.json";
    public const string IconFolder = "icons";
    public const string TwiceSuffix = "_2x";

    public string Name => "art";

    public void Run(BuildContext context)
    {
        var listPath = Path.Combine(context.ArtRoot, ListFile);
        if (!File.Exists(listPath))
        {
            return;
        }

        using var list = JsonDocument.Parse(File.ReadAllBytes(listPath));
        var drawn = list.RootElement.GetProperty("textures").EnumerateArray().Select(t => t.GetString() ?? string.Empty).ToList();
        var sprites = list.RootElement.GetProperty("sprites").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
        var atlases = AtlasFiles(context).ToList();
        var named = list.RootElement.TryGetProperty("spriteAssets", out var published) ? published.EnumerateArray().Select(a => a.GetString() ?? string.Empty).ToHashSet(StringComparer.Ordinal) : [];
        foreach (var (atlas, root) in atlases.Where(a => named.Contains(a.Atlas)))
        {
            // The skin's sprites go by their own names, so panels and widgets can name them in templates.
            foreach (var sprite in root["sprites"]?.Items ?? [])
            {
                if (sprite["name"]?.AsString() is { Length: > 0 } spriteName)
                {
                    context.AddAsset(spriteName, Engine.Assets.AssetKinds.Sprite, "ui", JsonSerializer.SerializeToUtf8Bytes(new { atlas, sprite = spriteName }), ".json", [atlas]);
                }
            }
        }

        var icons = new IconSet(Path.Combine(context.ArtRoot, IconFolder));
        // Single drawn images: {"icon", "args", "size": [w, h]}, a texture each (and its 2x twin).
        if (list.RootElement.TryGetProperty("images", out var images))
        {
            foreach (var image in images.EnumerateObject())
            {
                var size = image.Value.GetProperty("size").EnumerateArray().Select(v => v.GetInt32()).ToArray();
                if (Committed(context, image.Name))
                {
                    context.Errors.Add(context.Display(listPath) + ": image " + image.Name + " is drawn, but an image of that name is also committed");
                    continue;
                }

                try
                {
                    AddDrawn(context, image.Name, [new IconSet.Placed(icons.Svg(image.Value), 0, 0, size[0], size[1])], size[0], size[1]);
                }
                catch (BuildException e)
                {
                    context.Errors.Add(context.Display(listPath) + ": image " + image.Name + ": " + e.Message);
                }
            }
        }

        foreach (var texture in drawn)
        {
            if (Committed(context, texture))
            {
                context.Errors.Add(context.Display(listPath) + ": texture " + texture + " is drawn, but an image of that name is also committed");
                continue;
            }

            var cells = new List<(string Sprite, int X, int Y, int W, int H)>();
            foreach (var (_, root) in atlases.Where(a => a.Root["texture"]?.AsString() == texture))
            {
                foreach (var sprite in root["sprites"]?.Items ?? [])
                {
                    var rect = sprite["rect"]?.Items.Select(v => (int)v.NumberValue).ToArray() ?? [];
                    if (rect.Length == 4 && sprite["name"]?.AsString() is { Length: > 0 } spriteName)
                    {
                        cells.Add((spriteName, rect[0], rect[1], rect[2], rect[3]));
                    }
                }
            }

            if (cells.Count == 0)
            {
                context.Errors.Add(context.Display(listPath) + ": no atlas draws on texture " + texture);
                continue;
            }

            var width = cells.Max(c => c.X + c.W);
            var height = cells.Max(c => c.Y + c.H);
            var placed = new List<IconSet.Placed>();
            foreach (var cell in cells.DistinctBy(c => (c.X, c.Y, c.W, c.H)))
            {
                if (!sprites.TryGetValue(cell.Sprite, out var spec))
                {
                    context.Errors.Add(context.Display(listPath) + ": sprite " + cell.Sprite + " of drawn texture " + texture + " has no icon");
                    continue;
                }

                try
                {
                    // Atlas rectangles count from the bottom-left; the canvas from the top-left.
                    placed.Add(new IconSet.Placed(icons.Svg(spec), cell.X, height - cell.Y - cell.H, cell.W, cell.H));
                }
                catch (BuildException e)
                {
                    context.Errors.Add(context.Display(listPath) + ": sprite " + cell.Sprite + ": " + e.Message);
                }
            }

            if (context.Errors.Count > 0)
            {
                continue;
            }

            AddDrawn(context, texture, placed, width, height);
        }
    }

    private static bool Committed(BuildContext context, string name) =>
        File.Exists(Path.Combine(context.ContentRoot, ImagesStep.Folder, name + ".png")) || File.Exists(Path.Combine(context.ContentRoot, "ui", "images", name + ".png"));

    private static void AddDrawn(BuildContext context, string texture, IReadOnlyList<IconSet.Placed> placed, int width, int height)
    {
        foreach (var (name, scale) in new[] { (texture, 1), (texture + TwiceSuffix, 2) })
        {
            var png = IconSet.Render(placed, width, height, scale);
            context.AddAsset(name, Engine.Assets.AssetKinds.Texture, "images", png, ".png");
            context.Images[name] = (width * scale, height * scale, name + ".png");
            context.TransparentImages.Add(name);
        }
    }

    private static IEnumerable<(string Atlas, JsonNode Root)> AtlasFiles(BuildContext context)
    {
        foreach (var folder in new[] { AtlasesStep.Folder, "ui/atlases" })
        {
            foreach (var file in context.ContentFiles(folder, ".json"))
            {
                JsonNode root;
                try
                {
                    root = JsonTree.Parse(File.ReadAllBytes(file), context.Display(file));
                }
                catch (JsonFormatException)
                {
                    // The atlas step reports it with its line.
                    continue;
                }

                yield return (context.NameOf(folder, file), root);
            }
        }
    }
}
