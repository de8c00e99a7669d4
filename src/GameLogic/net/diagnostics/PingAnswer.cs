using System.Net;
using System.Net.NetworkInformation;

namespace TovikHybrid;

/// <summary>What one echo request came back with: its status, the replying address and the round trip in ms.</summary>
public sealed record PingAnswer(IPStatus Status, IPAddress? Address, long RoundtripTime);
