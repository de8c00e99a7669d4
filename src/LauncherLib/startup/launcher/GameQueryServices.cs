using Engine.Assets;

/// <summary>Answers whether a package file ships inside the installed application, from "BuildinFileManifest".</summary>
public sealed class GameQueryServices : IBuildinQueryServices
{
    private HashSet<string>? files;

    public bool Query(string packageName, string fileName)
    {
        // Loaded once, on the first query; no list means nothing is built in.
        files ??= new HashSet<string>(BuiltinResources.Load<BuildinFileManifest>("BuildinFileManifest")?.BuildinFiles ?? [], StringComparer.Ordinal);
        return files.Contains(fileName);
    }
}
