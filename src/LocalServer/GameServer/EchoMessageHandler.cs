namespace LocalServer.GameServer;

/// <summary>Answers every message with the same body.</summary>
public sealed class EchoMessageHandler : IGameMessageHandler
{
    public void OnMessage(IGameSession session, byte[] body) => session.Send(body);
}
