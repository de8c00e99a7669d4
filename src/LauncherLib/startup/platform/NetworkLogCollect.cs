using System.Globalization;
using System.Text;

/// <summary>
/// Keeps the network errors of this process in memory so the player can show and copy them for
/// support: a short text, a detailed text and the list. Grows until <see cref="ClearOldLog"/>.
/// </summary>
public static class NetworkLogCollect
{
    private static readonly List<NetWorkErrorInfo> _errors = [];
    private static readonly StringBuilder _abstractInfo = new();
    private static readonly StringBuilder _allInfo = new();

    /// <summary>Records one error. The response header is not kept: the detail always says "N/A".</summary>
    public static void AddErrorLog(NetworkLinkType type, string? errStr, string? url, string? responseHeader) =>
        AddErrorLog(type, errStr, url, responseHeader, TimeProvider.System);

    /// <summary>Records one error stamped with the UTC time of <paramref name="clock"/>.</summary>
    public static void AddErrorLog(NetworkLinkType type, string? errStr, string? url, string? responseHeader, TimeProvider clock)
    {
        var time = clock.GetUtcNow().UtcDateTime.ToString("M/d H:m:s.ffff", CultureInfo.CurrentCulture);
        var info = new NetWorkErrorInfo
        {
            commonHeader = string.Format(CultureInfo.InvariantCulture, "[{0} {1}] uid:{2} version:{3}", type, time, GlobalBridge.BaseDefine_GetUserId(), RuntimeData.Version),
            detailHeader = "did:" + GlobalBridge.BaseDefine_GetDeviceId() + " channel:" + RuntimeData.Channel + " responseHeader: N/A",
            url = url ?? string.Empty,
            error = errStr ?? string.Empty,
        };
        _errors.Add(info);
        _abstractInfo.Append(info.AbstractMsg).Append('\n');
        _allInfo.Append(info.DetailedMsg).Append('\n');
    }

    public static void ClearOldLog()
    {
        _errors.Clear();
        _abstractInfo.Clear();
        _allInfo.Clear();
    }

    public static string GetAbstractInfo() => _abstractInfo.ToString();

    /// <summary>The live list, oldest first.</summary>
    public static List<NetWorkErrorInfo> GetDetailErrors() => _errors;

    public static string GetAllErrStr() => _abstractInfo + "\n" + _allInfo;
}
