namespace LocalServer.GameServer;

/// <summary>One client connection as a message handler sees it. Every member is safe from any thread.</summary>
public interface IGameSession
{
    int Id { get; }

    bool IsOpen { get; }

    /// <summary>Sends a reply body; framed, scrambled and, when large, compressed on the way out.</summary>
    void Send(byte[] body);

    /// <summary>Sends a body the client did not ask for; same framing as <see cref="Send"/>.</summary>
    void Push(byte[] body);

    /// <summary>Closes the connection after what is already queued.</summary>
    void Close();

    /// <summary>The connection's account logged in: from now on it counts among the logged-in sessions,
    /// not the waiting ones, and may stay quiet between frames.</summary>
    void MarkLoggedIn()
    {
    }
}
