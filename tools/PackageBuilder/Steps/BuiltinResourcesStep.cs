using Engine.Serialization;

namespace PackageBuilder.Steps;

/// <summary>
/// The application's built-in resources (content/builtin/**: the login screen, the built-in message
/// box, the network test panel), checked and copied beside the package under "Resources/" for the
/// executable to ship. They are there before any package content is.
/// </summary>
public sealed class BuiltinResourcesStep : IBuildStep
{
    public const string Folder = "builtin";

    public string Name => "built-in resources";

    public void Run(BuildContext context)
    {
        var root = LanguageTablesStep.BuiltinRoot(context);
        foreach (var file in context.ContentFiles(Folder, ".json"))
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

            FileOut.Write(Path.Combine(root, context.NameOf(Folder, file) + ".json"), bytes);
        }
    }
}
