using Engine.Serialization;

namespace PackageBuilder.Steps;

/// <summary>Object templates: content/templates/**.json, named by their path without ".json".</summary>
public sealed class TemplatesStep : IBuildStep
{
    public const string Folder = "templates";

    public string Name => "templates";

    public void Run(BuildContext context) => JsonAssets.Add(context, Folder, Engine.Assets.AssetKinds.Template, "templates");
}

/// <summary>Adds every JSON file of a content folder as one asset after checking that it parses.</summary>
internal static class JsonAssets
{
    public static void Add(BuildContext context, string folder, string kind, string group)
    {
        foreach (var file in context.ContentFiles(folder, ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                JsonTree.Parse(bytes, context.Display(file));
            }
            catch (JsonFormatException e)
            {
                context.Errors.Add(e.Message);
                continue;
            }

            context.AddAsset(context.NameOf(folder, file), kind, group, bytes, ".json");
        }
    }
}
