/// <summary>
/// Static access to the login screen while it exists: its loading bar and the built-in message box.
/// Every operation does nothing (beyond a log line) when no login screen is there to show it.
/// </summary>
public static partial class LoginTool
{
    /// <summary>
    /// Shows the message box: a title, a first button, an optional second button (hidden when its text
    /// is null), and a countdown in seconds (0 for none). Each button closes the box before its handler runs.
    /// </summary>
    public delegate void MessageBoxShower(string title, Action? first, string firstText, Action? second, string? secondText, int countdown);

    /// <summary>The login screen's message box while it exists; set by the login screen.</summary>
    public static MessageBoxShower? MessageBox { get; set; }

    public static void ShowOkCancel(string title, Action? first, string firstText, Action? second = null, string? secondText = null, int countdown = 0)
    {
        var box = MessageBox;
        if (box == null)
        {
            Logger.LogWarning("[LoginTool] no login screen for the message \"" + title + "\"");
            return;
        }

        box(title, first, firstText, second, secondText, countdown);
    }
}
