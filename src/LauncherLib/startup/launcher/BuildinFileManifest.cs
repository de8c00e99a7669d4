/// <summary>The built-in settings asset "BuildinFileManifest": package files shipped inside the application.</summary>
public sealed class BuildinFileManifest
{
    public List<string> BuildinFiles = [];
}
