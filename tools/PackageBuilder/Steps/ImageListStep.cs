using System.Text.Json;

namespace PackageBuilder.Steps;

/// <summary>The settings asset "TextureInfosPath": one texture record per image, for the game's image table.</summary>
public sealed class ImageListStep : IBuildStep
{
    public const string AssetName = "TextureInfosPath";

    public string Name => "image list";

    public void Run(BuildContext context)
    {
        var infos = context.Images.OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => new Dictionary<string, object>
        {
            ["resName"] = i.Value.FileName,
            ["width"] = i.Value.Width,
            ["height"] = i.Value.Height,
            ["isTransparent"] = context.TransparentImages.Contains(i.Key),
            ["isResInside"] = false,
            ["isAtlas"] = false,
            ["isAtlasAsset"] = false,
            ["isSprite"] = false,
        }).ToList();

        // One record per map atlas, "<atlas>tex": the game lists every sprite of the atlas as an image
        // of that texture, so sprites of one atlas share one batch.
        foreach (var (atlas, texture) in context.AtlasTextures.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            var image = context.Images[texture];
            infos.Add(new Dictionary<string, object>
            {
                ["resName"] = atlas + "tex",
                ["width"] = image.Width,
                ["height"] = image.Height,
                ["isTransparent"] = context.TransparentImages.Contains(texture),
                ["isResInside"] = false,
                ["isAtlas"] = true,
                ["isAtlasAsset"] = true,
                ["isSprite"] = false,
            });
        }

        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["infos"] = infos }, new JsonSerializerOptions { WriteIndented = true });
        context.AddAsset(AssetName, Engine.Assets.AssetKinds.Settings, "settings", bytes, ".json");
    }
}
