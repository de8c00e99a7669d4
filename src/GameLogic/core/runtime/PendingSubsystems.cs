namespace TovikHotCLR;

/// <summary>
/// The only stand-ins of the game module: the answers given for subsystems that are not built yet. Each
/// names what replaces it and logs once, the first time the game reaches it, so a missing piece is seen
/// in the log instead of silently doing nothing. Nothing else in the module has a stand-in default.
/// </summary>
public static class PendingSubsystems
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);


    /// <summary>
    /// Replaced by the panels' two-button confirm panel. Until it exists the launcher's built-in message box
    /// asks the player, so what the box leads to still waits for the player's answer.
    /// </summary>
    public static void ShowConfirmPanel2Btn(string title, string content, Action? confirm, Action? cancel)
    {
        ReportOnce("the two-button confirm panel");
        var text = string.IsNullOrEmpty(title) ? content : title + "\n" + content;
        LoginMessageBox.Show(text, confirm, LocalizationSystemExtension.Localize("ok"), cancel, LocalizationSystemExtension.Localize("cancel"), 0);
    }

    /// <summary>Which stand-ins were reached (the contract test reads it).</summary>
    public static IReadOnlyCollection<string> Reported
    {
        get
        {
            lock (reported)
            {
                return reported.ToArray();
            }
        }
    }

    private static void ReportOnce(string what)
    {
        lock (reported)
        {
            if (!reported.Add(what))
            {
                return;
            }
        }

        Logger.LogWarning("[PendingSubsystems] " + what + " is not built yet; a stand-in answers for it");
    }
}
