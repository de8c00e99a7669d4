using NetworkX;

namespace Rpc;

/// <summary>The game connection as the RPC layer sees it: the live network manager.</summary>
public sealed class NetworkManagerConnection : IRpcConnection
{
    private static readonly NetworkManagerConnection Shared = new();

    private NetworkManagerConnection()
    {
    }

    /// <summary>The adapter while a network manager exists, else null.</summary>
    public static IRpcConnection? Current => NetworkManager.Instance is { } manager && manager ? Shared : null;

    public ConnectionState State => NetworkManager.Instance?.State ?? ConnectionState.disconnected;

    public int SendSpeed => NetworkManager.Instance?.SendSpeed ?? 0;

    public int ReceiveSpeed => NetworkManager.Instance?.ReceiveSpeed ?? 0;

    public void Send(int action, byte[]? bytes) => NetworkManager.Instance?.Send(action, bytes);

    public void Reconnect() => NetworkManager.Instance?.Reconnect();
}
