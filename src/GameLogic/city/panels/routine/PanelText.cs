using System.Globalization;

namespace City.UI;

/// <summary>The texts of the incident, wonder and ruin panels, through the city UI's language service.</summary>
public static class PanelText
{
    public static string Localize(string? key) => string.IsNullOrEmpty(key) ? string.Empty : CityServices.Localize(key);

    /// <summary>The key's text used as a format string; a text that does not format is logged and shown unformatted.</summary>
    public static string Format(string key, params object?[] args)
    {
        var text = Localize(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException e)
        {
            Logger.LogError("[PanelText] the text of " + key + " does not format: " + e.Message);
            return text;
        }
    }
}
