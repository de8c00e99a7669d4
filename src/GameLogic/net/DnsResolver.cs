using System.Net;

namespace NetworkX;

/// <summary>
/// Turns the server's host name into its first address through the runtime's resolver. The completion
/// runs on a pool thread; whoever needs the result on the main thread hands it over from the callback.
/// </summary>
public class DnsResolver
{
    public string Url = string.Empty;
    public IPAddress? IPAddress;

    private Action? onResolved;
    private Task? asyncResult;

    /// <summary>True while a lookup was begun and has not completed.</summary>
    public bool IsResolving => asyncResult is { IsCompleted: false };

    /// <summary>Begins the lookup of <paramref name="url"/> (an address literal resolves to itself).</summary>
    public void Start(string url, Action callback)
    {
        Url = url;
        onResolved = callback;
        IPAddress = null;
        // On the pool, never on the caller's synchronisation context: the callback runs on that thread.
        asyncResult = Task.Run(() => Resolve(url));
    }

    /// <summary>The lookup itself; the system resolver's order, IPv4 and IPv6 alike.</summary>
    protected virtual Task<IPAddress[]> Lookup(string url) => Dns.GetHostAddressesAsync(url);

    private async Task Resolve(string url)
    {
        try
        {
            var addresses = await Lookup(url).ConfigureAwait(false);
            if (addresses.Length > 0)
            {
                IPAddress = addresses[0];
            }
            else
            {
                Logger.LogError("[DnsResolver] no address for " + url);
            }
        }
        catch (Exception e)
        {
            Logger.LogError("[DnsResolver] lookup of " + url + " failed: " + e.Message);
        }

        try
        {
            onResolved?.Invoke();
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }
}
