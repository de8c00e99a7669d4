using System.Globalization;

/// <summary>Text shortcuts over the launcher's language table, for compiled code and the scripts.</summary>
public static class LocalizationSystemExtension
{
    /// <summary>The key's text in the current language; "miss:" and the key for an unknown key.</summary>
    public static string Localize(string key) => TovikHotCLR.LocalizationSystem.Inst.Get(key);

    /// <summary>The key's text used as a format string; a text that does not format gives an "error: [" text naming the key.</summary>
    public static string Localize(string key, params object?[] args)
    {
        var text = Localize(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            return "error: [" + key + " = " + text;
        }
    }

    /// <summary>Sets the label to the key's text; an empty key leaves it alone.</summary>
    public static void Localize(Engine.UI.Widgets.WidgetLabel label, string? key)
    {
        if (label != null && !string.IsNullOrEmpty(key))
        {
            label.text = Localize(key);
        }
    }

    /// <summary>Sets the canvas label to the key's text; an empty key leaves it alone.</summary>
    public static void Localize(this Engine.UI.Canvas.Text label, string? key)
    {
        if (label != null && !string.IsNullOrEmpty(key))
        {
            label.text = Localize(key);
        }
    }

    /// <summary>Sets the label to the key's formatted text; an empty key leaves it alone.</summary>
    public static void Localize(Engine.UI.Widgets.WidgetLabel label, string? key, params object?[] args)
    {
        if (label != null && !string.IsNullOrEmpty(key))
        {
            label.text = Localize(key, args);
        }
    }

    /// <summary>The scripts' form: always five texts, null where none is needed.</summary>
    public static string LocalizeInLua(string key, string? a0, string? a1, string? a2, string? a3, string? a4) =>
        Localize(key, a0, a1, a2, a3, a4);

    /// <summary>The display name of a game id: the text of "n" followed by the id.</summary>
    public static string LocalizeGidName(int gid) => Localize("n" + gid.ToString(CultureInfo.InvariantCulture));
}
