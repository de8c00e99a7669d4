namespace LocalServer.GameServer;

/// <summary>
/// What the game server does with a client's message. The listener calls it on the session's read loop,
/// one message at a time per session, with the plain (descrambled) body.
/// </summary>
public interface IGameMessageHandler
{
    void OnSessionOpened(IGameSession session)
    {
    }

    void OnMessage(IGameSession session, byte[] body);

    void OnSessionClosed(IGameSession session)
    {
    }
}
