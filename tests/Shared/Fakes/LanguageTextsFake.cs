/*
 * Answers text lookups from two separate delegates, so a test can make the package text missing
 * (null) while the builtin text still answers, or the reverse.
 */
namespace Tests.Shared;

public sealed class LanguageTextsFake : ServiceFake<ILanguageTexts>, ILanguageTexts
{
    public LanguageTextsFake()
    {
        PackageText = Live.PackageText;
        BuiltinText = Live.BuiltinText;
    }

    public Func<string, string?> PackageText { get; set; }

    public Func<string, string?> BuiltinText { get; set; }

    string? ILanguageTexts.PackageText(string name) => PackageText(name);

    string? ILanguageTexts.BuiltinText(string name) => BuiltinText(name);
}
