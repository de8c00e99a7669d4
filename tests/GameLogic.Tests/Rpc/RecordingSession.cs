using LocalServer.GameServer;

namespace GameLogic.Tests.RpcLayer;

/// <summary>A session of the server's request handler that keeps every reply and push it was given, in order.</summary>
internal sealed class RecordingSession : IGameSession
{
    public List<byte[]> Sent { get; } = [];

    public int Id => 1;

    public bool IsOpen => true;

    public void Send(byte[] body) => Sent.Add(body);

    public void Push(byte[] body) => Sent.Add(body);

    public void Close()
    {
    }
}
