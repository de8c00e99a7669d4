using Engine.UI.Widgets;

/// <summary>
/// The static script interface's right-to-left switches: the player's Arabic display choice, the
/// forced left-to-right override, and the label-wide right-to-left mode of the widget toolkit.
/// </summary>
public static partial class Lua
{
    private static bool _arabDisplay = true;
    private static bool _forceLeft2Right;

    /// <summary>On only when the build allows Arabic, the player's choice is on and nothing forces left-to-right.</summary>
    public static bool ArabDisplay
    {
        get => RuntimeData.SupportArab && _arabDisplay && !_forceLeft2Right;
        set
        {
            _arabDisplay = value;
            Engine.Diagnostics.Log.Info(string.Format("SetUserArabDisplay ArabDisplay set to {0}", value));
        }
    }

    /// <summary>Forces left-to-right display whatever the language.</summary>
    public static bool ForceLeft2Right
    {
        set
        {
            _forceLeft2Right = value;
            Engine.Diagnostics.Log.Info(string.Format("SetUserArabDisplay ForceLeft2Right set to {0}", value));
        }
    }

    /// <summary>The label-wide right-to-left mode, read by the widget toolkit's labels.</summary>
    public static bool ArabicLabels => WidgetRoot.RightToLeft;

    /// <summary>Every label lays its text out right to left while on.</summary>
    public static void SetArabic(bool on) => WidgetRoot.RightToLeft = on;

    /// <summary>That label's own right-to-left flag.</summary>
    public static void SetArabic2(WidgetLabel label, bool on) => label.rightToLeft = on;

    /// <summary>A label renders emoji from now on; none does nothing.</summary>
    public static void SupportEmoji(WidgetLabel? label)
    {
        if (label is not null && label)
        {
            label.emoji = true;
        }
    }
}
