namespace NetworkX;

/// <summary>The game connection as the rest of the game sees it.</summary>
public enum ConnectionState
{
    disconnected = 0,
    connecting = 1,
    connected = 2,
    reconnecting = 3,
    connectionDead = 4,
    expired = 5,
}
