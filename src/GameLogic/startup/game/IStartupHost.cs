using System.Net;

namespace TovikHotCLR;

/// <summary>
/// What the start-up reaches outside the game module: the login screen's loading bar, the relaunch after a
/// restart to login and the host name lookup of the login service. The live one is <see cref="StartupHost"/>.
/// </summary>
public interface IStartupHost
{
    /// <summary>Shows a loading-bar value (0 to 1).</summary>
    void SetLoadingProgress(float value);

    /// <summary>Starts the game again from the login screen after the restart's teardown.</summary>
    void Relaunch();

    /// <summary>The addresses of a host name.</summary>
    Task<IPAddress[]> LookUpHost(string host);
}
