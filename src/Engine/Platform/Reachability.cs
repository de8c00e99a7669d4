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
/// counts as a local network. The answer is refreshed at most once a second, since callers ask every
/// frame. Tests set the answer with <see cref="Set"/> and return to the device's with <see cref="Clear"/>.
/// </summary>
public static class Reachability
{
    private const long RefreshMs = 1000;

    private static volatile int forced = -1;
    private static volatile int detected = -1;
    private static long detectedAt;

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
        var now = Environment.TickCount64;
        var kind = detected;
        if (kind < 0 || now - Interlocked.Read(ref detectedAt) >= RefreshMs)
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

            kind = (int)(available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
            detected = kind;
            Interlocked.Exchange(ref detectedAt, now);
        }

        return (NetworkReachability)kind;
    }
}
