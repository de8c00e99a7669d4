namespace TovikHotCLR;

/// <summary>Key-text lookups on the one text store.</summary>
public static class LocalizeExtension
{
    public static string Localize(this string key) => LocalizationSystem.Inst.Get(key);

    public static string Localize(this string key, params object?[] args) => LocalizationSystem.Inst.Get(key, args);
}
