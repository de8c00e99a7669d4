using NetworkX;

namespace Rpc;

/// <summary>What the RPC layer needs of the game connection: its state, whether bytes are moving, a send
/// queue and a forced reconnect (which raises <see cref="ReconnectEvent"/> at once).</summary>
public interface IRpcConnection
{
    ConnectionState State { get; }

    int SendSpeed { get; }

    int ReceiveSpeed { get; }

    void Send(int action, byte[]? bytes);

    void Reconnect();
}
