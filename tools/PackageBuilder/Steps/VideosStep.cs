namespace PackageBuilder.Steps;

/// <summary>
/// The movies' timing sidecars: content/videos/**.json, each packed as raw bytes under its file name
/// (so "videos/openCG.json" is the asset "openCG" the cut-scene player loads). A sidecar that is not a
/// JSON object stops the build.
/// </summary>
public sealed class VideosStep : IBuildStep
{
    public string Name => "videos";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles("videos", ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                {
                    context.Errors.Add(context.Display(file) + ":1: a video sidecar is a JSON object");
                    continue;
                }
            }
            catch (System.Text.Json.JsonException error)
            {
                context.Errors.Add(context.Display(file) + ":1: " + error.Message);
                continue;
            }

            context.AddAsset(context.NameOf("videos", file), Engine.Assets.AssetKinds.Bytes, "videos", bytes, ".json");
        }
    }
}
