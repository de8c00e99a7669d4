namespace PackageBuilder.Steps;

/// <summary>
/// JSON assets of one content folder, each parsed by the engine's own reader before it is packed, so a
/// file the client could not read stops the build with its path instead of failing in the game. Named by
/// their path below the folder without ".json".
/// </summary>
public abstract class JsonAssetStep : IBuildStep
{
    public abstract string Name { get; }

    /// <summary>The content folder, relative to content/.</summary>
    protected abstract string Folder { get; }

    /// <summary>The asset kind the manifest records.</summary>
    protected abstract string Kind { get; }

    /// <summary>The package folder the files are written to.</summary>
    protected abstract string Group { get; }

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                Check(context, context.Display(file), bytes);
            }
            catch (Exception e) when (e is InvalidDataException or Engine.Serialization.JsonFormatException)
            {
                context.Errors.Add(context.Display(file) + ": " + e.Message);
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), Kind, Group, bytes, ".json");
        }
    }

    /// <summary>Parses the file as the client will; throws what the client's reader throws.</summary>
    protected abstract void Check(string display, byte[] bytes);

    /// <summary>The check with the build so far at hand (the assets packed by earlier steps).</summary>
    protected virtual void Check(BuildContext context, string display, byte[] bytes) => Check(display, bytes);
}
