/// <summary>The live text sources: the asset package and the installed build's read-only data folder.</summary>
public sealed class LanguageTexts : ILanguageTexts
{
    public string? PackageText(string name) => Engine.Assets.Assets.Load<Engine.Assets.TextAsset>(name)?.text;

    public string? BuiltinText(string name)
    {
        var path = Path.Combine(ResPathDefine.StreamingAssetsFolder, name + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
