namespace Rpc;

/// <summary>
/// What the RPC handler's error and push handlers reach in other subsystems: the restart to login, the
/// guide runner, the confirm box, texts and analytics. Start-up wires the real ones; until then each
/// answers as a client without that service would, and tests put their own in.
/// </summary>
public static class RpcServices
{
    /// <summary>Restarts to login; the argument runs once the login scene has loaded (may be null).</summary>
    public static Action<Action?> RestartToLogin { get; set; } = DefaultRestart;

    public static Action StopGuide { get; set; } = () => { };

    /// <summary>A two-button confirm box (title, content, confirm, cancel). Without a UI the confirm runs
    /// at once, so what the box leads to still happens.</summary>
    public static Action<string, string, Action?, Action?> ShowConfirmPanel2Btn { get; set; } = DefaultConfirm;

    public static Func<string, string> Localize { get; set; } = DefaultLocalize;

    /// <summary>Posts an analytics event (name, value).</summary>
    public static Action<string, string> PostAnalytics { get; set; } = TovikTracker.PostData;

    public static void Reset()
    {
        RestartToLogin = DefaultRestart;
        StopGuide = () => { };
        ShowConfirmPanel2Btn = DefaultConfirm;
        Localize = DefaultLocalize;
        PostAnalytics = TovikTracker.PostData;
    }

    private static void DefaultRestart(Action? loaded) =>
        Logger.LogError("[RPCHandler] restart to login requested, but no start-up is wired to do it");

    private static string DefaultLocalize(string key) => TovikHotCLR.LocalizeExtension.Localize(key);

    private static void DefaultConfirm(string title, string content, Action? confirm, Action? cancel) => confirm?.Invoke();
}
