/// <summary>Where the game module's text tables are read from; the live one is <see cref="LanguageTexts"/>.</summary>
public interface ILanguageTexts
{
    /// <summary>A text asset of the asset package by name; null when it has none.</summary>
    string? PackageText(string name);

    /// <summary>A text asset of the installed build's read-only data; null when it has none.</summary>
    string? BuiltinText(string name);
}
