/// <summary>
/// The static script interface's right-to-left switches: whether Arabic display is on for this
/// player, and the label-wide right-to-left mode of the widget toolkit.
/// </summary>
public static partial class Lua
{
    private static bool _arabDisplay;

    /// <summary>Forces left-to-right display whatever the language (a developer switch).</summary>
    public static bool ForceLeftToRight { get; set; }

    /// <summary>The label-wide right-to-left mode, read by the widget toolkit's labels.</summary>
    public static bool ArabicLabels { get; private set; }

    /// <summary>On only when the build allows Arabic, the player's language is Arabic and nothing forces left-to-right.</summary>
    public static bool ArabDisplay
    {
        get => RuntimeData.SupportArab && _arabDisplay && !ForceLeftToRight;
        set
        {
            Engine.Diagnostics.Log.Info(string.Format("SetUserArabDisplay ArabDisplay set to {0}", value));
            _arabDisplay = value;
        }
    }

    public static void SetArabic(bool on) => ArabicLabels = on;
}
