/*
 * Sends echo requests and resolves names with blocking platform calls, whose exceptions pass to
 * the caller.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace TovikHybrid;

/// <summary>The platform's ICMP echo (System.Net.NetworkInformation.Ping) and resolver, one sender per request.</summary>
public sealed class SystemPinger : IPinger
{
    public PingAnswer? Send(string host, int timeoutMs, byte[]? buffer, PingOptions? options)
    {
        using var ping = new Ping();
        // The options go out only together with a buffer: a caller that sets a time-to-live must
        // also pass a payload, as the traceroute does.
        var reply = buffer == null ? ping.Send(host, timeoutMs) : ping.Send(host, timeoutMs, buffer, options);
        return new PingAnswer(reply.Status, reply.Address, reply.RoundtripTime);
    }

    public IPAddress[] Resolve(string host) => Dns.GetHostAddresses(host);
}
