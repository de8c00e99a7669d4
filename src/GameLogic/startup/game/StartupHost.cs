using System.Net;

namespace TovikHotCLR;

/// <summary>The live start-up host: the login screen's bar, the login component's hand-over and the system resolver.</summary>
public sealed class StartupHost : IStartupHost
{
    public void SetLoadingProgress(float value) => LoginTool.SetLoadingProgress(value);

    public void Relaunch() => RestartTeardown.RelaunchFromLogin();

    public Task<IPAddress[]> LookUpHost(string host) => Dns.GetHostAddressesAsync(host);
}
