namespace Configs;

/// <summary>The localised texts that rows hand out: the language table of the launcher.</summary>
internal static class ConfText
{
    public static string Localize(string key) => TovikHotCLR.LocalizationSystem.Inst.Get(key);

    public static string Localize(string key, params object?[] args) => TovikHotCLR.LocalizationSystem.Inst.Get(key, args);
}
