/*
 * Joins a file name to a main or a fallback base address, both read at each call, so SetURL
 * affects later lookups on the same instance.
 */
using Engine.Assets;

namespace TovikHotCLR;

/// <summary>The package manager's remote-address service: a main and a fallback content address.</summary>
public sealed class RemoteServices : IRemoteServices
{
    private string _defaultHostServer;
    private string _fallbackHostServer;

    public RemoteServices(string defaultHostServer, string fallbackHostServer)
    {
        _defaultHostServer = defaultHostServer;
        _fallbackHostServer = fallbackHostServer;
    }

    public string DefaultHostServer => _defaultHostServer;

    public string FallbackHostServer => _fallbackHostServer;

    /// <summary>
    /// PackageInitializer creates its instance with empty bases, so it calls this before
    /// initialising the package.
    /// </summary>
    public void SetURL(string defaultHostServer, string fallbackHostServer)
    {
        _defaultHostServer = defaultHostServer;
        _fallbackHostServer = fallbackHostServer;
    }

    /// <summary>
    /// The slash is added here, so bases come without a trailing one: "host/win" and "a.bin" give
    /// "host/win/a.bin".
    /// </summary>
    public string GetRemoteMainURL(string fileName) => _defaultHostServer + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => _fallbackHostServer + "/" + fileName;
}
