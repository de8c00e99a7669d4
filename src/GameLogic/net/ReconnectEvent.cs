namespace NetworkX;

/// <summary>A reconnect attempt has begun; the RPC layer resends what it still waits for.</summary>
public sealed class ReconnectEvent
{
}
