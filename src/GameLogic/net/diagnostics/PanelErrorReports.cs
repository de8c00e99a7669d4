using Engine;

namespace NetworkX;

/// <summary>
/// Error reports end in the log and, while it is open, in the network test panel (on the main thread,
/// whichever thread reported). The user id stays out of the log line.
/// </summary>
public sealed class PanelErrorReports : IErrorReports
{
    public void Post(int type, string userID, string error, string errorExtend)
    {
        Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ErrorReport] type {0}: {1} | {2}", type, error, errorExtend));
        MainThread.Post(() => TovikHybrid.HybridUI_NetTestPanel.Instance?.ShowErrorReport(type, error, errorExtend));
    }
}
