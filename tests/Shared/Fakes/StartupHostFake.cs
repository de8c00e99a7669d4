/*
 * Stands between startup code and its host, so a test can record loading progress and relaunches
 * or answer name lookups without a network.
 */
using System.Net;
using TovikHotCLR;

namespace Tests.Shared;

public sealed class StartupHostFake : ServiceFake<IStartupHost>, IStartupHost
{
    public StartupHostFake()
    {
        SetLoadingProgress = Live.SetLoadingProgress;
        Relaunch = Live.Relaunch;
        LookUpHost = Live.LookUpHost;
    }

    public Action<float> SetLoadingProgress { get; set; }

    public Action Relaunch { get; set; }

    /// <summary>
    /// A substitute returns a task, for example Task.FromResult for an immediate answer or a
    /// faulted task for a failed lookup.
    /// </summary>
    public Func<string, Task<IPAddress[]>> LookUpHost { get; set; }

    void IStartupHost.SetLoadingProgress(float value) => SetLoadingProgress(value);

    void IStartupHost.Relaunch() => Relaunch();

    Task<IPAddress[]> IStartupHost.LookUpHost(string host) => LookUpHost(host);
}
