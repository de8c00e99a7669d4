namespace Configs;

/// <summary>Texts of the rows that are not city buildings (those use the city's text hook): the launcher's language table.</summary>
internal static class ConfText
{
    public static string Localize(string key) => TovikHotCLR.LocalizationSystem.Inst.Get(key);

    /// <summary>A localised text used as a format; a text whose placeholders do not fit is logged and shown raw.</summary>
    public static string Format(string text, params object?[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            Logger.LogException(e);
            return "error: [" + text + "]";
        }
    }
}
