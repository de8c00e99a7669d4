namespace NetworkX;

/// <summary>The one owner of the game-server connection.</summary>
public partial class NetworkManager
{
    internal readonly Queue<MsgData> sendQueue = new();
    internal readonly Queue<MsgData> recvQueue = new();
    internal TcpClient? socketClient;

    internal void OnProtocolError(string reason) => socketClient?.DropConnection();
}
