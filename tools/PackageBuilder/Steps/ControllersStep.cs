namespace PackageBuilder.Steps;

/// <summary>Animator controllers: content/controllers/**.json (kind "controller"), named by their path without ".json".</summary>
public sealed class ControllersStep : IBuildStep
{
    public const string Folder = "controllers";

    public string Name => "animator controllers";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                Engine.Animation.AnimatorController.Parse(context.Display(file), bytes);
            }
            catch (Exception e) when (e is InvalidDataException or Engine.Serialization.JsonFormatException)
            {
                context.Errors.Add(context.Display(file) + ": " + e.Message);
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), "controller", "controllers", bytes, ".json");
        }
    }
}
