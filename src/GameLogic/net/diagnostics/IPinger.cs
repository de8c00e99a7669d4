using System.Net;
using System.Net.NetworkInformation;

namespace TovikHybrid;

/// <summary>
/// The network reach of the ping and traceroute probes: one ICMP echo request, and the resolution of a
/// host name. Failures (ICMP not permitted, an unknown host) are thrown with the platform's text.
/// </summary>
public interface IPinger
{
    /// <summary>One echo request; <paramref name="buffer"/> and <paramref name="options"/> null for the defaults.</summary>
    PingAnswer? Send(string host, int timeoutMs, byte[]? buffer, PingOptions? options);

    IPAddress[] Resolve(string host);
}
