/// <summary>Hands the native install-referrer answers to the helper that asked.</summary>
public sealed class ReferrerURLReceiver : IReferrerURLReceiver
{
    public InstallReferrerHelper? _helper;

    public void OnSuccess(string referrerURL) => _helper?.ReportSuccess(referrerURL);

    public void OnFail(string err) => _helper?.ReportFail(err);
}
