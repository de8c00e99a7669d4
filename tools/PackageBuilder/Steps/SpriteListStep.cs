using System.Text.Json;

namespace PackageBuilder.Steps;

/// <summary>The settings asset "SpriteInAtlasPath": which atlas holds each sprite name.</summary>
public sealed class SpriteListStep : IBuildStep
{
    public const string AssetName = "SpriteInAtlasPath";

    public string Name => "sprite list";

    public void Run(BuildContext context)
    {
        // The client stops reading the list at a name listed twice, so every sprite after it goes missing.
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (atlas, sprites) in context.Atlases)
        {
            foreach (var sprite in sprites)
            {
                if (!owner.TryAdd(sprite, atlas))
                {
                    throw new BuildException("sprite " + sprite + " is in two atlases: " + owner[sprite] + " and " + atlas);
                }
            }
        }

        var names = context.Atlases.Select(a => new Dictionary<string, object>
        {
            ["atlasName"] = a.Atlas,
            ["spriteName"] = a.Sprites,
        }).ToList();
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["names"] = names }, new JsonSerializerOptions { WriteIndented = true });
        context.AddAsset(AssetName, Engine.Assets.AssetKinds.Settings, "settings", bytes, ".json");
    }
}
