using System.Globalization;

namespace City.UI;

/// <summary>Localised texts with arguments for the main city panel; a text that does not format is logged and shown as it stands.</summary>
public static class MainCityTexts
{
    public static string Format(string key, params object?[] args)
    {
        var text = CityServices.Localize(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Logger.LogError("text does not format: " + key);
            return text;
        }
    }
}
