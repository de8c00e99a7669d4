namespace PackageBuilder.Steps;

/// <summary>Legacy animation clips: content/ui/clips/**.json (kind "clip"), named by their path without ".json".</summary>
public sealed class ClipsStep : IBuildStep
{
    public const string Folder = "ui/clips";

    public string Name => "animation clips";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                Engine.Animation.AnimationClip.Parse(context.Display(file), bytes);
            }
            catch (Exception e) when (e is InvalidDataException or Engine.Serialization.JsonFormatException)
            {
                context.Errors.Add(context.Display(file) + ": " + e.Message);
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), "clip", "ui", bytes, ".json");
        }
    }
}
