/*
 * Checks each atlas file and adds its bytes unchanged as an asset that depends on its texture,
 * then records its sprite names and texture in the context. Textures are looked up in
 * context.Images, so steps that add images, such as ArtStep, must run earlier. Faults gather in
 * context.Errors, so one run reports them across files before PackageBuild.Run throws.
 */
using Engine.Serialization;

namespace PackageBuilder.Steps;

/// <summary>
/// Sprite atlases: content/atlases/**.json, each naming an image of content/images as "texture" and
/// listing its "sprites" (name, rect x y w h from the bottom-left, optional pivot and border).
/// </summary>
public sealed class AtlasesStep : IBuildStep
{
    public const string Folder = "atlases";

    public string Name => "atlases";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            var display = context.Display(file);
            JsonNode root;
            try
            {
                root = JsonTree.Parse(bytes, display);
            }
            catch (JsonFormatException e)
            {
                context.Errors.Add(e.Message);
                continue;
            }

            var texture = root["texture"]?.AsString();
            if (texture == null || !context.Images.ContainsKey(texture))
            {
                // Points at the "texture" value's line, or at the root's line when that key is
                // missing.
                context.Errors.Add(display + ":" + (root["texture"]?.Line ?? root.Line) + ": atlas texture is not an image of content/images: " + texture);
                continue;
            }

            var sprites = new List<string>();
            // An atlas without "sprites" is still added, with an empty name list.
            foreach (var sprite in root["sprites"]?.Items ?? [])
            {
                var spriteName = sprite["name"]?.AsString();
                if (string.IsNullOrEmpty(spriteName))
                {
                    context.Errors.Add(display + ":" + sprite.Line + ": sprite without a name");
                    // Skips only this sprite; the recorded error still fails the build once the
                    // step ends.
                    continue;
                }

                sprites.Add(spriteName);
            }

            var name = context.NameOf(Folder, file);
            context.AddAsset(name, Engine.Assets.AssetKinds.Atlas, "atlases", bytes, ".json", [texture]);
            context.Atlases.Add((name, sprites));
            context.AtlasTextures[name] = texture;
        }
    }
}
