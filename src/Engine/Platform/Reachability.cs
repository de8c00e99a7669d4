using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>How the device reaches the internet, as game engines name it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The device's internet reachability. A desktop has no carrier network: any usable network interface
/// counts as a local network. The answer is refreshed at most once a second, off the asking thread, since
/// callers ask every frame. Tests set the answer with <see cref="Set"/> and return to the device's with <see cref="Clear"/>.
/// </summary>
public static class Reachability
{
    private const long RefreshMs = 1000;

    private static volatile int forced = -1;
    private static volatile int detected = -1;
    private static long detectedAt;
    private static int refreshing;

    public static NetworkReachability internetReachability
    {
        get
        {
            var kind = forced;
            return kind >= 0 ? (NetworkReachability)kind : Detect();
        }
    }

    /// <summary>Answers <paramref name="kind"/> from now on, whatever the device says.</summary>
    public static void Set(NetworkReachability kind) => forced = (int)kind;

    /// <summary>Answers the device's own reachability again.</summary>
    public static void Clear() => forced = -1;

    private static NetworkReachability Detect()
    {
        var kind = detected;
        if (kind < 0)
        {
            // Nothing known yet: the first look is taken where it is asked (the start takes it early).
            return (NetworkReachability)Refresh();
        }

        // Reading the interfaces takes about half a millisecond; callers ask every frame on the main
        // thread, so a stale answer is refreshed on the pool and the last one is given meanwhile.
        if (Environment.TickCount64 - Interlocked.Read(ref detectedAt) >= RefreshMs
            && Interlocked.CompareExchange(ref refreshing, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ =>
            {
                try
                {
                    Refresh();
                }
                finally
                {
                    Volatile.Write(ref refreshing, 0);
                }
            }, null);
        }

        return (NetworkReachability)kind;
    }

    private static int Refresh()
    {
        bool available;
        try
        {
            available = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // A platform that cannot tell is taken as connected: the socket itself will say otherwise.
            available = true;
        }

        var kind = (int)(available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        detected = kind;
        Interlocked.Exchange(ref detectedAt, Environment.TickCount64);
        return kind;
    }
}
